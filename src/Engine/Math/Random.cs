namespace Engine;

/// <summary>
/// The game's random source. Whole-number draws exclude the upper bound; real draws include both bounds.
/// Seedable so tests and replays are repeatable.
/// </summary>
public static class Random
{
    static System.Random _rng = new();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => EngineHooks.OnReset(() => _rng = new System.Random());

    public static void InitState(int seed) => _rng = new System.Random(seed);

    /// <summary>A whole number in [min, max); returns min when max ≤ min.</summary>
    public static int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);

    /// <summary>A real number in [min, max], both bounds included.</summary>
    public static float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        // Drawing over 2^24 + 1 evenly spaced values lets both ends occur.
        const int steps = 1 << 24;
        float t = _rng.Next(0, steps + 1) / (float)steps;
        return min + (max - min) * t;
    }

    /// <summary>A real number in [0, 1].</summary>
    public static float value => Range(0f, 1f);

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
