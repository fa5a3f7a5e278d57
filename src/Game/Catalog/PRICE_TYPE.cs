namespace Korvo;

/// <summary>Price kinds of the shared kit.</summary>
public enum PRICE_TYPE
{
    FREE = 0,
    GOLD = 1,
    GEM = 2,
    ADS = 3,
    LEVEL = 4,
    CARD = 5,
    DAILY = 6,
}
