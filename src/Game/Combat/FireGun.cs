/*
 * Fires bullets through GunBase and shows each one with a pooled tracer. The button or the held
 * space key calls Firing, which launches from the current ShootPoint and then switches to the
 * other barrel. LateUpdate advances the bullets, then retires those whose time has reached
 * maxLifeTime, passing their tracers to a coroutine that switches them off for reuse.
 */
namespace CarCombat;

/// <summary>
/// The older player gun: its own fire button (and the space key, every frame it is held), two alternating
/// barrels, and tracers taken from an object pool and handed back 0.7 s after their bullet is spent.
/// </summary>
public class FireGun : GunBase
{
    public ObjectPool? bulletPool;
    public Transform? ShootPoint1, ShootPoint2;
    public Button? shoot;
    public TargetUI? targetUI;
    public ParticleSystem? smoke1, smoke2;
    /// <summary>Damage of one bullet to any bot.</summary>
    public float DamageEachBullet = 5f;

    Action? _onShoot;

    protected override int RayMask => Physics.AllLayers;

    protected override void Start()
    {
        // A ShootPoint already set wins; otherwise barrel 1 fires first, or barrel 2 when there is
        // no barrel 1.
        ShootPoint ??= ShootPoint1 ?? ShootPoint2;
        if (targetUI is null || !targetUI) targetUI = LevelController.Instance?.GetComponentInChildren<TargetUI>(true);
        if (shoot is not null)
        {
            // The delegate is kept so removal matches what was added; removing first prevents a
            // double shot per click if Start runs again.
            _onShoot ??= Firing;
            shoot.onClick.RemoveListener(_onShoot);
            shoot.onClick.AddListener(_onShoot);
        }
    }

    protected override void FixedUpdate() => UpdateAim(0f);

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        UpdateFiring(dt);
        UpdateBullets(dt);
        // Runs backwards so that RemoveAt does not shift bullets still to be visited.
        for (int i = bullets.Count - 1; i >= 0; i--)
        {
            var b = bullets[i];
            if (b.time < maxLifeTime) continue;
            if (b.trail is not null) b.trail.emitting = false;
            if (b.tracer is not null) StartCoroutine(DOReturnTracer(b.tracer));
            // From here the coroutine holds the tracer, so the bullet must drop it before being
            // released.
            b.tracer = null;
            Release(b);
            bullets.RemoveAt(i);
        }
        if (Input.GetKey(KeyCode.Space)) Firing();
    }

    System.Collections.IEnumerator DOReturnTracer(GameObject tracer)
    {
        yield return new WaitForSeconds(0.7f);
        if (tracer is null || !tracer) yield break;
        if (ShootPoint1 is not null) tracer.transform.position = ShootPoint1.position;
        tracer.SetActive(false);
        var ps = tracer.GetComponentInChildren<ParticleSystem>(true);
        if (ps is not null)
        {
            ps.Clear();
            ps.Stop();
        }
    }

    public override void Firing()
    {
        var muzzle = ShootPoint ?? ShootPoint1 ?? transform;
        var dir = targetUI is not null && targetUI && targetUI.isHandAim ? DirectionTo(muzzle.position, _standardPrediction) : muzzle.forward;
        Launch(muzzle, dir);
        // With both barrels, shots go 1, 2, 1, 2; with only one, the fallback keeps ShootPoint on
        // it.
        if (muzzle == ShootPoint1)
        {
            ShootPoint = ShootPoint2 ?? ShootPoint1;
            Puff(muzzleFlash, flashBurst);
            Puff(smoke1);
        }
        else
        {
            ShootPoint = ShootPoint1 ?? ShootPoint2;
            Puff(muzzleFlash2, flashBurst);
            Puff(smoke2);
        }
    }

    protected override GameObject? TakeTracer(Vector3 muzzle, out TrailRenderer? trail)
    {
        trail = null;
        var go = bulletPool?.GetPoolObject();
        if (go is null) return null;
        go.transform.SetPositionAndRotation(muzzle, Quaternion.Identity);
        trail = go.GetComponentInChildren<TrailRenderer>(true);
        if (trail is not null)
        {
            // A reused trail still holds points from its last flight, which would draw a streak to
            // the new muzzle.
            trail.Clear();
            trail.AddPosition(muzzle);
            trail.emitting = true;
        }
        go.SetActive(true);
        go.GetComponentInChildren<ParticleSystem>(true)?.Play();
        return go;
    }

    protected override void OnHit(Bullet b, in RaycastHit hit)
    {
        b.isCollide = true;
        // Searches from the collider's parent downwards, so a bot component on a sibling is found
        // too; without one, no damage is dealt.
        var t = hit.collider.transform.parent ?? hit.collider.transform;
        var bot = t.GetComponent<ICombatBot>() ?? t.GetComponentInChildren<ICombatBot>();
        bot?.TakeDamage(DamageEachBullet);
    }
}
