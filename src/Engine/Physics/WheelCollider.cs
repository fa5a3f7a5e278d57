using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// A ray-cast wheel on a car body (a <see cref="Rigidbody"/> on this object or above it). Each step it
/// casts from the wheel's mount point (center, local) along the body's down axis; each substep it
/// pushes the body with a spring-damper suspension and with tyre forces from the friction curves,
/// kept inside a friction ellipse, at the contact point. Torques in N·m, angles in degrees (steer
/// turns right for positive angles), lengths in metres, rpm in turns per minute.
/// </summary>
public sealed class WheelCollider : Component
{
    internal Rigidbody? rb;
    internal bool registered;
    bool _active;

    float _omega;      // rad/s, positive when rolling forward
    float _spinDeg;
    bool _rayHit;
    Vector3 _hitPoint, _hitNormal;
    Collider? _hitCollider;
    JBody? _groundBody;
    // Whether the ground moves (and is pushed back): fixed for the step, and static ground is the common case.
    bool _groundMoves, _groundDynamic;
    Vector3 _mountLocal, _fwdLocal;
    bool _grounded;
    float _distance;
    WheelHit _hit;
    float _sprungMass;
    int _massStamp = -1;
    static int _stamp;
    // Fixed for the step: radius, travel, spin inertia and the grip left on the slope under the wheel.
    float _r, _sd, _inertia, _invInertia, _steep = 1f;
    float _appHeight, _springRate, _damper, _damperPos, _compTarget, _brake, _spinDamping;
    float _downShare;  // how much of gravity presses along the ground normal
    WheelFrictionCurve _forward, _sideways;
    float _gripX, _gripY, _peakX, _peakY;  // curve stiffness with the slope's grip, and peak grip per newton of load
    // The active wheels as runs of one car each (first index, end index, into the wheel list), and whether
    // the cars can be solved one by one: every car's wheels in one run and no wheel on a loose body.
    static readonly List<int> _runs = new();
    static bool _carByCar;

    /// <summary>Speed (m/s) below which the slip ratio is taken against this floor rather than the speed.</summary>
    public const float SlipSpeedFloor = 2.5f;

    public WheelCollider() => PhysicsWorld.Register(this);

    public bool enabled { get; set; } = true;
    /// <summary>Wheel mass in kg (sets the spin inertia, 0.5 · mass · radius²).</summary>
    public float mass { get; set; } = 20f;
    public float radius { get; set; } = 0.5f;
    /// <summary>Spin damping in N·m per rad/s.</summary>
    public float wheelDampingRate { get; set; } = 0.25f;
    /// <summary>Suspension travel in metres.</summary>
    public float suspensionDistance { get; set; } = 0.3f;
    /// <summary>Height above the contact point at which the forces push the body, metres.</summary>
    public float forceAppPointDistance { get; set; }
    /// <summary>Mount point of the wheel in this object's local space.</summary>
    public Vector3 center { get; set; }
    public JointSpring suspensionSpring { get; set; } = new(35000f, 4500f, 0.5f);
    public WheelFrictionCurve forwardFriction { get; set; } = new() { extremumSlip = 0.4f, extremumValue = 1f, asymptoteSlip = 0.8f, asymptoteValue = 0.5f, stiffness = 1f };
    public WheelFrictionCurve sidewaysFriction { get; set; } = new() { extremumSlip = 0.2f, extremumValue = 1f, asymptoteSlip = 0.5f, asymptoteValue = 0.75f, stiffness = 1f };
    /// <summary>Drive torque, N·m; positive drives forward.</summary>
    public float motorTorque { get; set; }
    /// <summary>Brake torque, N·m (≥ 0); it slows the spin towards zero and can lock the wheel.</summary>
    public float brakeTorque { get; set; }
    /// <summary>Steering angle in degrees about the body's up axis; positive turns right.</summary>
    public float steerAngle { get; set; }
    /// <summary>Layers the wheel stands on; the own body is always skipped.</summary>
    public int layerMask { get; set; } = Physics.DefaultRaycastLayers;
    /// <summary>
    /// Steepest ground, in degrees from level (against gravity), that the tyre can stand on; a steeper face
    /// (a wall, a cliff, the side of a rock) is no ground for it and the body meets it instead. Over the last
    /// <see cref="SteepGripRange"/> degrees below it the grip falls to <see cref="SteepGripLeft"/>, as loose
    /// ground on a steep face gives way.
    /// </summary>
    public float maxGroundAngle { get; set; } = 90f;
    public const float SteepGripRange = 15f;
    public const float SteepGripLeft = 0.4f;

