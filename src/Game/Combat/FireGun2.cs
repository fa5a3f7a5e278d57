namespace CarCombat;

/// <summary>
/// A bot car's gun: fires on its own at a fixed rate while its navigation keeps <see cref="GunBase.isFiring"/>
/// set, at a randomly scattered point around its target, alternating two barrels. Its bullets hurt allied
/// bots and the player's car, never enemy bots.
/// </summary>
public class FireGun2 : GunBase
{
    public int targetIgnoreLayers = Physics.IgnoreRaycastLayer;
    public Transform? ShootPoint1, ShootPoint2;
    /// <summary>Damage of one bullet to an ally (set by the level from its bot damage per bullet).</summary>
    public float DamageEachBullet;
    /// <summary>Damage of one bullet to the player's car.</summary>
    public float DamagePlayer = 2f;

    public FireGun2()
    {
        isFiring = true;
        isBotFire = true;
        // Three shots a second, most of which miss and fly their full three seconds.
        tracerPoolSize = 12;
    }

    protected override int RayMask => ~targetIgnoreLayers;

    protected override void Start()
    {
        ShootPoint ??= ShootPoint1 ?? ShootPoint2;
        WarmTracers();
    }

    protected override void FixedUpdate() => UpdateAim(0f);

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        UpdateFiring(dt);
        UpdateBullets(dt);
        RemoveSpent();
    }

    public override void Firing()
    {
        var muzzle = ShootPoint ?? ShootPoint1 ?? transform;
        Launch(muzzle, DirectionTo(muzzle.position, _standardPrediction));
        if (muzzle == ShootPoint1)
        {
            ShootPoint = ShootPoint2 ?? ShootPoint1;
            Puff(muzzleFlash, flashBurst);
        }
        else
        {
            ShootPoint = ShootPoint1 ?? ShootPoint2;
            Puff(muzzleFlash2, flashBurst);
        }
        if (ShootPoint is not null) CombatSound.EnemyShot(ShootPoint.position);
    }

    protected override void OnHit(Bullet b, in RaycastHit hit)
    {
        var bot = hit.collider.GetComponentInParent<ICombatBot>();
        if (bot is not null)
        {
            if (bot.IsUserSide) bot.TakeDamage(DamageEachBullet);
            return;
        }
        hit.collider.GetComponentInParent<CarEquipment>()?.TakeDamage(DamagePlayer);
    }
}
