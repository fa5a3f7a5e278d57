namespace KV.Parking;

/// <summary>
/// Drivetrain of every car: engine speed, torque curve, gear tables, clutch, rev limiter, sleep test,
/// anti-roll bars and the stability check. Drivers write the inputs; the car controller runs the steps.
/// </summary>
public class KV_Core : Behaviour
{
    public Rigidbody? rigid;
    /// <summary>When true the wheels skip their visual alignment and camber.</summary>
    public bool sleepingRigid;
    /// <summary>Marker whose position becomes the body's centre of mass every step.</summary>
    public Transform? COM;

    public Transform? FLWheel, FRWheel, RLWheel, RRWheel;
    public KV_WheelCollider? FLCollider, FRCollider, RLCollider, RRCollider;
    public Transform[] ExtraRearWheelsTransform = Array.Empty<Transform>();
    public KV_WheelCollider[] ExtraRearWheelsCollider = Array.Empty<KV_WheelCollider>();
    public bool applyEngineTorqueToExtraRearWheelColliders = true;

    /// <summary>When false the physics step stops after the engine-speed update.</summary>
    public bool canControl = true;
    public bool engineRunning;
    public float engineTorque = 200f;
    public float brakeTorque = 200000f;
    public float minEngineRPM = 1000f;
    public float maxEngineRPM = 7000f;
    /// <summary>Engine speed changes by at most engineInertia × 100 rpm per step.</summary>
    public float engineInertia = 1f;
    public bool useRevLimiter = true;

    /// <summary>Steering lock at a standstill, degrees.</summary>
    public float maxSteerAngle = 40f;
    /// <summary>Current steering lock, degrees, computed each step.</summary>
    public float steerAngle;
    public float highSpeedSteerAngle = 15f;
    /// <summary>Speed in km/h at which the lock reaches highSpeedSteerAngle.</summary>
    public float highSpeedSteerAngleAtSpeed = 100f;

    public float antiRollFrontHorizontal = 5000f;
    public float antiRollRearHorizontal = 5000f;
    public float antiRollVertical;

    /// <summary>Forward gear index, 0-based; reverse also uses 0.</summary>
    public int currentGear;
    /// <summary>+1 forward, −1 reverse.</summary>
    public int direction = 1;
    /// <summary>A gear change is under way; the gas is cut meanwhile.</summary>
    public bool changingGear = true;
    /// <summary>Body speed in km/h.</summary>
    public float speed;
    /// <summary>Top speed in km/h; also scales the gear tables.</summary>
    public float maxspeed = 220f;
    public int totalGears = 6;
    /// <summary>Torque factor by wheel speed value.</summary>
    public AnimationCurve? engineCurve;
    /// <summary>Speed in km/h at which gear i shifts up.</summary>
    public float[]? targetGearSpeed;
    /// <summary>Wheel speed value that means full engine speed in gear i.</summary>
    public float[]? maxGearSpeed;
    public float gearShiftingDelay = 0.35f;
    /// <summary>Clutch value at a standstill under full gas in first gear.</summary>
    public float clutchInertia = 0.25f;

    /// <summary>Throttle as the driver wrote it, not clamped; read <see cref="_gasInput"/> for the effective gas.</summary>
    public float gasInput;
    public float brakeInput;
    /// <summary>Steering, −1..+1 nominal; the wheels clamp larger values to the lock.</summary>
    public float steerInput;
    /// <summary>0 engaged .. 1 disengaged.</summary>
    public float clutchInput;
    public float handbrakeInput;
    /// <summary>Set by the rev limiter; forces the effective gas to 0.</summary>
    public bool cutGas;
    /// <summary>Idle throttle that keeps the engine near minEngineRPM.</summary>
    public float idleInput;
    /// <summary>Smoothed engine speed, rpm.</summary>
    public float engineRPM;

    public bool ABS = true;
    public bool TCS = true;
    public bool ESP = true;
    public float ABSThreshold = 0.35f;
    public float TCSStrength = 1f;
    public float ESPThreshold = 0.25f;
    public float ESPStrength = 0.25f;
    public bool overSteering, underSteering;
    /// <summary>Sums of the sideways slips of the front pair and of the rear pair.</summary>
    public float frontSlip, rearSlip;

    public float changeRPM;
    public float tempRPM;
    public float rawEngineRPM;
    /// <summary>Sum of the two rear wheels' speed values.</summary>
    public float backWheelSpeed;
    public float sleepCar = 0.01f;

