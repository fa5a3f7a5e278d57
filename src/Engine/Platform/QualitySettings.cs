using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Graphics quality levels "Low", "Medium", "High", "Ultra" and the values the renderer reads for the
/// current one. Main thread only; a new host starts at "High".
/// </summary>
public static class QualitySettings
{
    const int DefaultLevel = 2;

    readonly record struct Level(bool shadows, float drawDistance, bool fog, int particles);

    static readonly Level[] Levels =
    {
        new(false, 0.5f, false, 150),
        new(false, 0.75f, true, 400),
        new(true, 1f, true, 1000),
        new(true, 1.5f, true, 2500),
    };

    static readonly string[] Names = { "Low", "Medium", "High", "Ultra" };
    static int _level = DefaultLevel;

    [ModuleInitializer]
    internal static void Register() => EngineHooks.OnReset(() =>
    {
        _level = DefaultLevel;
        changed = null;
    });

    /// <summary>Raised with the new level index after it changed, and whether expensive changes are to be applied now.</summary>
    public static event Action<int, bool>? changed;

    /// <summary>Names of the levels, lowest first.</summary>
    public static string[] names => (string[])Names.Clone();

    /// <summary>Index of the current level, 0 (Low) to 3 (Ultra).</summary>
    public static int GetQualityLevel() => _level;

    /// <summary>
    /// Chooses a level (clamped to the valid range). applyExpensiveChanges asks the renderer to rebuild costly
    /// resources (shadow maps) at once rather than when it next can.
    /// </summary>
    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        level = Math.Clamp(level, 0, Levels.Length - 1);
        if (level == _level) return;
        _level = level;
        changed?.Invoke(level, applyExpensiveChanges);
    }

    /// <summary>Whether objects cast shadows at the current level.</summary>
    public static bool shadows => Levels[_level].shadows;

    /// <summary>Factor on every camera's far plane and per-layer cull distances.</summary>
    public static float drawDistanceMultiplier => Levels[_level].drawDistance;

    /// <summary>Whether distance fog is drawn.</summary>
    public static bool fog => Levels[_level].fog;

    /// <summary>Most particles alive at once across all particle systems.</summary>
    public static int particleBudget => Levels[_level].particles;
}
