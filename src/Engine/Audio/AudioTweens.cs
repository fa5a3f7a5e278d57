namespace Engine;

/// <summary>Volume fades. Each tween has its source as target, so <c>Tween.Kill(source)</c> stops it.</summary>
public static class AudioTweens
{
    /// <summary>Id of the master-volume fade; a new fade replaces a running one.</summary>
    public const string MasterFadeId = "AudioListener.volume";

    /// <summary>Fades the source's volume to the given value over duration seconds (scaled unless SetUnscaled).</summary>
    public static Tween TweenVolume(this AudioSource source, float to, float duration)
        => Tween.To(() => source ? source.volume : to, v => { if (source) source.volume = v; }, to, duration).SetTarget(source);

    /// <summary>Fades <see cref="AudioListener.volume"/> over duration seconds of unscaled time (it must run while the game is paused).</summary>
    public static Tween FadeMasterVolume(float to, float duration)
    {
        Tween.KillById(MasterFadeId);
        return Tween.To(() => AudioListener.volume, v => AudioListener.volume = v, to, duration).SetUnscaled().SetId(MasterFadeId);
    }
}
