namespace CarCombat;

/// <summary>Pickups a level places and a car collects.</summary>
public enum ItemType
{
    None = 0,
    Missle = 1,
    Shield = 2,
    Nitro = 3,
    First_Aid = 4,
}
