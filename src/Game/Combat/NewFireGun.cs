namespace CarCombat;

/// <summary>
/// The player car's gun. One component serves both mounted normal guns and alternates their barrels when
/// two are mounted. The input fires it once per press; it shoots at the locked target when the aim dot sits
/// on it, otherwise where the screen's aim point meets the world.
/// </summary>
public class NewFireGun : GunBase
{
    /// <summary>Layers the bullets pass through.</summary>
    public int targetIgnoreLayers = Physics.IgnoreRaycastLayer;
    public Transform? ShootPointRight, ShootPointLeft;
    public TargetUI? targetUI;
    public ParticleSystem? smoke1, smoke2;
    public bool isToggleGun;
    public float DamLeft, DamRight;

    protected override int RayMask => ~targetIgnoreLayers;

    protected override void Start()
    {
        if (targetUI is null || !targetUI) targetUI = LevelController.Instance?.GetComponentInChildren<TargetUI>(true);
        ShootPoint ??= ShootPointRight ?? ShootPointLeft;
        WarmTracers();
    }

    protected override void FixedUpdate() => UpdateAim(0.7f);

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        UpdateFiring(dt);
        UpdateBullets(dt);
        RemoveSpent();
    }

    public override void Firing()
    {
        var muzzle = ShootPoint ?? ShootPointRight ?? ShootPointLeft ?? transform;
        Vector3 dir;
        if (targetUI is not null && targetUI && targetUI.isHandAim) dir = DirectionTo(muzzle.position, _standardPrediction);
        else if (targetUI is not null && targetUI && targetUI.marker is not null) dir = DirectionTo(muzzle.position, targetUI.marker.transform.position);
        else dir = muzzle.forward;
        var b = Launch(muzzle, dir);
        if (muzzle == ShootPointRight)
        {
            b.isBulletLeft = false;
            Puff(muzzleFlash, flashBurst);
            Puff(smoke1);
            if (isToggleGun && ShootPointLeft is not null) ShootPoint = ShootPointLeft;
        }
        else
        {
            b.isBulletLeft = true;
            Puff(muzzleFlash2, flashBurst);
            Puff(smoke2);
            if (isToggleGun && ShootPointRight is not null) ShootPoint = ShootPointRight;
        }
    }

    protected override void OnHit(Bullet b, in RaycastHit hit)
    {
        b.isCollide = true;
        var bot = hit.collider.GetComponentInParent<ICombatBot>();
        if (bot is not null && !bot.IsUserSide) bot.TakeDamage(b.isBulletLeft ? DamLeft : DamRight);
    }

    /// <summary>Barrels and damage from the mounted guns (called when the level sets the car up).</summary>
    public void CheckGunEquip()
    {
        // The mounted guns' muzzles (the empty mounts when nothing is mounted).
        if (GetComponentInParent<CarGaraController>() is { } mounts)
        {
            ShootPointLeft = mounts.ShootPointLeft ?? ShootPointLeft;
            ShootPointRight = mounts.ShootPointRight ?? ShootPointRight;
            CombatKit.AttachFlashes(this);
        }
        var guns = DataManager.Instance?.gunDatas;
        CheckGunEquip(guns?.GetLeftGun(), guns?.GetRightGun());
    }

    public void CheckGunEquip(GunModel? left, GunModel? right)
    {
        bool ln = left?.GunType == GunTypes.Normal, rn = right?.GunType == GunTypes.Normal;
        if (left is not null && right is not null)
        {
            if (ln && rn)
            {
                ShootPoint = ShootPointRight;
                isToggleGun = true;
                DamLeft = left.CurDamage();
                DamRight = right.CurDamage();
            }
            else if (ln)
            {
                ShootPoint = ShootPointLeft;
                isToggleGun = false;
                DamLeft = left.CurDamage();
            }
            else if (rn)
            {
                ShootPoint = ShootPointRight;
                isToggleGun = false;
                DamRight = right.CurDamage();
            }
        }
        else if (left is not null)
        {
            ShootPoint = ShootPointLeft;
            isToggleGun = false;
            DamLeft = left.CurDamage();
        }
        else if (right is not null)
        {
            ShootPoint = ShootPointRight;
            isToggleGun = false;
            DamRight = right.CurDamage();
        }
    }
}
