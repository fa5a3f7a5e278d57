namespace CarCombat;

/// <summary>What the garage screen is showing: the car choice or the paint and wheel panel.</summary>
public enum GARAGE_STATE
{
    None = 0,
    Main = 1,
    Customize = 2,
}
