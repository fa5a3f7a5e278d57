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

    public void Add(double ms)
    {
        frames++;
        lastMs = ms;
        if (frames <= WarmUpFrames) return;
        _sum += ms;
        _count++;
        if (ms > worstMs) worstMs = ms;
    }

    public string Summary() => string.Format(CultureInfo.InvariantCulture,
        "{0} frames, {1:F2} ms a frame on average after warm-up, worst {2:F2} ms", frames, averageMs, worstMs);
}
