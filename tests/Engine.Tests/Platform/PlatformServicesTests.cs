/*
 * Covers three process-wide services: the main-thread work queue, the clock and the quality
 * settings. Their state is static, so each test begins with Fresh.Host, which also empties the
 * queue and unpins the clock. Queued work runs when the host steps.
 */
namespace Engine.Tests.Platform;

public class PlatformServicesTests
{
    [Fact]
    public void Dispatched_work_from_another_thread_runs_on_the_main_thread_next_frame()
    {
        var host = Fresh.Host();
        int mainThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();
        var worker = new Thread(() =>
        {
            MainThreadDispatcher.Enqueue(() => ranOn.Add(Environment.CurrentManagedThreadId));
            // The failing item sits between two good ones, to show that an exception is logged and
            // does not stop the rest of the queue.
            MainThreadDispatcher.Enqueue(() => throw new InvalidOperationException("kit callback failed"));
            MainThreadDispatcher.Enqueue(() => ranOn.Add(Environment.CurrentManagedThreadId));
        });
        worker.Start();
        // Joining first means all three items are queued before the step, and the empty list then
        // proves that none ran on the worker.
        worker.Join();
        Assert.Empty(ranOn);

        host.Step(0.02f);
        Assert.Equal(new[] { mainThread, mainThread }, ranOn);
        Assert.True(Debug.HasLogged("kit callback failed"));
    }

    [Fact]
    public void Work_queued_by_dispatched_work_waits_for_the_following_frame()
    {
        var host = Fresh.Host();
        int runs = 0;
        // Queues itself again on each run. If a frame drained the queue until empty, the step
        // would never end; two steps must give exactly two runs.
        void Again()
        {
            runs++;
            MainThreadDispatcher.Enqueue(Again);
        }
        MainThreadDispatcher.Enqueue(Again);
        host.Step(0.02f);
        host.Step(0.02f);
        Assert.Equal(2, runs);
        Fresh.Host();
        Assert.Equal(0, MainThreadDispatcher.pendingCount);
    }

    [Fact]
    public void Clock_can_be_pinned_and_advanced_and_a_new_host_goes_back_to_the_system_clock()
    {
        Fresh.Host();
        var moment = new DateTime(2026, 3, 1, 23, 30, 0, DateTimeKind.Utc);
        Clock.Set(moment);
        Assert.Equal(moment, Clock.utcNow);
        Assert.Equal(moment.ToLocalTime(), Clock.now);
        // One hour from 23:30 crosses midnight, so the date has to move on as well.
        Clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(new DateTime(2026, 3, 2, 0, 30, 0, DateTimeKind.Utc), Clock.utcNow);

        Clock.Set(new DateTime(2026, 5, 5, 8, 0, 0, DateTimeKind.Local));
        Assert.Equal(new DateTime(2026, 5, 5, 8, 0, 0), Clock.now);

        Fresh.Host();
        Assert.False(Clock.isPinned);
        Assert.InRange(Clock.utcNow, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(1, 1)]
    [InlineData(9, 3)]
    public void Quality_level_is_clamped(int asked, int expected)
    {
        Fresh.Host();
        QualitySettings.SetQualityLevel(asked, false);
        Assert.Equal(expected, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void Quality_levels_grow_in_cost_and_report_changes()
    {
        Fresh.Host();
        Assert.Equal(new[] { "Low", "Medium", "High", "Ultra" }, QualitySettings.names);
        var seen = new List<(int, bool)>();
        QualitySettings.changed += (l, now) => seen.Add((l, now));
        float lastDistance = 0f;
        int lastParticles = 0;
        for (int level = 0; level < 4; level++)
        {
            QualitySettings.SetQualityLevel(level, true);
            Assert.True(QualitySettings.drawDistanceMultiplier > lastDistance);
            Assert.True(QualitySettings.particleBudget > lastParticles);
            lastDistance = QualitySettings.drawDistanceMultiplier;
            lastParticles = QualitySettings.particleBudget;
        }
        Assert.False(QualitySettingsAt(0).shadows);
        Assert.True(QualitySettingsAt(3).shadows && QualitySettingsAt(3).fog);
        // The lookups above also change the level, which adds the last two entries. Level 3 is set
        // twice in a row there but appears once, so setting the current level again raises no
        // event.
        Assert.Equal(new[] { (0, true), (1, true), (2, true), (3, true), (0, false), (3, false) }, seen);
    }

    /// <summary>
    /// Switches the global level as a side effect and leaves it there, so calls to it show up in
    /// the list of changes.
    /// </summary>
    static (bool shadows, bool fog) QualitySettingsAt(int level)
    {
        QualitySettings.SetQualityLevel(level, false);
        return (QualitySettings.shadows, QualitySettings.fog);
    }
}
