/*
 * Drives tweens by stepping a fresh engine host by fixed amounts and comparing the values they
 * write with ones worked out by hand. Fresh.Host comes first in the tests that use time, because
 * tweens and the clock are reached through static members; Step then advances the tweens, runs
 * their setters and fires their callbacks. Covered are the easing curves, delays, loops, scaled
 * and unscaled time, killing and completing, reuse of finished tweens, sequences and waiting from
 * a coroutine. Where no ease is set, the expected numbers rest on the default OutQuad.
 */
namespace Engine.Tests.Tweening;

public class TweenTests
{
    const float Frame = 0.25f;  // exact in binary, so elapsed times add up without drift

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    public void Eases_at_fixed_points(Ease ease, float t, float expected)
    {
        // OutQuad at 0.5 gives 1 - 0.5² = 0.75, and OutCubic 1 - 0.5³ = 0.875. Whatever happens
        // between, a curve must begin at 0 and end at 1, or a tween would jump at its ends.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void Out_back_overshoots_then_settles_on_one()
    {
        float peak = 0f;
        for (int i = 1; i < 100; i++) peak = MathF.Max(peak, Easing.Evaluate(Ease.OutBack, i / 100f));
        Assert.True(peak > 1.05f, "peak " + peak);
        // Near the end the curve is still slightly above 1, so it comes down onto the end value
        // rather than climbing to it.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.99f) > 1f);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        var host = Fresh.Host();
        float v = -1f;
        Tween.Float(0f, 1f, 1f, x => v = x);
        host.Step(0.5f);
        // A linear tween would be at 0.5 here; 0.75 shows OutQuad. Other tests without SetEase
        // rely on the same number.
        Assert.Equal(0.75f, v, 5);
    }

    [Fact]
    public void Delay_passes_before_the_tween_starts_then_it_runs_its_duration_and_completes_once()
    {
        var host = Fresh.Host();
        // Starts outside the tween's range, so "nothing written" (-1) can be told from "start
        // value written" (0).
        float v = -1f;
        int starts = 0, updates = 0, completes = 0;
        var t = Tween.Float(0f, 10f, 1f, x => v = x).SetEase(Ease.Linear).SetDelay(0.5f)
            .OnStart(() => starts++).OnUpdate(() => updates++).OnComplete(() => completes++);

        host.Step(Frame);
        Assert.Equal((-1f, 0), (v, starts));   // still waiting: nothing written yet
        host.Step(Frame);
        Assert.Equal((0f, 1), (v, starts));    // the delay ends exactly here
        host.Step(0.5f);
        Assert.Equal(5f, v, 5);
        Assert.True(t.isActive);
        host.Step(0.5f);
        Assert.Equal(10f, v);
        // The three updates come at 0.5 s, when the delay ends and the start value is written, at
        // 1 s and at 1.5 s. Waiting steps do not count as updates.
        Assert.Equal((1, 1, 3), (starts, completes, updates));
        Assert.False(t.isActive);

        // Further steps must not repeat any callback of a finished tween.
        host.Step(Frame);
        host.Step(Frame);
        Assert.Equal((1, 1, 3), (starts, completes, updates));
    }

    [Fact]
    public void Unscaled_tween_moves_while_time_is_frozen_and_scaled_one_waits()
    {
        var host = Fresh.Host();
        // Set after Fresh.Host, so the new host's set-up comes before the frozen clock.
        Time.timeScale = 0f;
        float scaled = 0f, unscaled = 0f;
        Tween.Float(0f, 1f, 1f, x => scaled = x).SetEase(Ease.Linear);
        Tween.Float(0f, 1f, 1f, x => unscaled = x).SetEase(Ease.Linear).SetUnscaled();
        host.Step(0.5f);
        Assert.Equal((0f, 0.5f), (scaled, unscaled));

        Time.timeScale = 2f;
        host.Step(0.25f);
        // The scaled tween gains 0.25 × 2 = 0.5, while the unscaled one gains the plain 0.25 on
        // top of its 0.5.
        Assert.Equal((0.5f, 0.75f), (scaled, unscaled));
    }

    [Theory]
    [InlineData(false, 0.5f, 0)]   // stopped where it was, no callback
    [InlineData(true, 1f, 1)]      // jumps to the end and reports completion
    public void Kill_sets_the_end_value_only_when_completing(bool complete, float expected, int completions)
    {
        var host = Fresh.Host();
        float v = 0f;
        int done = 0;
        var t = Tween.Float(0f, 1f, 1f, x => v = x).SetEase(Ease.Linear).OnComplete(() => done++);
        host.Step(0.5f);
        t.Kill(complete);
        Assert.Equal(expected, v);
        Assert.Equal(completions, done);
        Assert.False(t.isActive);
        // This second would have carried the tween past its end, so unchanged values show that a
        // killed tween neither writes nor calls back.
        host.Step(1f);
        Assert.Equal(expected, v);
        Assert.Equal(completions, done);
    }

    [Fact]
    public void Completing_a_tween_still_in_its_delay_reads_its_start_and_lands_on_the_end()
    {
        var host = Fresh.Host();
        var go = new GameObject("g");
        go.transform.localPosition = new Vector3(1, 0, 0);
        int starts = 0;
        var t = go.transform.TweenLocalPosition(new Vector3(5, 0, 0), 1f).SetDelay(2f).OnStart(() => starts++);
        host.Step(Frame);
        // Only 0.25 s of the 2 s delay has passed, so the tween has not started. Completing it has
        // to run the start first, hence one OnStart, and then write the end value.
        t.Kill(complete: true);
        Assert.Equal(new Vector3(5, 0, 0), go.transform.localPosition);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Static_kill_by_target_and_by_id_stops_only_the_matching_tweens()
    {
        var host = Fresh.Host();
        var a = new object();
        var b = new object();
        float va = 0, vb = 0, vid = 0;
        Tween.Float(0, 1, 1, x => va = x).SetTarget(a);
        Tween.Float(0, 1, 1, x => vb = x).SetTarget(b);
        Tween.Float(0, 1, 1, x => vid = x).SetId("fill");
        Assert.True(Tween.IsTweening(a));

        // Kill by target returns how many tweens it stopped. No step has run yet, so va keeps its
        // 0.
        Assert.Equal(1, Tween.Kill(a));
        Assert.Equal(1, Tween.KillById("fill", complete: true));
        // Completing writes the end value at once, without waiting for a step.
        Assert.Equal(1f, vid);
        host.Step(0.5f);
        Assert.Equal((0f, 0.75f), (va, vb));
        Assert.False(Tween.IsTweening(a));
        Assert.True(Tween.IsTweening(b));
        Assert.Equal(1, Tween.runningCount);
    }

    [Fact]
    public void Tween_on_a_destroyed_object_ends_quietly()
    {
        var host = Fresh.Host();
        var go = new GameObject("popup");
        int completes = 0;
        var t = go.transform.TweenScale(2f, 1f).OnComplete(() => completes++);
        // This setter never touches the object; the target alone ties the tween's life to it.
        var onTarget = Tween.Float(0, 1, 1, _ => { }).SetTarget(go);
        host.Step(Frame);
        EngineObject.Destroy(go);
        host.Step(Frame);   // destroyed at the end of this frame
        host.Step(Frame);
        // The object's end is not a completion: both tweens leave the running list without calling
        // OnComplete or logging an error.
        Assert.False(t.isActive);
        Assert.False(onTarget.isActive);
        Assert.Equal(0, completes);
        Assert.Equal(0, Tween.runningCount);
        Assert.DoesNotContain(Debug.recent, l => l.type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void Transform_tween_starts_from_the_pose_it_finds_after_its_delay()
    {
        var host = Fresh.Host();
        var t = new GameObject("g").transform;
        t.TweenLocalPosition(new Vector3(0, 10, 0), 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        host.Step(Frame);
        t.localPosition = new Vector3(0, 2, 0);   // moved while the tween waits
        host.Step(Frame);
        host.Step(0.5f);
        // The start is read when the delay ends: from 2 to 10, halfway is 6. Read at creation,
        // when Y was 0, it would give 5.
        Assert.Equal(6f, t.localPosition.Y, 4);
        // The tween was never given a target by hand; the extension method makes the transform its
        // target.
        Assert.True(Tween.IsTweening(t));
    }

    [Theory]
    [InlineData(LoopType.Yoyo, 1.75f, 1f)]      // out to 2 and back
    [InlineData(LoopType.Restart, 1.25f, 2f)]   // each cycle runs 1 to 2
    public void Two_loops_end_where_their_loop_type_says(LoopType type, float midScale, float endScale)
    {
        var host = Fresh.Host();
        var t = new GameObject("g").transform;
        t.TweenScale(2f, 1f).SetEase(Ease.Linear).SetLoops(2, type);
        host.Step(1.25f);
        // At 1.25 s the second cycle is a quarter done: Yoyo is at 2 - 0.25 = 1.75, Restart at 1 +
        // 0.25 = 1.25.
        Assert.Equal(midScale, t.localScale.X, 4);
        // This runs to 2.25 s, past the two cycles; the excess is cut off and the scale lands
        // exactly on the end value.
        host.Step(1f);
        Assert.Equal(new Vector3(endScale), t.localScale);
        Assert.False(Tween.IsTweening(t));
    }

    [Fact]
    public void Endless_yoyo_keeps_pulsing_and_complete_all_without_callbacks_lands_on_the_end()
    {
        var host = Fresh.Host();
        float v = 0f;
        int completes = 0;
        Tween.Float(0f, 1f, 0.5f, x => v = x).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++);
        for (int i = 0; i < 9; i++) host.Step(Frame);   // 2.25 s: fifth cycle, going back
        // 2.25 s at 0.5 s a cycle is four and a half cycles, and halfway through a cycle the value
        // is 0.5 in either direction.
        Assert.Equal(0.5f, v, 4);
        Assert.Equal(1, Tween.runningCount);

        // An endless tween has no last cycle, so completing it goes to the tween's end value, 1.
        // The result counts the tweens completed.
        Assert.Equal(1, Tween.CompleteAll(withCallbacks: false));
        Assert.Equal(1f, v);
        Assert.Equal(0, completes);
        Assert.Equal(0, Tween.runningCount);
    }

    [Fact]
    public void A_stale_handle_does_not_reach_the_tween_that_reuses_its_slot()
    {
        var host = Fresh.Host();
        var first = Tween.Float(0, 1, 0.25f, _ => { });
        host.Step(Frame);   // finishes and is recycled at the end of the pass
        float v = 0f;
        var second = Tween.Float(0, 1, 1f, x => v = x);
        first.Kill();
        // Had this reached the second tween, it would run linearly and give 0.5 below instead of
        // 0.75.
        first.SetEase(Ease.Linear);
        host.Step(0.5f);
        Assert.True(second.isActive);
        Assert.Equal(0.75f, v, 5);
        Assert.False(first.isActive);
        // A default handle was never tied to a tween and must read as inactive.
        Assert.False(default(Tween).isActive);
    }

    [Fact]
    public void A_failing_setter_is_logged_and_ends_only_its_own_tween()
    {
        var host = Fresh.Host();
        float v = 0f;
        var bad = Tween.Float(0, 1, 1, _ => throw new InvalidOperationException("boom"));
        Tween.Float(0, 1, 1, x => v = x);
        host.Step(0.5f);
        // The second step shows that the throwing setter is not called again: "boom" is logged
        // once, while the other tween runs on to 1 - 0.25² = 0.9375.
        host.Step(0.25f);
        Assert.False(bad.isActive);
        Assert.Equal(1, Debug.recent.Count(l => l.message.Contains("boom")));
        Assert.True(v > 0.75f);
    }

    [Fact]
    public void Delay_calls_back_after_its_seconds()
    {
        var host = Fresh.Host();
        int calls = 0;
        Tween.Delay(0.5f, () => calls++);
        host.Step(Frame);
        Assert.Equal(0, calls);
        // The delay ends on this step; the one after it checks that the callback does not run
        // again.
        host.Step(Frame);
        host.Step(Frame);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Sequence_plays_its_parts_in_order_on_its_own_clock()
    {
        var host = Fresh.Host();
        Time.timeScale = 0f;   // a popup during a paused game
        var panel = new GameObject("panel").transform;
        panel.localScale = Vector3.Zero;
        var log = new List<string>();
        float alpha = 0f;
        var seq = Tween.Sequence()
            .Append(panel.TweenScale(1f, 0.5f).SetEase(Ease.Linear))
            .Join(Tween.Float(0f, 1f, 0.25f, x => alpha = x).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add("shown at " + panel.localScale.X))
            .Append(Tween.Delay(0.25f, () => log.Add("hint")))
            .SetUnscaled()
            .OnComplete(() => log.Add("done"));
        // Join starts with the part before it and is shorter, so it adds nothing: 0.5 + 0.25
        // interval + 0 for the callback + 0.25 delay = 1.
        Assert.Equal(1f, seq.duration);

        host.Step(Frame);
        // Time is frozen, so this movement comes from SetUnscaled on the sequence, which governs
        // the parts too.
        Assert.Equal((0.5f, 1f), (panel.localScale.X, alpha));
        host.Step(Frame);
        Assert.Empty(log);
        host.Step(Frame);
        Assert.Equal(new[] { "shown at 1" }, log);
        host.Step(Frame);
        // The last part and the sequence end on the same step; the part's callback must come
        // before the sequence's own.
        Assert.Equal(new[] { "shown at 1", "hint", "done" }, log);
        Assert.False(seq.isActive);
    }

    [Fact]
    public void Killing_by_target_reaches_into_sequences_and_completing_a_sequence_finishes_every_part()
    {
        var host = Fresh.Host();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var seq = Tween.Sequence()
            .Append(a.TweenLocalPosition(new Vector3(1, 0, 0), 1f))
            .Append(b.TweenLocalPosition(new Vector3(0, 1, 0), 1f));
        host.Step(Frame);
        // Only the part that moves a is stopped; the sequence and its other part stay alive.
        Assert.Equal(1, Tween.Kill(a));
        Assert.True(seq.isActive);
        float aX = a.localPosition.X;

        seq.Kill(complete: true);
        Assert.Equal(aX, a.localPosition.X);             // the killed part stays put
        // The second part had not begun at 0.25 s, yet completing the sequence still brings it to
        // its end.
        Assert.Equal(new Vector3(0, 1, 0), b.localPosition);
        Assert.False(Tween.IsTweening(b));
    }

    [Fact]
    public void Looping_sequence_restarts_its_parts_each_cycle()
    {
        var host = Fresh.Host();
        var t = new GameObject("g").transform;
        int calls = 0;
        Tween.Sequence()
            .Append(t.TweenLocalPosition(new Vector3(4, 0, 0), 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3);
        host.Step(Frame);
        host.Step(Frame);
        host.Step(Frame);   // a quarter into the second cycle
        // At 0.75 s the second 0.5 s cycle is half done, so X is 2. A part that did not restart
        // would still stand at 4.
        Assert.Equal(2f, t.localPosition.X, 4);
        // The callback sits on the seam between cycles, at 0.5 s, and must run once per cycle: one
        // call so far, three after the last.
        Assert.Equal(1, calls);
        host.StepSeconds(2f, Frame);
        Assert.Equal(3, calls);
        Assert.Equal(4f, t.localPosition.X);
    }

    [Fact]
    public void Timed_sequence_can_wait_for_a_tween()
    {
        var host = Fresh.Host();
        var runner = new GameObject("r").AddComponent<Runner>();
        float v = 0f;
        var t = Tween.Float(0f, 1f, 0.5f, x => v = x);
        runner.StartCoroutine(WaitThenMark(t, runner));
        host.Step(Frame);
        Assert.False(runner.mark);
        host.Step(Frame);
        // The tween ends at 0.5 s; this extra step gives the coroutine a frame in which to resume.
        host.Step(Frame);
        Assert.True(runner.mark);
        Assert.Equal(1f, v);
    }

    static System.Collections.IEnumerator WaitThenMark(Tween t, Runner r)
    {
        yield return t.WaitForCompletion();
        r.mark = true;
    }

    /// <summary>
    /// Exists to host the coroutine; mark is set only once the wait is over.
    /// </summary>
    sealed class Runner : Behaviour
    {
        public bool mark;
    }
}
