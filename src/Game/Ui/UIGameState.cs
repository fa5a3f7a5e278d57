namespace Korvo;

/// <summary>Names of the screens; which popups are active is the actual screen state.</summary>
public enum UIGameState
{
    NONE = 0,
    LOADING = 1,
    AGE = 2,
    LANGUAGE = 3,
    GARAGE = 4,
    INGAME = 5,
    WIN = 6,
    FAIL = 7,
    SETTING = 8,
    PAUSE = 9,
    LOADINGTASK = 10,
    CUSTOMCAR = 11,
    UPGRADECAR = 12,
    ADDWEAPON = 13,
}
