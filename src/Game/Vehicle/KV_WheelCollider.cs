namespace KV.Parking;

/// <summary>
/// One wheel of a car, beside the physics wheel: each frame turns the car's inputs into motor, steering and
/// brake torque (with traction control, anti-lock and stability braking) and places the visual model;
/// each physics step publishes the wheel's speed value for the drivetrain.
/// </summary>
public sealed class KV_WheelCollider : Behaviour
{
    /// <summary>The visual wheel model, assigned by the car at creation.</summary>
    public Transform? wheelModel;
    /// <summary>Camber in degrees; left wheels get the opposite sign.</summary>
    public float camber;
    WheelCollider? _wheelCollider;
    public KV_CarController? car;
    public Rigidbody? rigid;
    /// <summary>Accumulated spin of the visual model, degrees.</summary>
    public float wheelRotation;
    /// <summary>The wheel's speed value: rpm × radius / 2.9 × the body's vertical scale.</summary>
    public float wheelRPMToSpeed;
    public WheelHit wheelHit;
    public RaycastHit raycastHit;
    /// <summary>World position of the wheel centre this frame.</summary>
    public Vector3 centerPos;
    /// <summary>Local Euler angles of the wheel object with camber applied.</summary>
    public Vector3 euler;
    Quaternion _camberRotation;
    float _camberZ;
    bool _camberSettled;

    /// <summary>The physics wheel on the same object, looked up on first use.</summary>
    public WheelCollider? wheelCollider => _wheelCollider ??= GetComponent<WheelCollider>();

    protected override void Awake()
    {
        car = GetComponentInParent<KV_CarController>();
        rigid = car?.GetComponent<Rigidbody>();
    }

    protected override void Update() => FrameWork();

    /// <summary>Align and camber the model, then motor, steering, service brake or handbrake, and stability braking.</summary>
    internal void FrameWork()
    {
        if (car is null || !car.enabled) return;
        var wc = wheelCollider;
        if (wc is null) return;

        if (!car.sleepingRigid)
        {
            WheelAlign();
            if (!enabled) return;
            WheelCamber();
        }

        bool isFront = this == car.FLCollider || this == car.FRCollider;
        bool isRear = this == car.RLCollider || this == car.RRCollider;

        ApplyMotorTorque(car.engineTorque * 0.5f);
        if (car.applyEngineTorqueToExtraRearWheelColliders && IsExtraRear()) ApplyMotorTorque(car.engineTorque);
        if (isFront) ApplySteering();

        if (car.handbrakeInput >= 0.1f)
        {
            if (isRear) ApplyBrakeTorque(car.brakeTorque * 0.01f * car.handbrakeInput);
        }
        else
        {
            float brake = car.brakeTorque * Mathf.Clamp01(car.brakeInput);
            ApplyBrakeTorque(isFront ? brake : brake * 0.5f);
        }

        if (car.ESP)
        {
            float esp = car.brakeTorque * car.ESPStrength;
            if (car.underSteering)
            {
                if (this == car.RLCollider) ApplyBrakeTorque(esp * Math.Max(-car.frontSlip, 0f));
                else if (this == car.RRCollider) ApplyBrakeTorque(esp * Math.Max(car.frontSlip, 0f));
            }
            if (car.overSteering)
            {
                if (this == car.FLCollider) ApplyBrakeTorque(esp * Math.Max(-car.rearSlip, 0f));
                else if (this == car.FRCollider) ApplyBrakeTorque(esp * Math.Max(car.rearSlip, 0f));
            }
        }
    }

    protected override void FixedUpdate()
    {
        if (car is null || !car.enabled) return;
        var wc = wheelCollider;
        if (wc is null || rigid is null) return;
        wheelRPMToSpeed = wc.rpm * wc.radius / 2.9f * rigid.transform.lossyScale.Y;
    }

    bool IsExtraRear()
    {
        var extras = car!.ExtraRearWheelsCollider;
        for (int i = 0; i < extras.Length; i++)
            if (extras[i] == this) return true;
        return false;
    }

    /// <summary>How far (km/h) an airborne driven wheel may outrun the car before the motor lets go of it.</summary>
    public const float AirborneSpinMargin = 15f;

    /// <summary>Motor torque through traction control, the top-speed and engine-off cut, clutch, gas, curve and direction.</summary>
    public void ApplyMotorTorque(float torque)
    {
        var c = car!;
        var wc = wheelCollider!;
        if (c.TCS)
        {
            wc.GetGroundHit(out wheelHit);
            torque = TractionControl(torque, wc.rpm, wheelHit.forwardSlip, c.TCSStrength, c.engineTorque);
        }
        if (c.speed > c.maxspeed || !c.engineRunning) torque = 0f;
        // An unloaded wheel in the air would otherwise spin up without bound (nothing limits the engine's
        // revs there) and fling the car forward on landing, with the anti-lock then refusing to brake.
        if (!wc.isGrounded && MathF.Abs(wheelRPMToSpeed) > MathF.Abs(c.speed) + AirborneSpinMargin) torque = 0f;
        float curve = c.engineCurve is not null ? c.engineCurve.Evaluate(wheelRPMToSpeed * c.direction) : 0f;
        wc.motorTorque = torque * (1f - c.clutchInput) * c._gasInput * curve * c.direction;
    }

