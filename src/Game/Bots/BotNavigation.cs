using KV.Parking;

namespace CarCombat;

/// <summary>
/// Drives a bot car toward a slot on a circle around its target: plans with the navigation agent, steers at the
/// next path corner, waits braked until the target comes within range along the path, backs out when stuck,
/// and keeps its gun firing while the target is near in a straight line. Runs once per rendered frame.
/// </summary>
public class BotNavigation : Behaviour
{
    const int Slots = 8;

    /// <summary>The bot's gun; this component only switches its firing flag.</summary>
    public FireGun2? fire;
    /// <summary>What the bot chases: the player's car for an enemy, one enemy bot for an ally.</summary>
    public Transform? Target;
    /// <summary>The bot's slot on the circle around its target, 0..7.</summary>
    public int index;
    public bool isStuck;
    /// <summary>Path distance within which the bot starts chasing, metres.</summary>
    public float FindTargetRange = 100f;
    public NavMeshAgent? agent;
    public KV_CarController? botController;
    public Rigidbody? botRb;
    public Transform? agentPos;
    public Vector3 carDir, targetDir;
    public Vector3 _target;
    /// <summary>Signed angle from the car's heading to the vector from the next corner back to the car, degrees; ±180 is straight ahead.</summary>
    public float AngleBotToTarget;
    public float currentSteer, targetSteer;
    public float timeStuck;
    public float timeRevert = 1f;
    /// <summary>Radius of the circle of slots around the target, metres.</summary>
    public int radius = 20;
    /// <summary>Straight-line distance to the target last frame, metres.</summary>
    public float birdFlyDistance;
    public bool isPlay;
    /// <summary>Straight-line distance below which the gun fires, metres.</summary>
    public float distanceFire = 50f;
    /// <summary>Latched once the target has come within <see cref="FindTargetRange"/>.</summary>
    public bool canFollow;
    bool _wrecked;

    protected override void Awake()
    {
        botController = GetComponent<KV_CarController>();
        botRb = GetComponent<Rigidbody>();
        // The template puts the agent on the sixth child; any child holding one will do.
        if (transform.childCount > 5) agent = transform.GetChild(5).GetComponent<NavMeshAgent>();
        agent ??= GetComponentInChildren<NavMeshAgent>(true);
        agentPos = agent?.transform;
    }

    protected override void Start() => canFollow = false;

    public void SetTarget(Transform? target) => Target = target;

    public void SetTargetFindRange(float range) => FindTargetRange = range;

    /// <summary>Stops the bot: no driving, no firing, full brake.</summary>
    public void StopPlay()
    {
        isPlay = false;
        if (botController is not null) botController.brakeInput = 1f;
    }

    /// <summary>Lets the bot drive and fire again, brake released; a wreck stays where it is.</summary>
    public void ContinuePlay()
    {
        if (_wrecked) return;
        isPlay = true;
        if (botController is not null) botController.brakeInput = 0f;
    }

    /// <summary>A destroyed car: stops for good, engine off, gun silent.</summary>
    public void Wreck()
    {
        StopPlay();
        _wrecked = true;
        if (fire is not null) fire.isFiring = false;
        if (botController is null) return;
        botController.gasInput = 0f;
        botController.ChangeEngine(false);
    }

    protected override void Update()
    {
        if (agent is null) return;
        if (!isPlay || Target is null || Target == null || botController is null)
        {
            if (fire is not null) fire.isFiring = false;
            return;
        }
        float dt = Time.deltaTime;
        agentPos!.position = transform.position;
        _target = PositionAroundTarget(index);
        agent.SetDestination(_target);
        CaculateAngleBotToTarget();
        CaculateSteerInput(dt);
        CheckStuck(dt);
        RevertAfterStuck(dt);
        birdFlyDistance = Vector3.Distance(Target.position, transform.position);
        if (fire is not null) fire.isFiring = birdFlyDistance < distanceFire;
    }

    /// <summary>The slot point of the given index on the circle of <see cref="radius"/> metres around the target, at the target's height.</summary>
    public Vector3 PositionAroundTarget(int slot)
    {
        var t = Target!.position;
        float angle = slot * 2f * MathF.PI / Slots;
        return new Vector3(t.X + MathF.Cos(angle) * radius, t.Y, t.Z + MathF.Sin(angle) * radius);
    }

    /// <summary>The steering angle toward the next path corner, and gas or brake by the path distance to the target.</summary>
    public void CaculateAngleBotToTarget()
    {
        var corners = agent!.path.corners;
        if (corners.Length < 2) return;
        var forward = transform.forward;
        carDir = new Vector3(forward.X, 0f, forward.Z);
        var d = corners[0] - corners[1];
        targetDir = new Vector3(d.X, 0f, d.Z);
        AngleBotToTarget = SignedAngle(carDir, targetDir);

        var car = botController!;
        if (FindTargetRange >= agent.remainingDistance || canFollow)
        {
            car.gasInput = 1f;
            car.brakeInput = 0f;
            canFollow = true;
        }
        else
        {
            car.gasInput = 0f;
            car.brakeInput = 1f;
        }
    }

    /// <summary>Signed angle about the vertical from a to b, degrees: positive when a.z·b.x − a.x·b.z ≥ 0.</summary>
    public static float SignedAngle(Vector3 a, Vector3 b)
    {
        float lengths = a.Length() * b.Length();
        float angle = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * 57.29578f;
        return a.Z * b.X - a.X * b.Z >= 0f ? angle : -angle;
    }

    /// <summary>Wanted steer for an angle: little when the corner is nearly straight ahead (±180), full when it is behind the car's side.</summary>
    public static float SteerFor(float angle)
    {
        if (angle < 0f)
        {
            if (angle > -90f) return 1f;
            if (angle > -173f && angle < -90f) return 0.75f;
            return 0.1f;
        }
        if (angle < 90f) return -1f;
        if (angle > 90f && angle < 173f) return -0.75f;
        return -0.1f;
    }

    public void CaculateSteerInput(float dt)
    {
        targetSteer = SteerFor(AngleBotToTarget);
        currentSteer += (targetSteer - currentSteer) * Math.Clamp(10f * dt, 0f, 1f);
        botController!.steerInput = currentSteer;
    }

    /// <summary>Slow for a second while giving gas: stuck.</summary>
    public void CheckStuck(float dt)
    {
        float v = botRb is null ? 0f : botRb.velocity.Length();
        if (botController!.gasInput > 0f && v < 0.5f)
        {
            timeStuck += dt;
            if (timeStuck >= 1f) isStuck = true;
        }
        else timeStuck = 0f;
    }

    /// <summary>While stuck, a straight reverse at full gas; after a second of it the bot drives on.</summary>
    public void RevertAfterStuck(float dt)
    {
        var car = botController!;
        if (isStuck)
        {
            timeRevert -= dt;
            car.direction = -1;
            car.steerInput = 0f;
            car.gasInput = 1f;
            car.brakeInput = 0f;
        }
        if (timeRevert <= 0f)
        {
            car.direction = 1;
            isStuck = false;
            timeRevert = 1f;
        }
    }
}
