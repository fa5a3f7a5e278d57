namespace CarCombat;

/// <summary>
/// The level's bot-death effects: an explosion from a pool at the bot's position, the car-explosion sound, and the
/// car left as a burning wreck. One per level scene.
/// </summary>
public class FXBot : Singleton<FXBot>
{
    /// <summary>The explosion template; copies come from the effect pools, so a death builds nothing once warm.</summary>
    public Template? boom = BotEffects.Explosion;

    protected override void Awake()
    {
        base.Awake();
        if (isRegistered && boom is not null) EffectPools.PoolFor(boom, 3);
    }

    /// <summary>Explosion and sound at a destroyed bot, then its wreck.</summary>
    public void BotDestroyed(BotHealth bot)
    {
        if (boom is not null) EffectPools.Play(boom, bot.transform.position, Quaternion.Identity);
        CombatSound.CarBlast(transform.position);
        BotWreck.Burn(bot.gameObject);
    }
}
