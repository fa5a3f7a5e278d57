namespace CarCombat;

/// <summary>
/// What the car's equipment and pickups need of the in-game HUD besides its bars and counter texts:
/// the item buttons' colours, the pickup collect effects and the button glows. The HUD implements it.
/// </summary>
public interface IEquipmentHud
{
    void ColorShieldBtn(bool have);
    void ColorNitroBtn(bool have);
    void ColorMissleBtn(bool have);
    /// <summary>The collect effect of a shield, nitro or missile pickup (one particle).</summary>
    void PlayCollect(ItemType item);
    /// <summary>Flashes the button of a shield, nitro or missile after its charge arrived.</summary>
    void GlowButton(ItemType item);
}
