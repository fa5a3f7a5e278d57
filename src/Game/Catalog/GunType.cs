namespace CarCombat;

/// <summary>The kind of gun model in a gun configuration.</summary>
public enum GunType
{
    Gun1 = 0,
    Gun2 = 1,
}
