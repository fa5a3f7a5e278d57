namespace CarCombat;

/// <summary>
/// A homing missile: flies at constant speed and turns, at a limited rate, toward a predicted and weaving
/// aim point on its target (or toward a point ahead and below without one), and explodes at its first
/// contact. Copies come from the launcher's pool and go back there 3 s after the blast.
/// </summary>
public class Missile : Behaviour
{
    public Rigidbody? _rb;
    public Target? _target;
    /// <summary>Extra blast shown at every contact, if set.</summary>
    public Template? explosion;
    public float _speed = 15f;
    public float _rotateSpeed = 70f;
    public float currentRotateSpeed = 30f;
    public float _maxDistancePredict = 100f, _minDistancePredict = 5f;
    public float _maxTimePrediction = 5f;
    public Vector3 _standardPrediction, _deviatedPrediction;
    public float _deviationAmount = 50f;
    public float _deviationSpeed = 2f;
    public bool isExplose;
    public GameObject? explose, missle, tail;
    public Vector3 targetFake;
    public bool isLeftMissle;
    public float time;
    public float dis;
    /// <summary>Bots whose body lies within this many metres of the blast take the missile's damage too (0: only the one touched).</summary>
    public float explosionRadius;
    /// <summary>Seconds after the blast until the missile is handed back (the smoke tail goes at 0.5 s).</summary>
    public float lifeAfterBlast = 3f;
    /// <summary>A missile that has touched nothing after this many seconds (circling a target inside its turn) bursts in the air.</summary>
    public float maxFlightTime = 12f;

    float _sinceBlast;
    TrailRenderer[]? _trails;
    readonly List<ICombatBot> _struck = new();
    static readonly Collider[] Near = new Collider[32];

    protected override void Awake()
    {
        _rb ??= GetComponent<Rigidbody>();
        // A new missile waits in its launcher's pool until launched.
        Park();
    }

    /// <summary>Where a spent missile waits, hidden, for its next launch: its body stays in the world, so reuse costs nothing.</summary>
    public static readonly Vector3 ParkSpot = new(0f, -5000f, 0f);

    /// <summary>True while the missile waits in its launcher's pool.</summary>
    public bool isParked { get; private set; }

    /// <summary>Starts a flight from a launch point (the launcher has set target, fake target and weave).</summary>
    public void Launch(Vector3 position, Quaternion rotation)
    {
        isParked = false;
        isExplose = false;
        time = 0f;
        _sinceBlast = 0f;
        currentRotateSpeed = 30f;
        explose?.SetActive(false);
        missle?.SetActive(true);
        if (tail is not null)
        {
            tail.SetActive(true);
            _trails ??= tail.GetComponentsInChildren<TrailRenderer>(true);
            foreach (var trail in _trails) trail.Clear();
        }
        transform.SetPositionAndRotation(position, rotation);
        dis = _target is not null && _target ? Vector3.Distance(position, _target.AimPosition) : 100f;
        if (_rb is not null)
        {
            _rb.position = position;
            _rb.rotation = rotation;
            _rb.velocity = rotation * Vector3.UnitZ * _speed;
            _rb.angularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Hides the missile and parks it out of the way until the next launch.</summary>
    public void Park()
    {
        isParked = true;
        explose?.SetActive(false);
        missle?.SetActive(false);
        tail?.SetActive(false);
        transform.position = ParkSpot;
        if (_rb is not null)
        {
            _rb.position = ParkSpot;
            _rb.velocity = Vector3.Zero;
            _rb.angularVelocity = Vector3.Zero;
        }
    }

    protected override void FixedUpdate()
    {
        if (_rb is null) return;
        float dt = Time.fixedDeltaTime;
        if (isExplose || isParked)
        {
            _rb.velocity = Vector3.Zero;
            _rb.angularVelocity = Vector3.Zero;
            return;
        }
        var rot = _rb.rotation;
        var forward = rot * Vector3.UnitZ;
        _rb.velocity = forward * _speed;
        time += dt;
        if (time > dis / 100f) currentRotateSpeed = _rotateSpeed;
        if (time > maxFlightTime)
        {
            Contact(transform);
            return;
        }

        bool hasTarget = _target is not null && _target;
        var pos = _rb.position;
        var aim = hasTarget ? _target!.AimPosition : targetFake;
        float lead = GunBase.Lead(Vector3.Distance(pos, aim), _minDistancePredict, _maxDistancePredict);
        _standardPrediction = hasTarget ? aim + lead * _maxTimePrediction * _target!.AimVelocity : targetFake;
        var right = rot * Vector3.UnitX;
        _deviatedPrediction = _standardPrediction + right * MathF.Cos(Time.time * _deviationSpeed) * _deviationAmount * lead;

        var to = _deviatedPrediction - pos;
        if (to.LengthSquared() < 1e-8f) return;
        var want = Quaternion.LookRotation(to, Vector3.UnitY);
        var next = Quaternion.RotateTowards(rot, want, currentRotateSpeed * dt);
        _rb.MoveRotation(next);
    }

    protected override void Update()
    {
        if (!isExplose || isParked) return;
        float before = _sinceBlast;
        _sinceBlast += Time.deltaTime;
        if (before < 0.5f && _sinceBlast >= 0.5f) tail?.SetActive(false);
        if (_sinceBlast >= lifeAfterBlast) Park();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!isParked) Contact(collision.transform);
    }

    /// <summary>One contact with the given object (the touched body's transform).</summary>
    public void Contact(Transform touched)
    {
        // One blast per missile: a spent missile resting against a car would otherwise set one off every step.
        if (isExplose) return;
        if (explosion is not null) EffectPools.Play(explosion, transform.position, Quaternion.Identity);
        CombatSound.MissileBlast(transform.position);
        isExplose = true;
        _sinceBlast = 0f;
        if (_rb is not null)
        {
            _rb.velocity = Vector3.Zero;
            _rb.angularVelocity = Vector3.Zero;
        }
        explose?.SetActive(true);
        missle?.SetActive(false);

        var data = DataManager.Instance;
        float damage = data is null ? 0f : isLeftMissle ? data.CurDamLeftGun() : data.CurDamRightGun();
        _struck.Clear();
        var hit = touched.GetComponent<ICombatBot>() ?? touched.GetComponentInChildren<ICombatBot>();
        if (hit is not null) Strike(hit, damage);
        if (explosionRadius <= 0f) return;
        int n = Physics.OverlapSphereNonAlloc(transform.position, explosionRadius, Near, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var bot = Near[i].GetComponentInParent<ICombatBot>();
            if (bot is not null) Strike(bot, damage);
        }
        // Neither the shared buffer nor the list may keep bots of this level alive after it.
        Array.Clear(Near, 0, n);
        _struck.Clear();
    }

    void Strike(ICombatBot bot, float damage)
    {
        if (_struck.Contains(bot)) return;
        _struck.Add(bot);
        bot.TakeDamage(damage);
    }
}
