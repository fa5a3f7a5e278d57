namespace Engine;

/// <summary>A timed emission of count particles, repeated cycleCount times every repeatInterval seconds.</summary>
public struct Burst
{
    public float time;
    public int count;
    public int cycleCount;
    public float repeatInterval;

    public Burst(float time, int count, int cycleCount = 1, float repeatInterval = 0.01f)
    {
        this.time = time;
        this.count = count;
        this.cycleCount = cycleCount;
        this.repeatInterval = repeatInterval;
    }
}
