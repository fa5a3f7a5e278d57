namespace CarCombat;

/// <summary>
/// Physics layers of the fight: the player's car and missiles keep out of each other's way. The map's own layers
/// (terrain, props, the border wall) come first; a fight layer shared with one of them would make missiles, wheels
/// and shadows treat that map layer as the player's car.
/// </summary>
public static class CombatLayers
{
    public const int Player = 13;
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