    /// <summary>Traction control: a wheel spinning over 100 rpm loses torque in proportion to its forward slip.</summary>
    internal static float TractionControl(float torque, float rpm, float forwardSlip, float strength, float engineTorque)
    {
        if (Math.Abs(rpm) < 100f) return torque;
        float cut = forwardSlip * torque * strength;
        return forwardSlip > 0.25f ? torque - Mathf.Clamp(cut, 0f, engineTorque) : torque + Mathf.Clamp(cut, -engineTorque, 0f);
    }

    // Any real brake torque saturates to 1, so this releases whenever the slip reaches the threshold.
    internal static bool AntiLockReleases(float brake, float forwardSlip, float threshold)
        => Mathf.Clamp01(brake) * Math.Abs(forwardSlip) >= threshold;

    /// <summary>Steer angle from the car's current lock and steering input.</summary>
    public void ApplySteering()
    {
        var c = car!;
        wheelCollider!.steerAngle = Mathf.Clamp(c.steerAngle * c.steerInput, -c.steerAngle, c.steerAngle);
    }

    /// <summary>Brake torque, released by the anti-lock when the wheel slips too far along its heading.</summary>
    public void ApplyBrakeTorque(float brake)
    {
        var c = car!;
        var wc = wheelCollider!;
        if (c.ABS && c.handbrakeInput <= 0.1f)
        {
            wc.GetGroundHit(out wheelHit);
            if (AntiLockReleases(brake, wheelHit.forwardSlip, c.ABSThreshold)) brake = 0f;
        }
        wc.brakeTorque = brake;
    }

    /// <summary>Places the visual wheel on the ground (or at full droop) and spins it.</summary>
    public void WheelAlign()
    {
        var wc = wheelCollider!;
        if (wheelModel is null)
        {
            Debug.LogError(name + " wheel of the " + (car is not null ? car.name : "") + " is missing wheel model. This wheel is disabled");
            enabled = false;
            return;
        }
        var t = transform;
        centerPos = t.TransformPoint(wc.center);
        wc.GetGroundHit(out wheelHit);
        var up = t.up;
        float scaleY = t.localScale.Y;
        if (wc.simulated && scaleY == 1f)
        {
            // The physics step has just found the ground under this wheel: no second ray for the model.
            float d = wc.groundDistance;
            wheelModel.position = d <= wc.suspensionDistance + wc.radius
                ? centerPos - up * (d - wc.radius)
                : centerPos - up * wc.suspensionDistance;
        }
        else
        {
            bool hit = Physics.Raycast(centerPos, -up, out raycastHit, (wc.suspensionDistance + wc.radius) * scaleY, Physics.DefaultRaycastLayers);
            var hitTransform = hit ? raycastHit.transform : null;
            if (!hit || hitTransform is null || (car is not null && hitTransform.IsChildOf(car.transform)) || raycastHit.collider!.isTrigger)
                wheelModel.position = centerPos - up * wc.suspensionDistance * scaleY;
            else
                wheelModel.position = raycastHit.point + up * wc.radius * scaleY;
        }

        wheelRotation += wc.rpm * 6f * Time.deltaTime;
        // Kept in 0..360 so a long drive does not lose float precision in the spin.
        if (wheelRotation >= 360f || wheelRotation <= -360f) wheelRotation %= 360f;
        wheelModel.rotation = t.rotation * Quaternion.Euler(wheelRotation, wc.steerAngle, 0f);
    }

    /// <summary>Tilts the wheel object by its camber, mirrored for left-side wheels.</summary>
    public void WheelCamber()
    {
        var t = transform;
        float z = camber * (t.localPosition.X >= 0f ? 1f : -1f);
        var before = t.localRotation;
        // Once a write gave back the very rotation it started from, writing again from that rotation changes
        // nothing, so the angle round trip is skipped until something else turns the wheel or the camber changes.
        if (_camberSettled && z == _camberZ && before.Equals(_camberRotation)) return;
        euler = t.localEulerAngles;
        euler.Z = z;
        t.localRotation = Quaternion.Euler(euler);
        _camberRotation = t.localRotation;
        _camberZ = z;
        _camberSettled = _camberRotation.Equals(before);
    }
}
