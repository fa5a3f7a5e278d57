namespace CarCombat;

/// <summary>
/// The core the three gun scripts share: simulated bullets on a ballistic curve, each tested against the
/// world by a ray cast along the segment it covers per frame, automatic fire at a fixed rate, and the lead
/// aim point toward a moving target. Bullet records and tracers are recycled, so firing allocates nothing
/// once warm.
/// </summary>
public abstract class GunBase : Behaviour
{
    /// <summary>One bullet in flight.</summary>
    public sealed class Bullet
    {
        public float time;
        public bool isCollide;
        public bool isBulletLeft;
        public Vector3 initialPosition;
        public Vector3 initialVelocity;
        /// <summary>The visible tracer (an object carrying a trail).</summary>
        public GameObject? tracer;
        internal TrailRenderer? trail;
        internal float hiddenFor;
    }

    public List<Bullet> bullets = new();
    public bool isFiring;
    public int fireRate = 3;
    public float bulletSpeed = 1000f;
    public float bulletDrop = 1f;
    public float accumulatedTime;
    public float maxLifeTime = 3f;
    public float _maxDistancePredict = 100f, _minDistancePredict = 5f;
    public float _maxTimePrediction = 5f;
    public Vector3 _standardPrediction;
    public bool isBotFire;
    public int bulletDeviation = 10;
    public Target? _target;
    public Transform? ShootPoint;
    public ParticleSystem? muzzleFlash, muzzleFlash2;
    /// <summary>Tracer template copied for bullets (recycled through a pool).</summary>
    public Template? BulletTrail;
    /// <summary>Impact on the ground and props, moved to each hit.</summary>
    public ParticleSystem? hitEffect;
    /// <summary>Impact on a car (sparks); the ground impact is used when not set.</summary>
    public ParticleSystem? hitEffectCar;
    /// <summary>Particles of one impact burst.</summary>
    public int hitBurst = 10;
    /// <summary>Sparks of one muzzle flash (a single square quad reads as a flat card).</summary>
    public int flashBurst = 6;
    public Vector3 velocity;
    /// <summary>Tracers made when the gun starts, so a fight does not build them shot by shot.</summary>
    public int tracerPoolSize = 8;

    readonly Stack<Bullet> _free = new();
    ObjectPool? _tracers;
    /// <summary>The body of the car carrying this gun, skipped by the ray casts.</summary>
    protected Rigidbody? ownBody;
    static readonly RaycastHit[] Hits = new RaycastHit[8];
    static readonly Vector3 Down = new(0f, -1f, 0f);

    protected override void Awake()
    {
        ownBody = GetComponentInParent<Rigidbody>();
    }

    protected override void OnDestroy()
    {
        if (_tracers is not null && _tracers) Destroy(_tracers.gameObject);
    }

    /// <summary>Fires one bullet now.</summary>
    public abstract void Firing();

    /// <summary>Toggles automatic fire: when off, switches it on 0.5 s later with a first shot; when on, off.</summary>
    public void StartFiring()
    {
        if (isFiring)
        {
            isFiring = false;
            return;
        }
        StartCoroutine(DOStartFiring());
    }

    System.Collections.IEnumerator DOStartFiring()
    {
        yield return new WaitForSeconds(0.5f);
        isFiring = true;
        accumulatedTime = 0f;
        Firing();
    }

    public void StopFiring() => isFiring = false;

    public void SetTarget(Target? target) => _target = target;

    public bool CheckTarget(Target? target) => _target == target;

    /// <summary>Position of a bullet at age t: muzzle + velocity × t + down × drop × t² / 2.</summary>
    public Vector3 PositionAt(Bullet b, float t) => b.initialPosition + b.initialVelocity * t + Down * (bulletDrop * 0.5f * t * t);

    /// <summary>0 at or below the near distance, 1 at or beyond the far one, 0 when the two are equal.</summary>
    public static float Lead(float distance, float min, float max)
        => max == min ? 0f : Mathf.Clamp01((distance - min) / (max - min));

    /// <summary>Automatic fire: a shot at once, then an average of fireRate per second (several in a long frame).</summary>
    public void UpdateFiring(float dt)
    {
        if (!isFiring || fireRate <= 0) return;
        accumulatedTime += dt;
        float step = 1f / fireRate;
        while (accumulatedTime >= 0f)
        {
            Firing();
            accumulatedTime -= step;
        }
    }

    /// <summary>Moves every bullet along its curve and casts the segment it covered this frame.</summary>
    public void UpdateBullets(float dt)
    {
        for (int i = 0; i < bullets.Count; i++)
        {
            var b = bullets[i];
            if (SkipCast(b))
            {
                b.time += dt;
                // The trail has faded a moment after the hit: the tracer can serve another bullet.
                if (b.tracer is not null && b.time >= maxLifeTime + TracerFade)
                {
                    if (b.tracer) b.tracer.SetActive(false);
                    b.tracer = null;
                    b.trail = null;
                }
                continue;
            }
            var p0 = PositionAt(b, b.time);
            b.time += dt;
            var p1 = PositionAt(b, b.time);
            var d = p1 - p0;
            float len = d.Length();
            if (len > 1e-6f && Cast(p0, d / len, len, out var hit))
            {
                ShowImpact(hit);
                if (b.tracer is not null) b.tracer.transform.position = hit.point;
                b.time = maxLifeTime;
                OnHit(b, hit);
            }
            else if (b.tracer is not null) b.tracer.transform.position = p1;
        }
    }