    public WheelHit FLHit, FRHit, RLHit, RRHit;
    public float FLRoll, FRRoll, RLRoll, RRRoll;
    public float frontRollH, rearRollH, frontRollV, rearRollV;
    public bool isFLHit, isFRHit, isRLHit, isRRHit;
    public float tempClutch;

    /// <summary>Effective gas: 0 while changing gear or gas-cut, else gasInput clamped to 0..1. Writing stores gasInput.</summary>
    public float _gasInput
    {
        get => changingGear || cutGas ? 0f : Mathf.Clamp01(gasInput);
        set => gasInput = value;
    }

    protected override void Awake()
    {
        rigid = GetComponent<Rigidbody>();
        if (FLCollider is not null) FLCollider.wheelModel = FLWheel;
        if (FRCollider is not null) FRCollider.wheelModel = FRWheel;
        if (RLCollider is not null) RLCollider.wheelModel = RLWheel;
        if (RRCollider is not null) RRCollider.wheelModel = RRWheel;
        int extras = Math.Min(ExtraRearWheelsCollider.Length, ExtraRearWheelsTransform.Length);
        for (int i = 0; i < extras; i++)
            if (ExtraRearWheelsCollider[i] is not null) ExtraRearWheelsCollider[i].wheelModel = ExtraRearWheelsTransform[i];
        TorqueCurve(false);
    }

    /// <summary>Builds or rebuilds the gear tables and the torque curve; force rescales the tables after a top-speed change.</summary>
    public void TorqueCurve(bool force)
    {
        int gears = Math.Max(1, totalGears);
        bool changed = false;
        if (maxGearSpeed is null || maxGearSpeed.Length != gears)
        {
            maxGearSpeed = new float[gears];
            changed = true;
        }
        if (targetGearSpeed is null || targetGearSpeed.Length != gears - 1)
        {
            targetGearSpeed = new float[gears - 1];
            changed = true;
        }
        if (engineCurve is null) engineCurve = new AnimationCurve();
        else if (!changed && !force) return;

        for (int i = 0; i < gears; i++)
        {
            float f = Mathf.Clamp01((i + 1) / (float)gears);
            maxGearSpeed[i] = f * (maxspeed * 0.5f);
            if (i < gears - 1) targetGearSpeed[i] = f * maxspeed;
            // Keys already present stay as they are, so the curve keeps the torque of its first build.
            engineCurve.AddKey(0f, engineTorque / 100f);
            engineCurve.AddKey(minEngineRPM + (maxEngineRPM - minEngineRPM) * 0.3f, engineTorque);
            engineCurve.AddKey(maxEngineRPM * 1.2f, 0f);
        }
    }

    /// <summary>Engine speed from the rear wheels, clutch, gas and idle; runs every step, also without control.</summary>
    public void EngineRPM()
    {
        backWheelSpeed = SpeedValue(RLCollider) + SpeedValue(RRCollider);
        UpdateEngineSpeed(Time.fixedDeltaTime);
    }

    internal void UpdateEngineSpeed(float dt)
    {
        float gearTop = maxGearSpeed![currentGear];
        float wheelPart = Mathf.Clamp01((1f - clutchInput) * (backWheelSpeed * direction * 0.5f / gearTop));
        changeRPM = Mathf.Clamp01(wheelPart + clutchInput * _gasInput + idleInput);
        float ceiling = maxEngineRPM * 1.1f;
        float target = ceiling * changeRPM;
        tempRPM = Mathf.MoveTowards(rawEngineRPM, target, engineInertia * 100f);
        rawEngineRPM = Mathf.Clamp(tempRPM, 0f, ceiling);
        float t = Mathf.Clamp01(dt * 5f + (dt * 50f - dt * 5f) * Mathf.Clamp01(rawEngineRPM / maxEngineRPM));
        engineRPM = Mathf.LerpUnclamped(engineRPM, rawEngineRPM, t);
    }

    /// <summary>Idle throttle and clutch: open while changing gear, slipping in first gear, held open by the handbrake.</summary>
    public void Clutch()
    {
        float rearAverage = (SpeedValue(RLCollider) + SpeedValue(RRCollider)) * 0.5f;
        UpdateClutch(rearAverage, Time.fixedDeltaTime);
    }

