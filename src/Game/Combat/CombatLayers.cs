namespace CarCombat;

/// <summary>Physics layers of the fight: the player's car and missiles keep out of each other's way.</summary>
public static class CombatLayers
{
    public const int Player = 10;
    public const int Missile = 11;
    public const int Pickup = 12;

    /// <summary>Missiles neither touch the car that launches them nor each other.</summary>
    public static void Apply()
    {
        Physics.IgnoreLayerCollision(Player, Missile);
        Physics.IgnoreLayerCollision(Missile, Missile);
        Physics.IgnoreLayerCollision(Missile, Pickup);
    }
}
