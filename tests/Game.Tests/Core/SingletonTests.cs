/*
 * Checks two policies for a shared instance slot: Singleton keeps the first object and destroys
 * later ones, while InstanceSlot.Replace gives the slot to the newest.
 */
namespace CarCombat.Game.Tests.Core;

public class SingletonTests
{
    public sealed class Probe : Singleton<Probe>;

    public sealed class LatestProbe : Behaviour
    {
        /// <summary>
        /// Awake runs inside AddComponent, so the slot changes hands at once, without a step.
        /// </summary>
        protected override void Awake() => InstanceSlot<LatestProbe>.Replace(this);
        /// <summary>
        /// Release is given the object that leaves, so the slot can ignore one that is no longer
        /// registered.
        /// </summary>
        protected override void OnDestroy() => InstanceSlot<LatestProbe>.Release(this);
    }

    [Fact]
    public void The_first_object_stays_registered_a_duplicate_destroys_itself_and_a_new_host_empties_the_slot()
    {
        var host = Fresh.Host();
        var first = new GameObject("A").AddComponent<Probe>();
        var second = new GameObject("B").AddComponent<Probe>();
        host.Step(1f / 45f);
        Assert.Same(first, Probe.Instance);
        Assert.False(second.gameObject, "the duplicate destroys its own object");

        // The destroyed duplicate must not have emptied the slot; destroying the first does.
        EngineObject.Destroy(first.gameObject);
        // The destruction is carried through during the step, and only then is the slot checked.
        host.Step(1f / 45f);
        Assert.Null(Probe.Instance);
        var third = new GameObject("C").AddComponent<Probe>();
        Assert.Same(third, Probe.Instance);

        // The third probe is still alive here, so the slot is emptied by the new host and not by a
        // destroyed object.
        Fresh.Host();
        Assert.Null(Probe.Instance);
    }

    [Fact]
    public void With_replace_the_latest_object_wins_and_an_older_one_leaving_keeps_it()
    {
        var host = Fresh.Host();
        var older = new GameObject("A").AddComponent<LatestProbe>();
        var newer = new GameObject("B").AddComponent<LatestProbe>();
        Assert.Same(newer, InstanceSlot<LatestProbe>.Current);
        EngineObject.Destroy(older.gameObject);
        host.Step(1f / 45f);
        Assert.Same(newer, InstanceSlot<LatestProbe>.Current);
    }
}
