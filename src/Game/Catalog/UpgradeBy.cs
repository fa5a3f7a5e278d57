namespace CarCombat;

/// <summary>What an upgrade is paid with (authored; the shop always charges gold).</summary>
public enum UpgradeBy
{
    Gold = 1,
    Diamond = 2,
    Ads = 3,
    IAP = 4,
}
