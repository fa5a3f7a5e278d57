namespace Korvo;

/// <summary>How a tuning value is typed in the remote-configuration service.</summary>
public enum RemoteValueKind { Text, Boolean, Integer, Real }

/// <summary>One tuning value: its remote key (the field's own name), its type, and how a fetch reads it back.</summary>
/// <param name="key">remote key, equal to the field name</param>
/// <param name="kind">the field's type</param>
/// <param name="readBack">the conversion a fetch applies, or null when the key is never read back</param>
public readonly record struct RemoteConfigKey(string key, RemoteValueKind kind, RemoteValueKind? readBack);

/// <summary>
/// Tuning values for adverts and the first-run popups. The defaults are what every component uses until
/// a fetch succeeds; fetched values travel in the player record so they survive to the next run.
/// Durations are seconds.
/// </summary>
public sealed class RemoteConfig
{
    public string? Version = "1.0";
    public bool ShowUMP = false;
    public bool RemoteAds = false;
    public bool MoreGame = false;
    public bool ShowInter = true;
    public bool UseAdmobInter = true;
    public bool UseAdmobReward = true;
    public bool UseAdmobBanner = true;
    public bool UseAdmobMrec = true;
    public bool UseAdmobInterSplash = true;
    public float TimeLoadBanner = 30f;
    public float TimeLoadNative = 15f;
    public float BannerSizeScale = 0.7f;
    public int BannerSize = 360;
    public bool DecreaseNativeBanner = false;
    public float TimeLoadInter = 6f;
    public bool InterStartLevel = false;
    public int InterStartFromLevel = 100;
    public float DurationBetweenAds = 0f;
    public float TimeFirstInter = 1f;
    public float TimeLoadOpenAds = 5f;
    public float TimeAutoCloseAge = 10f;
    public float TimeShowCloseAge = 0.5f;

    /// <summary>Every value in field order (the order of the save file). Several reals are read back as whole seconds.</summary>
    public static readonly IReadOnlyList<RemoteConfigKey> Keys =
    [
        new("Version", RemoteValueKind.Text, RemoteValueKind.Text),
        new("ShowUMP", RemoteValueKind.Boolean, RemoteValueKind.Boolean),
        new("RemoteAds", RemoteValueKind.Boolean, RemoteValueKind.Boolean),
        new("MoreGame", RemoteValueKind.Boolean, RemoteValueKind.Boolean),
        new("ShowInter", RemoteValueKind.Boolean, RemoteValueKind.Boolean),
        new("UseAdmobInter", RemoteValueKind.Boolean, RemoteValueKind.Boolean),
        new("UseAdmobReward", RemoteValueKind.Boolean, RemoteValueKind.Boolean),
        new("UseAdmobBanner", RemoteValueKind.Boolean, RemoteValueKind.Boolean),
        new("UseAdmobMrec", RemoteValueKind.Boolean, RemoteValueKind.Boolean),
        new("UseAdmobInterSplash", RemoteValueKind.Boolean, RemoteValueKind.Boolean),
        new("TimeLoadBanner", RemoteValueKind.Real, null),
        new("TimeLoadNative", RemoteValueKind.Real, RemoteValueKind.Integer),
        new("BannerSizeScale", RemoteValueKind.Real, RemoteValueKind.Real),
        new("BannerSize", RemoteValueKind.Integer, RemoteValueKind.Integer),
        new("DecreaseNativeBanner", RemoteValueKind.Boolean, RemoteValueKind.Boolean),
        new("TimeLoadInter", RemoteValueKind.Real, RemoteValueKind.Integer),
        new("InterStartLevel", RemoteValueKind.Boolean, RemoteValueKind.Boolean),
        new("InterStartFromLevel", RemoteValueKind.Integer, RemoteValueKind.Integer),
        new("DurationBetweenAds", RemoteValueKind.Real, RemoteValueKind.Integer),
        new("TimeFirstInter", RemoteValueKind.Real, RemoteValueKind.Integer),
        new("TimeLoadOpenAds", RemoteValueKind.Real, RemoteValueKind.Integer),
        new("TimeAutoCloseAge", RemoteValueKind.Real, RemoteValueKind.Integer),
        new("TimeShowCloseAge", RemoteValueKind.Real, RemoteValueKind.Real),
    ];
}
