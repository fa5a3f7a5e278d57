namespace CarCombat;

/// <summary>How a car or gun is obtained.</summary>
public enum UnlockTypes
{
    None = 0,
    Gold = 1,
    Diamond = 2,
    Ads = 3,
    IAP = 4,
    DailyLogin = 5,
    Spin = 6,
    Level = 7,
}
