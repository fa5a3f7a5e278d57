using System.Collections;

namespace KV.Parking;

/// <summary>
/// Makes a car drive: runs the drivetrain each physics step, shifts gears automatically, narrows the
/// steering lock with speed, puts a car lying on its side back on its wheels, and switches engine and nitro.
/// </summary>
public class KV_CarController : KV_Core
{
    public KV_CarSound? carSound;
    /// <summary>Seconds spent on its side, summed over steps.</summary>
    public float resetTime;
    public float resetTimeCheck = 3f;
    public bool charging;
    public float timeCharge = 0.5f;
    public string trapTag = "Trap";
    public string obstacleTag = "Obstacle";
    public bool colliding;
    public float timeAnimTrap = 1f;
    public float timeAnimObstacle = 1f;
    public float maxEnergy = 100f;
    public float energy;
    public float energyConsumption = 1f;
    /// <summary>Point the level cameras look at and follow.</summary>
    public Transform? hood;
    public Transform? arrow;
    public bool NGear;
    public bool PGear;
    public bool isTimeUp;

    // Gear changes in flight, each with the scaled time it completes; several may overlap.
    const int MaxPendingShifts = 8;
    const float RollSlack = 1e-3f;
    readonly int[] _shiftGear = new int[MaxPendingShifts];
    readonly float[] _shiftDue = new float[MaxPendingShifts];
    int _shiftCount;

    protected override void Start()
    {
        carSound = GetComponent<KV_CarSound>();
        if (carSound is not null) carSound._car = this;
        SetCarValue();
        ChangeEngine(true);
    }

    /// <summary>Back to gear 0, park, no gear change, full energy.</summary>
    public void SetCarValue()
    {
        isTimeUp = false;
        currentGear = 0;
        changingGear = false;
        NGear = false;
        PGear = true;
        charging = false;
        colliding = false;
        energy = maxEnergy;
    }

    /// <summary>Engine and control on or off together; the engine sound resumes or pauses with them.</summary>
    public void ChangeEngine(bool running)
    {
        engineRunning = canControl = running;
        if (carSound is null) return;
        if (running) carSound.ResumeCarSound();
        else carSound.PauseCarSound();
    }

    /// <summary>Switches the engine on after one second.</summary>
    public void StartEngineDelayed() => StartCoroutine(DOStartEngine());

    IEnumerator DOStartEngine()
    {
        yield return new WaitForSeconds(1f);
        ChangeEngine(true);
    }

    /// <summary>True while the car moves against the selected direction faster than 0.5 m/s.</summary>
    public bool InverseDirect()
    {
        float v = ForwardVelocity();
        return (direction == -1 && v > 0.5f) || (direction == 1 && v < -0.5f);
    }

    /// <summary>Starts a timed gear change to gear, or to reverse for −1; the gas is cut until it completes.</summary>
    public void ChangingGear(int gear)
    {
        changingGear = true;
        if (_shiftCount == MaxPendingShifts)
        {
            // Cannot happen with the gearbox's own rules; keep the latest request rather than grow.
            _shiftCount--;
        }
        _shiftGear[_shiftCount] = gear;
        _shiftDue[_shiftCount] = Time.time + gearShiftingDelay;
        _shiftCount++;
    }

    public void ActiveNitro()
    {
        maxspeed += 30f;
        engineTorque += 200f;
    }

    public void DeactiveNitro()
    {
        maxspeed -= 30f;
        engineTorque -= 200f;
    }

    /// <summary>New top speed; rescales the gear tables.</summary>
    public void SetMaxSpeed(float maxSpeed)
    {
        maxspeed = maxSpeed;
        TorqueCurve(true);
    }

    public void SetSteerAngle(float steer) => maxSteerAngle = steer;

    /// <summary>Tops up the energy over timeCharge seconds, capped at maxEnergy.</summary>
    public void AddEnergy(float amount)
    {
        charging = true;
        Tween.Kill(this);
        Tween.Value(energy, Math.Min(energy + amount, maxEnergy), timeCharge, v => energy = v)
            .SetTarget(this)
            .OnComplete(() => charging = false);
    }

