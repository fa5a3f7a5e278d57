using System.Globalization;

namespace CarCombat.Desktop;

/// <summary>Frame work times of a run (input, game frame, drawing and present, without the pacing wait).</summary>
public sealed class FrameStats
{
    // The first frames upload meshes and compile shaders; they say nothing about steady frames.
    const int WarmUpFrames = 10;

    public int frames { get; private set; }
    public double averageMs => _count > 0 ? _sum / _count : 0;
    public double worstMs { get; private set; }
    /// <summary>Work time of the latest frame.</summary>
    public double lastMs { get; private set; }

    double _sum;
    int _count;
    // Drawing inside the frame, summed over the counted frames: the 3D pass, the overlays, the present.
    double _scene, _overlays, _present;
    double _frameScene, _frameOverlays, _framePresent;
    double _cpuAtWarmUp;
    /// <summary>The latest frames, for a figure that leaves out the screens before a run's last scene.</summary>
    public const int RecentFrames = 300;
    readonly double[] _recent = new double[RecentFrames];
    // The same split for the latest frames: the figure the benches quote leaves out the screens before the scene.
    readonly double[] _recentScene = new double[RecentFrames];
    readonly double[] _recentOverlays = new double[RecentFrames];
    readonly double[] _recentPresent = new double[RecentFrames];

    /// <summary>Records how the latest frame's drawing split; call before <see cref="Add"/>.</summary>
    public void AddDrawing(double sceneMs, double overlaysMs, double presentMs)
    {
        _frameScene = sceneMs;
        _frameOverlays = overlaysMs;
        _framePresent = presentMs;
    }

    public void Add(double ms)
    {
        frames++;
        lastMs = ms;
        double scene = _frameScene, overlays = _frameOverlays, present = _framePresent;
        int slot = frames % RecentFrames;
        _recent[slot] = ms;
        _recentScene[slot] = scene;
        _recentOverlays[slot] = overlays;
        _recentPresent[slot] = present;
        _frameScene = _frameOverlays = _framePresent = 0;
        if (frames <= WarmUpFrames)
        {
            if (frames == WarmUpFrames) _cpuAtWarmUp = CpuMs();
            return;
        }
        _scene += scene;
        _overlays += overlays;
        _present += present;
        _sum += ms;
        _count++;
        if (ms > worstMs) worstMs = ms;
    }

    static double Sum(double[] values)
    {
        double sum = 0;
        foreach (double v in values) sum += v;
        return sum;
    }

    static double CpuMs()
    {
        using var p = System.Diagnostics.Process.GetCurrentProcess();
        return p.TotalProcessorTime.TotalMilliseconds;
    }

    public string Summary()
    {
        string line = string.Format(CultureInfo.InvariantCulture,
            "{0} frames, {1:F2} ms a frame on average after warm-up, worst {2:F2} ms", frames, averageMs, worstMs);
        if (_count == 0) return line;
        if (_count >= RecentFrames)
        {
            double recent = Sum(_recent), scene = Sum(_recentScene), overlays = Sum(_recentOverlays), present = Sum(_recentPresent);
            line += string.Format(CultureInfo.InvariantCulture, ", the last {0} frames {1:F2} ms on average", RecentFrames, recent / RecentFrames);
            if (scene + overlays + present > 0)
                line += string.Format(CultureInfo.InvariantCulture, " (scene {0:F2}, overlays {1:F2}, present {2:F2}, the rest {3:F2})",
                    scene / RecentFrames, overlays / RecentFrames, present / RecentFrames, (recent - scene - overlays - present) / RecentFrames);
        }
        // Processor time of every thread (the software rasteriser's too): steadier than the wall clock on a busy machine.
        line += string.Format(CultureInfo.InvariantCulture, ", processor {0:F2} ms a frame", (CpuMs() - _cpuAtWarmUp) / _count);
        if (_scene + _overlays + _present <= 0) return line;
        return line + string.Format(CultureInfo.InvariantCulture, " (scene {0:F2}, overlays {1:F2}, present {2:F2}, the rest {3:F2})",
            _scene / _count, _overlays / _count, _present / _count, (_sum - _scene - _overlays - _present) / _count);
    }
}
