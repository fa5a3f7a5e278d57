namespace CarCombat;

/// <summary>What a gun fires: bullets or homing missiles.</summary>
public enum GunTypes
{
    Normal = 1,
    Missle = 2,
}
