namespace CarCombat;

/// <summary>
/// The level's bot-death effects: an explosion from a pool at the bot's position, the car-explosion sound, and a
/// burning wreck where the car was. One per level scene.
/// </summary>
public class FXBot : Singleton<FXBot>
{
    /// <summary>The explosion template.</summary>
    public Template? boom = BotEffects.Explosion;
    /// <summary>Explosions kept ready, so a death does not build one.</summary>
    public int poolSize = 4;
    ObjectPool? _pool;

    protected override void Awake()
    {
        base.Awake();
        if (!isRegistered) return;
        var poolObject = new GameObject("BoomPool");
        poolObject.transform.SetParent(transform, false);
        _pool = poolObject.AddComponent<ObjectPool>();
        _pool.objectToPool = boom;
        _pool.amount = poolSize;
    }

    /// <summary>Explosion and sound at a destroyed bot, then its wreck.</summary>
    public void BotDestroyed(BotHealth bot)
    {
        var at = bot.transform.position;
        var fx = _pool?.GetPoolObject();
        if (fx is not null)
        {
            fx.transform.position = at;
            fx.transform.rotation = Quaternion.Identity;
            fx.SetActive(true);
        }
        SoundFx.Instance?.ExploseCarSound(transform.position, 20f, 1f, 0.5f);
        BotWreck.Burn(bot.gameObject);
    }
}