    /// <summary>Spin speed in turns per minute.</summary>
    public float rpm => _omega * 60f / (2f * MathF.PI);
    public bool isGrounded => _grounded && _active;
    /// <summary>The last physics step simulated this wheel (enabled, on a moving body, active).</summary>
    public bool simulated => _active;
    /// <summary>Distance from the mount point down the body's up axis to the ground in the last step; infinity in the air.</summary>
    public float groundDistance => _grounded && _active ? _distance : float.PositiveInfinity;
    /// <summary>The share of the body's mass this wheel carries, kg.</summary>
    public float sprungMass => _sprungMass;
    public Rigidbody? attachedRigidbody
    {
        get
        {
            PhysicsWorld.Flush();
            return rb;
        }
    }

    /// <summary>World box around the tyre at its current pose (a cube of the wheel's diameter).</summary>
    public Bounds bounds
    {
        get
        {
            GetWorldPose(out var centre, out _);
            float d = 2f * radius;
            return new Bounds(centre, new Vector3(d, d, d));
        }
    }

    /// <summary>Kept for authored data: the wheel always runs every physics substep.</summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelowThreshold, int stepsAboveThreshold) { }

    /// <summary>The last ground contact; false (and a default record) while the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        if (isGrounded)
        {
            hit = _hit;
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>World pose of the wheel's centre after suspension travel, turned by steering and spin.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        var up = rb is not null ? rb.transform.up : transform.up;
        float sd = MathF.Max(0f, suspensionDistance);
        float ext = isGrounded ? Math.Clamp(_distance - radius, 0f, sd) : sd;
        pos = transform.TransformPoint(center) - up * ext;
        quat = transform.rotation * Quaternion.Euler(_spinDeg, steerAngle, 0f);
    }

    internal override void OnRemoved() => PhysicsWorld.Unregister(this);

    // ---- per step ----