    /// <summary>True when other's bounding box meets each of the four wheels' boxes.</summary>
    public bool CheckBound(Collider other)
        => CheckWheelBound(other, FLCollider) && CheckWheelBound(other, FRCollider)
        && CheckWheelBound(other, RLCollider) && CheckWheelBound(other, RRCollider);

    public bool CheckWheelBound(Collider other, KV_WheelCollider? wheel)
    {
        var wc = wheel is not null ? wheel.wheelCollider : null;
        if (wc is null) return false;
        // The physics wheel has no shape of its own; its box is the cube around the tyre at its current pose.
        wc.GetWorldPose(out var centre, out _);
        float r = wc.radius;
        return other.bounds.Intersects(new Bounds(centre, new Vector3(r * 2f, r * 2f, r * 2f)));
    }

    protected override void Update()
    {
        if (_shiftCount == 0) return;
        // Completed changes apply in the order they started, so the last one to end decides the gear.
        float now = Time.time;
        int kept = 0;
        for (int i = 0; i < _shiftCount; i++)
        {
            int gear = _shiftGear[i];
            if (_shiftDue[i] > now)
            {
                _shiftGear[kept] = gear;
                _shiftDue[kept] = _shiftDue[i];
                kept++;
                continue;
            }
            if (gear == -1)
            {
                currentGear = 0;
                direction = -1;
            }
            else
            {
                currentGear = gear;
                direction = 1;
            }
            changingGear = false;
        }
        _shiftCount = kept;
    }

    protected override void FixedUpdate()
    {
        EngineRPM();
        if (!canControl) return;

        float dt = Time.fixedDeltaTime;
        speed = rigid is not null ? rigid.velocity.Length() * 3.6f : 0f;
        steerAngle = Mathf.LerpUnclamped(maxSteerAngle, highSpeedSteerAngle, Mathf.Clamp01(speed / highSpeedSteerAngleAtSpeed));
        carSound?.ApplyEngineSound();

        GearBox();
        Clutch();
        SelfRighting(dt);
        SleepBody();
        AntiRollBars();
        RevLimiter();
        if (ESP) ESPCheck();
        if (rigid is not null && COM is not null) rigid.centerOfMass = transform.InverseTransformPoint(COM.position);
        carSound?.PeripheralSounds();
    }

    /// <summary>Automatic gearbox: reverse when braking at a standstill, up and down by the shift speeds.</summary>
    internal void GearBox()
    {
        if (changingGear || direction == -1) return;
        var settings = KV_CarSettings.Instance;
        if (brakeInput > 0.1f && ForwardVelocity() < 0.1f && settings is not null && settings.autoReverse)
            ChangingGear(-1);
        var table = targetGearSpeed!;
        float flRpm = FLCollider?.wheelCollider?.rpm ?? 0f;
        if (currentGear < totalGears - 1 && currentGear < table.Length && speed >= table[currentGear] && flRpm > 0f)
            ChangingGear(currentGear + 1);
        if (currentGear > 0 && speed < table[currentGear - 1] * 0.8f)
            ChangingGear(currentGear - 1);
    }

    /// <summary>After resetTimeCheck seconds on its side at low speed the car is lifted 3 units and set upright.</summary>
    internal void SelfRighting(float dt)
    {
        var settings = KV_CarSettings.Instance;
        if (settings is null || !settings.autoReset) return;
        if (rigid is not null && rigid.isKinematic) return;
        if (speed >= 5f) return;
        var t = transform;
        var e = t.eulerAngles;
        float roll = Mathf.Repeat(e.Z, 360f);
        // The angle comes back from a quaternion a few millionths off, so the band's ends get a hair of slack.
        if (!(roll > 60f + RollSlack && roll < 300f - RollSlack)) return;
        resetTime += dt;
        if (resetTime <= resetTimeCheck) return;
        t.position += new Vector3(0f, 3f, 0f);
        t.rotation = Quaternion.Euler(0f, e.Y, 0f);
        resetTime = 0f;
    }

    float ForwardVelocity() => rigid is not null ? transform.InverseTransformDirection(rigid.velocity).Z : 0f;
}