    internal void UpdateClutch(float rearAverageSpeed, float dt)
    {
        idleInput = engineRunning ? 1f - Mathf.Clamp01(engineRPM / minEngineRPM) : 0f;
        float rate = Mathf.Clamp01(dt * 5f);
        if (currentGear != 0)
        {
            clutchInput = Mathf.LerpUnclamped(clutchInput, changingGear ? 1f : 0f, rate);
        }
        else
        {
            float firstShift = targetGearSpeed is { Length: > 0 } ? targetGearSpeed[0] : maxspeed;
            tempClutch = Mathf.LerpUnclamped(clutchInertia, 0f, Mathf.Clamp01(rearAverageSpeed / firstShift));
            float target = Mathf.LerpUnclamped(1f, tempClutch, Math.Min(Math.Abs(_gasInput), 1f));
            clutchInput = Mathf.LerpUnclamped(clutchInput, target, rate);
        }
        if (cutGas || handbrakeInput >= 0.1f) clutchInput = 1f;
        clutchInput = Mathf.Clamp01(clutchInput);
    }

    /// <summary>Cuts the gas at 1.05 × the rated top speed and restores it only below 1.0 ×.</summary>
    public void RevLimiter()
    {
        if (useRevLimiter && engineRPM >= maxEngineRPM * 1.05f) cutGas = true;
        else if (engineRPM < maxEngineRPM) cutGas = false;
    }

    /// <summary>Marks the car asleep while it stands still with no input, so the wheels skip their visual work.</summary>
    public void SleepBody()
    {
        float bodySpeed = rigid is not null ? rigid.velocity.Length() : 0f;
        float spin = rigid is not null ? rigid.angularVelocity.Length() : 0f;
        sleepingRigid = sleepCar > Math.Abs(steerInput) && sleepCar > Math.Abs(_gasInput) && sleepCar > bodySpeed && spin < sleepCar;
    }

    /// <summary>Pushes each axle's wheels towards equal suspension travel, side to side and front to rear.</summary>
    public void AntiRollBars()
    {
        FLRoll = QueryRoll(FLCollider, ref FLHit, out isFLHit);
        FRRoll = QueryRoll(FRCollider, ref FRHit, out isFRHit);
        frontRollH = (FLRoll - FRRoll) * antiRollFrontHorizontal;
        Push(FLCollider, isFLHit, -frontRollH);
        Push(FRCollider, isFRHit, frontRollH);

        RLRoll = QueryRoll(RLCollider, ref RLHit, out isRLHit);
        RRRoll = QueryRoll(RRCollider, ref RRHit, out isRRHit);
        rearRollH = (RLRoll - RRRoll) * antiRollRearHorizontal;
        Push(RLCollider, isRLHit, -rearRollH);
        Push(RRCollider, isRRHit, rearRollH);

        frontRollV = (FLRoll - RLRoll) * antiRollVertical;
        Push(FLCollider, isFLHit, -frontRollV);
        Push(RLCollider, isRLHit, frontRollV);

        rearRollV = (FRRoll - RRRoll) * antiRollVertical;
        Push(FRCollider, isFRHit, -rearRollV);
        Push(RRCollider, isRRHit, rearRollV);
    }

    static float QueryRoll(KV_WheelCollider? wheel, ref WheelHit hit, out bool touches)
    {
        touches = false;
        var wc = wheel is not null ? wheel.wheelCollider : null;
        if (wc is null) return 1f;
        touches = wc.GetGroundHit(out hit);
        if (!touches) return 1f;
        float y = wheel!.transform.InverseTransformPoint(hit.point).Y;
        return wc.suspensionDistance > 0f ? (-y - wc.radius) / wc.suspensionDistance : 1f;
    }

    void Push(KV_WheelCollider? wheel, bool touches, float amount)
    {
        if (!touches || rigid is null || wheel is null || amount == 0f) return;
        var t = wheel.transform;
        rigid.AddForceAtPosition(t.up * amount, t.position);
    }

    /// <summary>Raises the stability flags from the sideways slip sums of the front and rear pairs.</summary>
    public void ESPCheck()
    {
        GroundHit(FLCollider, ref FLHit);
        GroundHit(FRCollider, ref FRHit);
        GroundHit(RLCollider, ref RLHit);
        GroundHit(RRCollider, ref RRHit);
        frontSlip = FLHit.sidewaysSlip + FRHit.sidewaysSlip;
        rearSlip = RLHit.sidewaysSlip + RRHit.sidewaysSlip;
        overSteering = Math.Abs(frontSlip) >= ESPThreshold;
        underSteering = Math.Abs(rearSlip) >= ESPThreshold;
    }

    static void GroundHit(KV_WheelCollider? wheel, ref WheelHit hit)
    {
        var wc = wheel is not null ? wheel.wheelCollider : null;
        if (wc is null) return;
        wc.GetGroundHit(out hit);
    }

    static float SpeedValue(KV_WheelCollider? wheel) => wheel is not null ? wheel.wheelRPMToSpeed : 0f;
}