    /// <summary>Nearest hit on the tested layers that is not this gun's own car; triggers are not hit.</summary>
    bool Cast(Vector3 origin, Vector3 dir, float len, out RaycastHit hit)
    {
        int n = Physics.RaycastNonAlloc(origin, dir, Hits, len, RayMask, QueryTriggerInteraction.Ignore);
        hit = default;
        bool found = false;
        for (int i = 0; i < n && !found; i++)
        {
            if (ownBody is not null && Hits[i].rigidbody == ownBody) continue;
            hit = Hits[i];
            found = true;
        }
        // The shared buffer must not keep the last level's colliders alive.
        Array.Clear(Hits, 0, n);
        return found;
    }

    /// <summary>Layers the bullets test.</summary>
    protected abstract int RayMask { get; }

    /// <summary>Damage and bookkeeping of a hit (the impact and the tracer are done).</summary>
    protected abstract void OnHit(Bullet b, in RaycastHit hit);

    /// <summary>A bullet that has hit (or outlived its life) is no longer cast: from its far-off position it could only hurt something it never reached.</summary>
    protected virtual bool SkipCast(Bullet b) => b.time >= maxLifeTime;

    void ShowImpact(in RaycastHit hit)
    {
        var fx = hit.rigidbody is not null && hitEffectCar is not null && hitEffectCar ? hitEffectCar : hitEffect;
        if (fx is null || !fx) return;
        var t = fx.transform;
        t.position = hit.point;
        if (hit.normal.LengthSquared() > 1e-6f) t.rotation = Quaternion.LookRotation(hit.normal, MathF.Abs(hit.normal.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY);
        if (!fx.gameObject.activeSelf) fx.gameObject.SetActive(true);
        // Each hit gets its own burst; world-space particles stay where they were thrown.
        fx.Emit(hitBurst);
    }

    /// <summary>Lead aim toward the target, once per physics step; bot guns scatter instead of leading.</summary>
    protected void UpdateAim(float heightOffset)
    {
        if (_target is null || !_target) return;
        var pos = _target.AimPosition;
        float d = Vector3.Distance(transform.position, pos);
        float t = Lead(d, _minDistancePredict, _maxDistancePredict) * _maxTimePrediction;
        if (isBotFire)
        {
            var r = new Vector3(Random.Range(-bulletDeviation, bulletDeviation), Random.Range(-bulletDeviation, bulletDeviation), Random.Range(-bulletDeviation, bulletDeviation));
            _standardPrediction = pos + t * r;
        }
        else _standardPrediction = pos + new Vector3(0f, heightOffset, 0f) + t * _target.AimVelocity;
    }

    /// <summary>Unit direction from the muzzle toward a point; zero when they coincide.</summary>
    protected static Vector3 DirectionTo(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        return len <= 1e-5f ? Vector3.Zero : d / len;
    }

    /// <summary>Starts a bullet at the muzzle with the shot's velocity and its tracer.</summary>
    protected Bullet Launch(Transform muzzle, Vector3 dir)
    {
        velocity = dir * bulletSpeed;
        var b = _free.Count > 0 ? _free.Pop() : new Bullet();
        b.time = 0f;
        b.isCollide = false;
        b.isBulletLeft = false;
        b.hiddenFor = 0f;
        b.initialPosition = muzzle.position;
        b.initialVelocity = velocity;
        b.tracer = TakeTracer(b.initialPosition, out b.trail);
        bullets.Add(b);
        return b;
    }

    /// <summary>Seconds a tracer stays after its bullet is spent, for its trail to fade.</summary>
    const float TracerFade = 0.2f;

    /// <summary>Builds the tracer pool now (guns call it when they start).</summary>
    protected void WarmTracers()
    {
        if (BulletTrail is null || _tracers is not null) return;
        // Tracers live in the world, not under the moving car.
        var holder = new GameObject(name + "_Tracers");
        _tracers = holder.AddComponent<ObjectPool>();
        _tracers.amount = tracerPoolSize;
        _tracers.objectToPool = BulletTrail;
        _tracers.Fill();
    }

    /// <summary>A tracer from the trail pool, placed at the muzzle with the muzzle as its first point.</summary>
    protected virtual GameObject? TakeTracer(Vector3 muzzle, out TrailRenderer? trail)
    {
        trail = null;
        if (BulletTrail is null) return null;
        WarmTracers();
        var go = _tracers!.GetPoolObject();
        if (go is null) return null;
        go.transform.SetPositionAndRotation(muzzle, Quaternion.Identity);
        trail = go.GetComponent<TrailRenderer>() ?? go.GetComponentInChildren<TrailRenderer>(true);
        trail?.Clear();
        trail?.AddPosition(muzzle);
        go.SetActive(true);
        return go;
    }

    /// <summary>Drops bullets older than maxLifeTime + 1 s and hands their tracers back.</summary>
    protected void RemoveSpent()
    {
        float limit = maxLifeTime + 1f;
        for (int i = bullets.Count - 1; i >= 0; i--)
        {
            var b = bullets[i];
            if (b.time <= limit) continue;
            Release(b);
            bullets.RemoveAt(i);
        }
    }

    protected void Release(Bullet b)
    {
        if (b.tracer is not null && b.tracer) b.tracer.SetActive(false);
        b.tracer = null;
        b.trail = null;
        _free.Push(b);
    }

    /// <summary>Emits one particle of an effect (flashes, smoke puffs).</summary>
    protected static void Puff(ParticleSystem? fx, int count = 1)
    {
        if (fx is null || !fx) return;
        if (!fx.gameObject.activeSelf) fx.gameObject.SetActive(true);
        fx.Emit(count);
    }
}
