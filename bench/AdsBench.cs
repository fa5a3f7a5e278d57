/*
 * Prices logging and banner drawing as main-thread time and bytes allocated. Run creates one host
 * over a temporary folder, logs a burst of events, waits for the writer, then steps frames first
 * without and then with two banners. The baseline loop has to come before the banners are created,
 * because they stay up until the run ends. Byte counts come from the calling thread's own counter,
 * so what the writer's thread allocates is not in them.
 */
using System.Diagnostics;
using CarCombat.Kits;
using Korvo;

namespace CarCombat.Bench;

/// <summary>
/// What the service kits cost the main thread: one analytics event (it is only queued; the disk is written on
/// the writer's thread), and a frame with the small banner and a medium rectangle on screen.
/// </summary>
public static class AdsBench
{
    public static void Run(bool quick)
    {
        string folder = Path.Combine(Path.GetTempPath(), "carcombat-bench-ads-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        var host = Fresh.Host(folder, offline: false);
        Application.SetInternetReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        try
        {
            FirebaseManager.AnalyticStatus = FirebaseStatus.Initialized;
            int events = quick ? 2000 : 50000;
            // These 200 events warm the path up, and the flush after them keeps their backlog out
            // of the timed burst.
            for (int i = 0; i < 200; i++) FirebaseLogger.InterShow("Inter_Default", "Level_Complete", 3, 1);
            AnalyticsKit.Flush();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < events; i++) FirebaseLogger.InterShow("Inter_Default", "Level_Complete", 3, 1);
            sw.Stop();
            // Integer division drops fractions: 50000 events that allocate 40000 bytes in total
            // print as 0 B.
            long allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / events;
            Console.WriteLine($"ads: analytics event on the main thread {sw.Elapsed.TotalMicroseconds / events,8:F2} µs {allocated,6} B   (goal < 50 µs)");
            sw.Restart();
            // The watch restarts after the burst, so this is only the wait for lines still
            // pending, not the time to write the whole lot.
            AnalyticsKit.Flush();
            Console.WriteLine($"ads: writer caught up with {events} lines in {sw.Elapsed.TotalMilliseconds:F0} ms (off the main thread)");

            int frames = quick ? 300 : 3000;
            for (int i = 0; i < 30; i++) host.Step(1f / 45f);
            before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) host.Step(1f / 45f);
            Console.WriteLine($"ads: frame without adverts (baseline) {(GC.GetAllocatedBytesForCurrentThread() - before) / frames,6} B/frame");

            // With no load delay, the 30 unmeasured frames below (0.67 s of game time) take in the
            // loading before the counters are read.
            HouseAds.settings = new HouseAdsSettings { loadDelay = 0f };
            var small = new BannerView("bench-banner", AdSize.Banner, AdPosition.Bottom);
            var mrec = new BannerView("bench-mrec", AdSize.MediumRectangle, AdPosition.BottomLeft);
            small.LoadAd(new AdRequest());
            mrec.LoadAd(new AdRequest());
            for (int i = 0; i < 30; i++) host.Step(1f / 45f);
            before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (int i = 0; i < frames; i++) host.Step(1f / 45f);
            sw.Stop();
            allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
            Console.WriteLine($"ads: frame with {HouseAds.overlay.bannersOnScreen} banners on screen {sw.Elapsed.TotalMilliseconds * 1000 / frames,8:F1} µs {allocated,6} B/frame   (goal: no more than the baseline)");
        }
        finally
        {
            // Pending lines are flushed before their folder is deleted. An IOException from the
            // delete only leaves a temporary folder behind, so it does not fail the bench.
            AnalyticsKit.Flush();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