    internal static void PrepareAll(List<WheelCollider> wheels)
    {
        _stamp++;
        _runs.Clear();
        _prepBody = null;
        bool loose = false;
        Rigidbody? last = null;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            w._active = w.enabled && w.rb is { body: not null, isKinematic: false } && w.gameObject.activeInHierarchy;
            if (!w._active)
            {
                w._grounded = false;
                continue;
            }
            w.Prepare();
            loose |= w._groundDynamic;
            if (w.rb != last)
            {
                _runs.Add(i);
                _runs.Add(i + 1);
                last = w.rb;
            }
            else _runs[^1] = i + 1;
        }
        int cars = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w._active && w._massStamp != _stamp)
            {
                ComputeSprungMasses(w.rb!);
                cars++;
            }
        }
        _carByCar = !loose && cars * 2 == _runs.Count;
        _prepBody = null;
    }

    // The body's pose as the wheels of one car read it before the step (they follow each other in the list).
    static JBody? _prepBody;
    static Quaternion _prepRot, _prepInverse;
    static Vector3 _prepPos, _prepUp;

    void Prepare()
    {
        var b = rb!.body!;
        if (b != _prepBody)
        {
            _prepBody = b;
            _prepRot = b.Orientation.ToN();
            _prepInverse = Quaternion.Inverse(_prepRot);
            _prepPos = b.Position.ToN();
            _prepUp = _prepRot * Vector3.UnitY;
        }
        var q = _prepRot;
        var inv = _prepInverse;
        var pos = _prepPos;
        var mount = transform.TransformPoint(center);
        _mountLocal = inv * (mount - pos);
        var fwd = inv * transform.forward;
        fwd.Y = 0f;
        fwd = fwd.LengthSquared() > 1e-8f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        // A straight wheel needs no turn (and the turn by zero would give the same axis).
        float steer = steerAngle;
        _fwdLocal = steer != 0f ? Quaternion.AngleAxis(steer, Vector3.UnitY) * fwd : fwd;
        _r = MathF.Max(0.01f, radius);
        _sd = MathF.Max(0f, suspensionDistance);
        _inertia = MathF.Max(1e-3f, 0.5f * mass * _r * _r);
        _invInertia = 1f / _inertia;
        _appHeight = forceAppPointDistance;
        var spring = suspensionSpring;
        _springRate = spring.spring;
        _damper = spring.damper;
        _damperPos = MathF.Max(0f, spring.damper);
        _compTarget = (1f - Math.Clamp(spring.targetPosition, 0f, 1f)) * _sd;
        _brake = MathF.Max(0f, brakeTorque);
        _spinDamping = MathF.Max(0f, wheelDampingRate);

        var up = _prepUp;
        // Start a wheel radius above the mount: after a hard landing the mount may sit below the
        // ground, and a ray from under a one-sided surface would miss it.
        float lift = _r;
        var origin = mount + up * lift;
        float len = lift + (_sd + _r) * 1.5f + 0.05f;
        _rayHit = Cast(origin, -up, len, b, out var hit);
        if (!_rayHit)
        {
            // A ray exactly down a shared triangle edge can miss both triangles; try once beside it.
            var side = q * new Vector3(1.3e-3f, 0f, 0.7e-3f);
            _rayHit = Cast(origin + side, -up, len, b, out hit);
        }
        if (_rayHit)
        {
            _hitPoint = hit.point;
            _hitNormal = hit.normal.LengthSquared() > 1e-8f ? Vector3.Normalize(hit.normal) : up;
            _hitCollider = hit._collider;
            _groundBody = _hitCollider?.owner?.body;
            if (!Standable(_hitNormal))
            {
                _rayHit = false;
                _hitCollider = null;
                _groundBody = null;
            }
        }
        else
        {
            _hitCollider = null;
            _groundBody = null;
        }
        _steep = _rayHit ? SteepGrip(_hitNormal) : 1f;
        var g = Physics.gravityValue;
        float gl = g.Length();
        _downShare = _rayHit && gl > 1e-6f ? MathF.Max(0f, Vector3.Dot(_hitNormal, -g / gl)) : 0f;
        _forward = forwardFriction;
        _sideways = sidewaysFriction;
        float stiffX = MathF.Max(0f, _forward.stiffness), stiffY = MathF.Max(0f, _sideways.stiffness);
        _gripX = stiffX * _steep;
        _gripY = stiffY * _steep;
        _peakX = _forward.extremumValue * stiffX;
        _peakY = _sideways.extremumValue * stiffY;
        _groundMoves = _groundBody is not null && _groundBody.MotionType != MotionType.Static;
        _groundDynamic = _groundBody is not null && _groundBody.MotionType == MotionType.Dynamic;
    }

    /// <summary>Grip left on ground of this slope: 1 up to the steep range, falling to <see cref="SteepGripLeft"/> at the limit.</summary>
    float SteepGrip(Vector3 normal)
    {
        if (maxGroundAngle >= 90f) return 1f;
        var g = Physics.gravityValue;
        float gl = g.Length();
        if (gl < 1e-6f) return 1f;
        float slope = MathF.Acos(Math.Clamp(Vector3.Dot(normal, -g / gl), -1f, 1f)) * Mathf.Rad2Deg;
        float t = Math.Clamp((slope - (maxGroundAngle - SteepGripRange)) / SteepGripRange, 0f, 1f);
        return 1f - (1f - SteepGripLeft) * t;
    }

    bool Standable(Vector3 normal)
    {
        if (maxGroundAngle >= 90f) return true;
        var g = Physics.gravityValue;
        float gl = g.Length();
        if (gl < 1e-6f) return true;
        return Vector3.Dot(normal, -g / gl) >= MathF.Cos(maxGroundAngle * Mathf.Deg2Rad);
    }

    bool Cast(Vector3 origin, Vector3 dir, float len, JBody own, out RaycastHit hit)
        => Physics.Query.Ray(origin, dir, out hit, len, layerMask, false, own);

    /// <summary>Shares the body's weight among its wheels so that their loads balance about the mass centre (least-squares in the body's ground plane).</summary>
    static void ComputeSprungMasses(Rigidbody body)
    {
        var ws = body.wheels;
        int n = 0;
        double s1 = 0, sx = 0, sz = 0, sxx = 0, sxz = 0, szz = 0;
        foreach (var w in ws)
        {
            w._massStamp = _stamp;
            if (!w._active) continue;
            n++;
            double x = w._mountLocal.X, z = w._mountLocal.Z;
            s1 += 1; sx += x; sz += z; sxx += x * x; sxz += x * z; szz += z * z;
        }
        if (n == 0) return;
        float total = body.mass;
        // Solve (A Aᵀ) λ = (M, 0, 0) and take m = Aᵀ λ, the least-norm masses with Σm = M and Σm·x = Σm·z = 0.
        double det = s1 * (sxx * szz - sxz * sxz) - sx * (sx * szz - sxz * sz) + sz * (sx * sxz - sxx * sz);
        bool solved = false;
        if (Math.Abs(det) > 1e-9 * Math.Max(1.0, s1 * sxx * szz))
        {
            double l0 = total * (sxx * szz - sxz * sxz) / det;
            double l1 = -total * (sx * szz - sxz * sz) / det;
            double l2 = total * (sx * sxz - sxx * sz) / det;
            float sum = 0f;
            foreach (var w in ws)
            {
                if (!w._active) continue;
                w._sprungMass = MathF.Max(0f, (float)(l0 + l1 * w._mountLocal.X + l2 * w._mountLocal.Z));
                sum += w._sprungMass;
            }
            if (sum > 1e-6f)
            {
                foreach (var w in ws)
                    if (w._active) w._sprungMass *= total / sum;
                solved = true;
            }
        }
        if (!solved)
            foreach (var w in ws)
                if (w._active) w._sprungMass = total / n;
    }

    // ---- per substep ----

    /// <summary>Tyre passes per substep: the wheels of a car share one body, so each pass corrects what the others just changed.</summary>
    public const int TyreIterations = 4;

    static float _gravityLength;

    internal static void SubStepAll(List<WheelCollider> wheels, float h)
    {
        _gravityLength = Physics.gravityValue.Length();
        float invH = 1f / h;
        var body = new BodyMotion();
        if (_carByCar)
        {
            // No wheel pushes another body back, so the cars are independent: each one's wheels work on a
            // copy of its velocity, written back once.
            var runs = _runs;
            for (int k = 0; k < runs.Count; k += 2)
            {
                int first = runs[k], end = runs[k + 1];
                body.Begin(wheels[first].rb!.body!);
                for (int i = first; i < end; i++)
                {
                    var w = wheels[i];
                    if (w._active) w.Suspend(ref body, h, invH);
                }
                // Kept in locals: each pass of each wheel starts from what the one before left.
                var v = body.v;
                var spin = body.w;
                bool pushed = false;
                for (int pass = 0; pass < TyreIterations; pass++)
                {
                    bool changed = false;
                    for (int i = first; i < end; i++)
                    {
                        var w = wheels[i];
                        if (!w._active || !w._grounded) continue;
                        var d = w.SolveTyre(v, spin);
                        if (d.X != 0f || d.Y != 0f)
                        {
                            v += w._linF * d.X + w._linS * d.Y;
                            spin += w._turnF * d.X + w._turnS * d.Y;
                            changed = true;
                        }
                    }
                    // A pass that moved nothing leaves every later pass the same inputs, so they would move nothing too.
                    if (!changed) break;
                    pushed = true;
                }
                body.v = v;
                body.w = spin;
                body.pushed |= pushed;
                body.End();
            }
        }
        else
        {
            // A wheel on a loose body moves that body too, which may carry other wheels: keep the library's
            // velocities current after every push.
            for (int i = 0; i < wheels.Count; i++)
            {
                var w = wheels[i];
                if (!w._active) continue;
                body.Begin(w.rb!.body!);
                w.Suspend(ref body, h, invH);
                body.End();
            }
            for (int pass = 0; pass < TyreIterations; pass++)
                for (int i = 0; i < wheels.Count; i++)
                {
                    var w = wheels[i];
                    if (!w._active || !w._grounded) continue;
                    body.Begin(w.rb!.body!);
                    var d = w.SolveTyre(body.v, body.w);
                    if (d.X != 0f || d.Y != 0f)
                    {
                        body.Push(d.X, w._linF, w._turnF, d.Y, w._linS, w._turnS);
                        if (w._groundDynamic) w._groundBody!.ApplyImpulse((-(w._f * d.X + w._s * d.Y)).ToJ(), w._applyJ, true);
                    }
                    body.End();
                }
        }
        // Only the last substep's contact is ever read: nothing outside runs between substeps.
        bool last = PhysicsWorld.substepIndex >= PhysicsWorld.Substeps;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w._active) w.FinishSubStep(h, invH, last);
        }
    }

    /// <summary>
    /// A car body as its wheels see it within one substep: the pose, mass and inertia are fixed there (only the
    /// velocity changes), so they are read once, and impulses go to a copy of the velocity.
    /// </summary>
    struct BodyMotion
    {
        public JBody? body;
        public Vector3 pos, ax, ay, az;  // mass centre and body axes, world
        public Vector3 v, w;
        public Vector3 invMassAxes;      // as the library applies impulses, with translation locks
        public float invMass;            // 1/mass, for the effective masses
        float i11, i12, i13, i22, i23, i33;
        public bool pushed;

        /// <summary>Takes the body's current velocity; its pose is read again only for another body.</summary>
        public void Begin(JBody b)
        {
            ref var data = ref b.Data;
            if (b != body)
            {
                body = b;
                pos = data.Position.ToN();
                var q = data.Orientation;
                float x2 = q.X + q.X, y2 = q.Y + q.Y, z2 = q.Z + q.Z;
                float xx = q.X * x2, yy = q.Y * y2, zz = q.Z * z2;
                float xy = q.X * y2, xz = q.X * z2, yz = q.Y * z2;
                float wx = q.W * x2, wy = q.W * y2, wz = q.W * z2;
                ax = new Vector3(1f - yy - zz, xy + wz, xz - wy);
                ay = new Vector3(xy - wz, 1f - xx - zz, yz + wx);
                az = new Vector3(xz + wy, yz - wx, 1f - xx - yy);
                invMassAxes = data.InverseMassVector.ToN();
                invMass = 1f / b.Mass;
                ref var ii = ref data.InverseInertiaWorld;
                i11 = ii.M11; i12 = ii.M12; i13 = ii.M13; i22 = ii.M22; i23 = ii.M23; i33 = ii.M33;
            }
            v = data.Velocity.ToN();
            w = data.AngularVelocity.ToN();
            pushed = false;
        }

        /// <summary>Writes the velocity back, waking the body as an impulse would.</summary>
        public void End()
        {
            if (!pushed) return;
            var b = body!;
            ref var data = ref b.Data;
            data.Velocity = v.ToJ();
            data.AngularVelocity = w.ToJ();
            if (!b.IsActive) b.SetActivationState(true);
        }

        public readonly Vector3 Rotate(Vector3 l) => ax * l.X + ay * l.Y + az * l.Z;

        public readonly Vector3 InverseInertia(Vector3 t)
            => new(i11 * t.X + i12 * t.Y + i13 * t.Z, i12 * t.X + i22 * t.Y + i23 * t.Z, i13 * t.X + i23 * t.Y + i33 * t.Z);

        public readonly Vector3 PointVelocity(Vector3 arm) => v + Vector3.Cross(w, arm);

        /// <summary>An impulse at a point given by its arm from the mass centre, as the library applies one.</summary>
        public void Push(Vector3 impulse, Vector3 arm)
        {
            v += impulse * invMassAxes;
            w += InverseInertia(Vector3.Cross(arm, impulse));
            pushed = true;
        }

        /// <summary>An impulse split into two directions whose velocity changes per unit are known.</summary>
        public void Push(float a, Vector3 linA, Vector3 turnA, float b, Vector3 linB, Vector3 turnB)
        {
            v += linA * a + linB * b;
            w += turnA * a + turnB * b;
            pushed = true;
        }
    }

    // Tyre state of the current substep.
    Vector3 _contact, _f, _s;
    Vector3 _armF, _armS;          // contact arm from the mass centre crossed with f and s: the spin's share of the slip
    Vector3 _linF, _linS, _turnF, _turnS;  // the body's velocity change per unit of impulse along f and s at the apply point
    JVector _applyJ;
    float _fz, _mx, _my, _slipRatio, _slipAngle;
    float _limX, _limY, _peakXh, _invPeakXh, _invPeakYh;  // grip and ellipse bounds as impulses over this substep
    float _pxDrive;  // the drive impulse within the grip, N·s, while the wheel rolls or spins
    bool _holding;
    float _driveForce;  // road force of a rolling or spinning wheel, N (fixed for the substep)
    float _px, _py;     // tyre impulses applied so far this substep, N·s

    /// <summary>Ground contact, suspension and the tyre's frame, grip and drive for this substep.</summary>
    void Suspend(ref BodyMotion body, float h, float invH)
    {
        var pos = body.pos;
        var up = body.ay;
        var mount = pos + body.Rotate(_mountLocal);
        float r = _r;
        float sd = _sd;

        _grounded = false;
        float invDenom = 0f;
        if (_rayHit)
        {
            float denom = Vector3.Dot(up, _hitNormal);
            if (denom > 0.1f)
            {
                invDenom = 1f / denom;
                _distance = Vector3.Dot(mount - _hitPoint, _hitNormal) * invDenom;
                _grounded = _distance <= sd + r && _distance > -r;
            }
        }
        if (!_grounded) return;

        var n = _hitNormal;
        var contact = mount - up * _distance;
        var apply = contact + up * _appHeight;
        var contactArm = contact - pos;
        var applyArm = apply - pos;
        var vGround = _groundMoves ? GroundVelocity(contact) : Vector3.Zero;

        // Suspension: the weight share at the target travel, plus the spring about it and the damper.
        float comp = sd - (_distance - r);
        float compRate = -Vector3.Dot(body.PointVelocity(contactArm) - vGround, n) * invDenom;
        float gLen = _gravityLength;
        float gravityShare = gLen > 1e-6f ? _sprungMass * gLen * _downShare : 0f;
        float damping = _damper * compRate;
        // Against a loose body the damper works on both; taken whole on a light one it would overshoot it
        // every substep and build up.
        if (_groundDynamic) damping /= 1f + _damperPos * h * GroundInverseMass(apply, n);
        float fz = gravityShare + _springRate * (comp - _compTarget) + damping;
        fz = float.MaxNative(0f, fz);
        Push(ref body, n * (fz * h), applyArm, apply);
        if (comp > sd) fz += BottomOut(ref body, contactArm, contact, n, vGround, comp - sd, invH);

        // Tyre directions on the ground plane.
        var fw = body.Rotate(_fwdLocal);
        var f = fw - n * Vector3.Dot(fw, n);
        float fl = f.Length();
        f = fl > 1e-5f ? f / fl : Vector3.Cross(body.ax, n);
        var s = Vector3.Cross(n, f);

        var vRel = body.PointVelocity(contactArm) - vGround;
        float vx = Vector3.Dot(vRel, f);
        float vy = Vector3.Dot(vRel, s);
        _mx = PairMass(in body, applyArm, apply, f, out _turnF, out float invMx);
        _my = PairMass(in body, applyArm, apply, s, out _turnS, out _);

        // Longitudinal: the brake holds the wheel if it can stop the slip; else the wheel rolls or spins
        // and the road force follows from its spin.
        float tm = motorTorque;
        float tb = _brake + _spinDamping * MathF.Abs(_omega);
        float fLock = -vx * _mx * invH;
        float brakeNeeded = tm - fLock * r + _inertia * _omega * invH;
        _holding = MathF.Abs(brakeNeeded) <= tb;
        if (!_holding)
        {
            float tBrake = MathF.CopySign(tb, brakeNeeded);
            _driveForce = ((_omega + h * (tm - tBrake) * _invInertia) * r - vx) / (h * (r * r * _invInertia + invMx));
        }

        // Grip from the curves; at walking pace the peak grip applies, so a stopped car holds on a slope.
        float absVx = MathF.Abs(vx);
        float speed = float.MaxNative(absVx, MathF.Abs(_omega * r));
        // Below a few metres a second the slip ratio is measured against that floor: a braked wheel creeping
        // at walking pace is holding, not skidding, and must not read as locked to the anti-lock.
        _slipRatio = (_omega * r - vx) / float.MaxNative(absVx, SlipSpeedFloor);
        _slipAngle = Atan2(vy, float.MaxNative(absVx, 0.5f));
        float low = float.ClampNative(1f - speed * 0.5f, 0f, 1f);
        float gripX = _forward.Evaluate(_slipRatio), gripY = _sideways.Evaluate(_slipAngle);
        float muX = (gripX + (_forward.extremumValue - gripX) * low) * _gripX;
        float muY = (gripY + (_sideways.extremumValue - gripY) * low) * _gripY;
        float peakXh = float.MaxNative(1e-4f, _peakX * fz) * h;
        float peakYh = float.MaxNative(1e-4f, _peakY * fz) * h;
        _fz = fz;
        _contact = contact;
        _applyJ = apply.ToJ();
        _f = f;
        _s = s;
        _armF = Vector3.Cross(contactArm, f);
        _armS = Vector3.Cross(contactArm, s);
        _linF = f * body.invMassAxes;
        _linS = s * body.invMassAxes;
        _limX = muX * fz * h;
        _limY = muY * fz * h;
        _peakXh = peakXh;
        _invPeakXh = 1f / peakXh;
        _invPeakYh = 1f / peakYh;
        _pxDrive = _holding ? 0f : float.ClampNative(_driveForce * h, -_limX, _limX);
        _px = _py = 0f;
    }

    /// <summary>Bottomed out: stops the closing motion like a hard contact and pushes back a little of the overlap; returns the extra load, N.</summary>
    float BottomOut(ref BodyMotion body, Vector3 contactArm, Vector3 contact, Vector3 n, Vector3 vGround, float overlap, float invH)
    {
        float mn = PairMass(in body, contactArm, contact, n, out _, out _);
        float closing = -Vector3.Dot(body.PointVelocity(contactArm) - vGround, n);
        float bias = MathF.Min(0.2f * overlap * invH, 1f);
        float stop = mn * float.MaxNative(0f, closing + bias);
        Push(ref body, n * stop, contactArm, contact);
        return stop * invH;
    }

    /// <summary>
    /// One pass of the tyre on the car's velocity (v, spin): the impulse that ends the contact's sliding now, within
    /// the grip, minus what was already applied. Returns the change along f and s, N·s.
    /// </summary>
    Vector2 SolveTyre(Vector3 v, Vector3 spin)
    {
        float vy = Vector3.Dot(v, _s) + Vector3.Dot(spin, _armS);
        if (_groundMoves) vy -= Vector3.Dot(GroundVelocity(_contact), _s);
        float py = float.ClampNative(_py - vy * _my, -_limY, _limY);
        float px;
        if (_holding)
        {
            float vx = Vector3.Dot(v, _f) + Vector3.Dot(spin, _armF);
            if (_groundMoves) vx -= Vector3.Dot(GroundVelocity(_contact), _f);
            px = float.ClampNative(_px - vx * _mx, -_limX, _limX);
            // Holding still: both directions share the friction ellipse evenly.
            float ex = px * _invPeakXh, ey = py * _invPeakYh;
            float e = ex * ex + ey * ey;
            if (e > 1f)
            {
                float k = 1f / MathF.Sqrt(e);
                px *= k;
                py *= k;
            }
        }
        else
        {
            // On the move the cornering force comes first: drive or brake force only takes what the side
            // force leaves, so a driven wheel spins up (and traction control steps in) before the axle lets
            // go sideways and the car spins.
            // Compared squared, so the root is only taken when the drive force does meet the bound.
            float side = float.ClampNative(py * _invPeakYh, -1f, 1f);
            float share = float.MaxNative(0f, 1f - side * side);
            px = _pxDrive;
            if (px * px > _peakXh * _peakXh * share) px = MathF.CopySign(_peakXh * MathF.Sqrt(share), px);
        }
        var d = new Vector2(px - _px, py - _py);
        _px = px;
        _py = py;
        return d;
    }

    /// <summary>Wheel spin from the final road force, and the contact record.</summary>
    void FinishSubStep(float h, float invH, bool record)
    {
        if (!_grounded)
        {
            SpinFree(h);
            return;
        }
        float r = _r;
        float fx = _px * invH;
        float tb = _brake + _spinDamping * MathF.Abs(_omega);
        // Wheel spin: drive and road reaction, then the brake, which stops at zero rather than reversing.
        float w1 = _omega + h * (motorTorque - fx * r) * _invInertia;
        float db = tb * h * _invInertia;
        _omega = MathF.Abs(w1) <= db ? 0f : w1 - MathF.CopySign(db, w1);
        _spinDeg = WrapDegrees(_spinDeg + _omega * h * Mathf.Rad2Deg);

        if (!record) return;
        _hit = new WheelHit
        {
            point = _contact,
            normal = _hitNormal,
            forwardDir = _f,
            sidewaysDir = _s,
            force = _fz,
            forwardSlip = _slipRatio,
            sidewaysSlip = _slipAngle,
            collider = _hitCollider!,
        };
    }

    void SpinFree(float h)
    {
        float tb = _brake + _spinDamping * MathF.Abs(_omega);
        float w1 = _omega + h * motorTorque * _invInertia;
        float db = tb * h * _invInertia;
        _omega = MathF.Abs(w1) <= db ? 0f : w1 - MathF.CopySign(db, w1);
        _spinDeg = WrapDegrees(_spinDeg + _omega * h * Mathf.Rad2Deg);
    }

    Vector3 GroundVelocity(Vector3 point)
    {
        if (!_groundMoves) return Vector3.Zero;
        var g = _groundBody!;
        return g.Velocity.ToN() + Vector3.Cross(g.AngularVelocity.ToN(), point - g.Position.ToN());
    }

    /// <summary>An impulse on the car at a point, and its reaction on a loose ground body.</summary>
    void Push(ref BodyMotion body, Vector3 impulse, Vector3 arm, Vector3 at)
    {
        body.Push(impulse, arm);
        if (_groundDynamic) _groundBody!.ApplyImpulse((-impulse).ToJ(), at.ToJ(), true);
    }

    /// <summary>
    /// The angle of (x, y) in radians for x &gt; 0, within two units in the last place of the library's: a short
    /// polynomial the compiler keeps inline, where the library call would cost as much as the rest of the tyre.
    /// </summary>
    internal static float Atan2(float y, float x)
    {
        float t = y / x;
        float a = MathF.Abs(t);
        float offset = 0f;
        // Fold the ratio into |z| <= tan(pi/8), where four terms are enough.
        if (a > 2.4142135f)
        {
            offset = MathF.PI / 2f;
            a = -1f / a;
        }
        else if (a > 0.41421357f)
        {
            offset = MathF.PI / 4f;
            a = (a - 1f) / (a + 1f);
        }
        float z = a * a;
        float r = (((0.0805374449538f * z - 0.138776856032f) * z + 0.199777106478f) * z - 0.333329491539f) * z * a + a + offset;
        return MathF.CopySign(r, t);
    }

    /// <summary>The remainder by a full turn; within one turn it is the angle itself, so the costly remainder is rarely needed.</summary>
    static float WrapDegrees(float deg) => deg < 360f && deg > -360f ? deg : deg % 360f;

    /// <summary>
    /// Mass the contact meets along dir: the car's alone on static ground; on a loose body both, since the reaction
    /// moves that body too. Taking the car's alone there makes every tyre pass overshoot by the mass ratio, and on a
    /// body lighter than the car the passes grow without bound and fling both. Also gives the car's spin change per
    /// unit of impulse (turn) and the combined inverse mass.
    /// </summary>
    float PairMass(in BodyMotion body, Vector3 arm, Vector3 groundPoint, Vector3 dir, out Vector3 turn, out float inverse)
    {
        var rxd = Vector3.Cross(arm, dir);
        turn = body.InverseInertia(rxd);
        float inv = body.invMass + Vector3.Dot(rxd, turn) + GroundInverseMass(groundPoint, dir);
        if (inv > 1e-9f)
        {
            inverse = inv;
            return 1f / inv;
        }
        inverse = 1e-9f;
        return 1e9f;
    }

    float GroundInverseMass(Vector3 point, Vector3 dir)
    {
        if (!_groundDynamic) return 0f;
        var g = _groundBody!;
        ref var data = ref g.Data;
        var rxd = Vector3.Cross(point - g.Position.ToN(), dir);
        var t = JVector.Transform(rxd.ToJ(), data.InverseInertiaWorld).ToN();
        return 1f / g.Mass + Vector3.Dot(rxd, t);
    }
}
