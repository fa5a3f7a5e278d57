namespace CarCombat.Kits;

/// <summary>Size of a banner view in device units (see <see cref="MobileAds.DeviceScale"/>).</summary>
public sealed record AdSize(int Width, int Height)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize MediumRectangle = new(300, 250);

    /// <summary>A banner as wide as asked with the height the kit picks for that width in the current orientation.</summary>
    public static AdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width)
    {
        int w = Math.Max(width, 320);
        return new AdSize(w, Math.Clamp(w / 12, 50, 90));
    }

    /// <summary>The full safe width of the screen.</summary>
    public const int FullWidth = -1;
}
