namespace CarCombat;

/// <summary>
/// What bullets, missiles and the target marker need of a bot car: its side, its hit points and the
/// damage entry. The bot's health component implements it; it is looked up on the hit collider's parents.
/// </summary>
public interface ICombatBot : IDamageable
{
    /// <summary>True for an ally on the player's side, false for an enemy.</summary>
    bool IsUserSide { get; }
    /// <summary>Hit points left; 0 or less once the bot is destroyed.</summary>
    float Health { get; }
}
