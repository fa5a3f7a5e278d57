namespace Korvo;

/// <summary>What a rewarded advert pays for.</summary>
public enum ADTYPE
{
    NONE = 0,
    FREE_COIN = 1,
    UPGRADE_CAR = 2,
    UPGRADE_GUN = 3,
    BUY_GUN = 4,
    BUY_CAR = 5,
    CLAIM_X3 = 6,
}
