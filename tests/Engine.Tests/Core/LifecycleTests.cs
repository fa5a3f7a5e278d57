/*
 * Checks when behaviour callbacks run, how activity passes down the hierarchy, how many fixed
 * steps a frame takes, and how coroutines wait. Probe logs its callbacks and Waiter logs how far
 * its coroutine has come, so the tests compare recorded lists with the expected order. Each test
 * starts with Fresh.Host(), then moves time on through the host's step methods. Creation and
 * activation act at once, while Start, the update callbacks and destruction need a step.
 */
using System.Globalization;
using System.Collections;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    sealed class Probe : Behaviour
    {
        public readonly List<string> log = new();
        public string tagName = "";
        public string seenInAwake = "";
        /// <summary>
        /// Copies the name as it stands during Awake, which lets a test tell whether the field was
        /// set before or after the callback.
        /// </summary>
        protected override void Awake() { log.Add("Awake"); seenInAwake = tagName; }
        protected override void OnEnable() => log.Add("OnEnable");
        protected override void Start() => log.Add("Start");
        protected override void FixedUpdate() => log.Add("FixedUpdate");
        protected override void Update() => log.Add("Update");
        protected override void LateUpdate() => log.Add("LateUpdate");
        protected override void OnDisable() => log.Add("OnDisable");
        protected override void OnDestroy() => log.Add("OnDestroy");
    }

    /// <summary>
    /// In AncestorBackOn and MovedOutOfInactive the leaf starts inactive and must become active; in
    /// the other cases it starts active and must end inactive.
    /// </summary>
    public enum HierarchyChange { AncestorOff, AncestorBackOn, MovedUnderInactive, MovedOutOfInactive, Destroyed, AncestorDestroyed }

    [Theory]
    [InlineData(HierarchyChange.AncestorOff, false)]
    [InlineData(HierarchyChange.AncestorBackOn, true)]
    [InlineData(HierarchyChange.MovedUnderInactive, false)]
    [InlineData(HierarchyChange.MovedOutOfInactive, true)]
    [InlineData(HierarchyChange.Destroyed, false)]
    [InlineData(HierarchyChange.AncestorDestroyed, false)]
    public void Active_in_hierarchy_follows_every_change_after_it_was_read(HierarchyChange change, bool expected)
    {
        var host = Fresh.Host();
        var root = new GameObject("root");
        var middle = new GameObject("middle");
        middle.transform.SetParent(root.transform, false);
        var leaf = new GameObject("leaf");
        leaf.transform.SetParent(middle.transform, false);
        var off = new GameObject("off");
        off.SetActive(false);
        if (change == HierarchyChange.AncestorBackOn) root.SetActive(false);
        if (change == HierarchyChange.MovedOutOfInactive) leaf.transform.SetParent(off.transform, false);
        // This read has to come before the change: if the engine remembers the answer, the change
        // must make it forget, and without an earlier read a stale value would go unnoticed.
        bool before = leaf.activeInHierarchy;
        Assert.Equal(change is not (HierarchyChange.AncestorBackOn or HierarchyChange.MovedOutOfInactive), before);

        switch (change)
        {
            case HierarchyChange.AncestorOff: root.SetActive(false); break;
            case HierarchyChange.AncestorBackOn: root.SetActive(true); break;
            case HierarchyChange.MovedUnderInactive: leaf.transform.SetParent(off.transform, false); break;
            case HierarchyChange.MovedOutOfInactive: leaf.transform.SetParent(root.transform, false); break;
            // Destruction takes effect at the end of a frame, so the two destroy cases need a step
            // before the leaf is read again.
            case HierarchyChange.Destroyed: EngineObject.Destroy(leaf); host.Step(0.02f); break;
            case HierarchyChange.AncestorDestroyed: EngineObject.Destroy(middle); host.Step(0.02f); break;
        }
        Assert.Equal(expected, leaf.activeInHierarchy);
    }

    [Fact]
    public void First_frame_runs_awake_enable_start_then_fixed_update_late_and_destroy_disables_first()
    {
        var host = Fresh.Host();
        var p = new GameObject("p").AddComponent<Probe>();
        // Adding a component to an active object runs Awake and OnEnable inside the AddComponent
        // call, before any frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.log);

        host.Step(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, p.log);

        p.log.Clear();
        EngineObject.Destroy(p.gameObject);
        Assert.True(p.gameObject);  // still alive until the end of the frame
        host.Step(0.02f);
        // The object marked for destruction still gets its callbacks for this frame, and OnDisable
        // and OnDestroy come after LateUpdate. Start does not appear again because it ran in the
        // first frame.
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, p.log);
        Assert.False(p.gameObject);
        // The comparison with null must agree with the conversion to bool above: both report a
        // destroyed object as gone.
        Assert.True(p.gameObject == null);
    }

    [Fact]
    public void Template_fields_are_set_before_awake_and_inactive_objects_wait_for_activation()
    {
        var host = Fresh.Host();
        var template = new Template("probe", () =>
        {
            var go = new GameObject("t");
            // The name is assigned after AddComponent returns, so Awake can see it only if the
            // template holds Awake back until the builder has finished.
            go.AddComponent<Probe>().tagName = "from template";
            var child = new GameObject("child");
            child.transform.SetParent(go.transform, false);
            child.SetActive(false);
            child.AddComponent<Probe>();
            return go;
        });
        var made = EngineObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var root = made.GetComponent<Probe>()!;
        var child = made.transform.GetChild(0).gameObject.GetComponent<Probe>()!;
        Assert.Equal("from template", root.seenInAwake);
        // The child was switched off inside the builder, so not even Awake has run on it.
        Assert.Empty(child.log);
        Assert.Equal(new Vector3(1, 2, 3), made.transform.position);

        child.gameObject.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, child.log);
        child.gameObject.SetActive(false);
        Assert.Equal("OnDisable", child.log[^1]);
        // The child was enabled and disabled again before a frame came, so its pending Start must
        // not run in this step.
        host.Step(0.02f);
        Assert.DoesNotContain("Start", child.log);
    }

    [Theory]
    [InlineData(1f, 0.02f, 1)]     // one frame of exactly one step
    [InlineData(1f, 0.05f, 2)]     // 0.05 s holds two whole steps, the rest carries over
    [InlineData(0f, 0.05f, 0)]     // frozen time runs no physics
    [InlineData(0.5f, 0.04f, 1)]   // half speed halves the steps
    public void Fixed_steps_follow_scaled_time(float scale, float dt, int steps)
    {
        var host = Fresh.Host();
        Time.timeScale = scale;
        host.Step(dt);
        // The count is the whole number of 0.02 s steps in scale times dt: 0.05 / 0.02 = 2.5 gives
        // 2, and 0.5 * 0.04 = 0.02 gives 1.
        Assert.Equal(steps, host.lastFixedSteps);
    }

    sealed class Waiter : Behaviour
    {
        public readonly List<string> marks = new();
        /// <summary>
        /// Passes through four kinds of wait, with marks that show which ones are over. With
        /// condition false, the WaitUntil holds until the frame count passes 1000.
        /// </summary>
        public IEnumerator Seq(bool condition)
        {
            yield return new WaitForSeconds(0.5f);
            marks.Add("scaled " + Time.time.ToString("F2", CultureInfo.InvariantCulture));
            yield return new WaitForSecondsRealtime(0.5f);
            marks.Add("real " + Time.unscaledTime.ToString("F2", CultureInfo.InvariantCulture));
            yield return new WaitUntil(() => condition || Time.frameCount > 1000);
            yield return WaitForEndOfFrame.Instance;
            marks.Add("end");
        }
    }

    [Fact]
    public void Coroutines_wait_in_scaled_and_unscaled_time()
    {
        var host = Fresh.Host();
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Seq(true));
        Time.timeScale = 0.5f;
        // 0.5 s of scaled time at half speed takes 1 s of frames.
        host.StepSeconds(0.9f, 0.1f);
        // Nine frames of 0.1 s at half speed make 0.45 s of scaled time, just short of the 0.5 s
        // wait; the tenth frame completes it.
        Assert.Empty(w.marks);
        host.StepSeconds(0.1f, 0.1f);
        Assert.Equal("scaled 0.50", w.marks[0]);
        // The realtime wait ignores the time scale: 0.5 s of frames.
        host.StepSeconds(0.5f, 0.1f);
        // Unscaled time stood at 1.0 s when this wait began, hence 1.50 after another 0.5 s of
        // frames.
        Assert.Equal("real 1.50", w.marks[1]);
        // One more frame is enough for the WaitUntil, whose condition already holds, and the
        // end-of-frame wait after it.
        host.Step(0.1f);
        Assert.Equal("end", w.marks[^1]);
    }

    [Fact]
    public void Deactivating_an_object_stops_its_coroutines()
    {
        var host = Fresh.Host();
        var w = new GameObject("w").AddComponent<Waiter>();
        var co = w.StartCoroutine(w.Seq(false));
        w.gameObject.SetActive(false);
        host.StepSeconds(2f, 0.1f);
        // A stopped coroutine counts as done although it did not reach its end. The 2 s of frames
        // would have been ample for the first mark had it kept running.
        Assert.True(co.isDone);
        Assert.Empty(w.marks);
    }
}
