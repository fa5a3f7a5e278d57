namespace Engine;

/// <summary>
/// The ears of the scene. The first enabled listener is the one the mixer hears through; without one,
/// sound is heard from the world origin facing +Z.
/// </summary>
public sealed class AudioListener : Behaviour
{
    static readonly List<AudioListener> Live = new();
    static float _volume = 1f;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => EngineHooks.OnReset(() =>
    {
        Live.Clear();
        _volume = 1f;
        pause = false;
    });

    /// <summary>Master volume of everything the mixer plays, 0..1 (the adverts fade it).</summary>
    public static float volume
    {
        get => _volume;
        set => _volume = value is > 0f ? MathF.Min(value, 1f) : 0f;
    }

    /// <summary>While set, every source that does not ignore the pause holds still and is silent.</summary>
    public static bool pause { get; set; }

    /// <summary>The listener the mixer hears through, or null.</summary>
    public static AudioListener? current => Live.Count > 0 ? Live[0] : null;

    protected override void OnEnable() => Live.Add(this);
    protected override void OnDisable() => Live.Remove(this);
}
