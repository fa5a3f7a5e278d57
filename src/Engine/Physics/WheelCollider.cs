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
        }
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w._active && w._massStamp != _stamp) ComputeSprungMasses(w.rb!);
        }
    }

    void Prepare()
    {
        var b = rb!.body!;
        var q = b.Orientation.ToN();
        var inv = Quaternion.Inverse(q);
        var pos = b.Position.ToN();
        var mount = transform.TransformPoint(center);
        _mountLocal = inv * (mount - pos);
        var fwd = inv * transform.forward;
        fwd.Y = 0f;
        fwd = fwd.LengthSquared() > 1e-8f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        _fwdLocal = Quaternion.AngleAxis(steerAngle, Vector3.UnitY) * fwd;

        var up = q * Vector3.UnitY;
        // Start a wheel radius above the mount: after a hard landing the mount may sit below the
        // ground, and a ray from under a one-sided surface would miss it.
        float lift = MathF.Max(0.01f, radius);
        var origin = mount + up * lift;
        float len = lift + (MathF.Max(0f, suspensionDistance) + MathF.Max(0.01f, radius)) * 1.5f + 0.05f;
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

    // Shared by the wheels of one substep: a car's wheels follow each other in the list and the body only
    // changes its velocity inside the substep, so its pose and the gravity direction are read once.
    static JBody? _poseBody;
    static Quaternion _poseRot;
    static Vector3 _posePos, _poseUp, _gravityDown;
    static float _gravityLength;

    internal static void SubStepAll(List<WheelCollider> wheels, float h)
    {
        var g = Physics.gravityValue;
        _gravityLength = g.Length();
        _gravityDown = _gravityLength > 1e-6f ? -g / _gravityLength : Vector3.Zero;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w._active) w.Suspend(h);
        }
        _poseBody = null;
        for (int pass = 0; pass < TyreIterations; pass++)
            for (int i = 0; i < wheels.Count; i++)
            {
                var w = wheels[i];
                if (w._active && w._grounded) w.SolveTyre(h);
            }
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w._active) w.FinishSubStep(h);
        }
    }

    // Tyre state of the current substep.
    Vector3 _contact, _apply, _f, _s;
    Vector3 _contactArm;  // contact point from the body's mass centre; the body does not move within a substep
    JVector _applyJ;
    float _fz, _mx, _my, _muX, _muY, _peakX, _peakY, _inertia, _slipRatio, _slipAngle;
    float _limX, _limY, _peakXh, _peakYh;  // grip and ellipse bounds as impulses over this substep
    bool _holding;
    float _driveForce;  // road force of a rolling or spinning wheel, N (fixed for the substep)
    float _px, _py;     // tyre impulses applied so far this substep, N·s

    /// <summary>Ground contact, suspension and the tyre's frame, grip and drive for this substep.</summary>
    void Suspend(float h)
    {
        var b = rb!.body!;
        if (b != _poseBody)
        {
            _poseBody = b;
            _poseRot = b.Orientation.ToN();
            _posePos = b.Position.ToN();
            _poseUp = _poseRot * Vector3.UnitY;
        }
        var q = _poseRot;
        var pos = _posePos;
        var up = _poseUp;
        var mount = pos + q * _mountLocal;
        float r = MathF.Max(0.01f, radius);
        float sd = MathF.Max(0f, suspensionDistance);
        _inertia = MathF.Max(1e-3f, 0.5f * mass * r * r);

        _grounded = false;
        float denom = 0f;
        if (_rayHit)
        {
            denom = Vector3.Dot(up, _hitNormal);
            if (denom > 0.1f)
            {
                _distance = Vector3.Dot(mount - _hitPoint, _hitNormal) / denom;
                _grounded = _distance <= sd + r && _distance > -r;
            }
        }
        if (!_grounded) return;

        var n = _hitNormal;
        var contact = mount - up * _distance;
        var apply = contact + up * forceAppPointDistance;
        var vGround = GroundVelocity(contact);

        // Suspension: the weight share at the target travel, plus the spring about it and the damper.
        var spring = suspensionSpring;
        float comp = sd - (_distance - r);
        float compTarget = (1f - Math.Clamp(spring.targetPosition, 0f, 1f)) * sd;
        var vRel = PointVelocity(b, contact, pos) - vGround;
        float compRate = -Vector3.Dot(vRel, n) / denom;
        float gLen = _gravityLength;
        float gravityShare = gLen > 1e-6f ? _sprungMass * gLen * MathF.Max(0f, Vector3.Dot(n, _gravityDown)) : 0f;
        // Against a loose body the damper works on both; taken whole on a light one it would overshoot it
        // every substep and build up. Static ground leaves the factor at 1.
        float damping = spring.damper * compRate / (1f + MathF.Max(0f, spring.damper) * h * GroundInverseMass(apply, n));
        float fz = gravityShare + spring.spring * (comp - compTarget) + damping;
        fz = MathF.Max(0f, fz);
        Push(b, n * (fz * h), apply);
        if (comp > sd)
        {
            // Bottomed out: stop the closing motion like a hard contact and push back a little of the overlap.
            float mn = PairMass(b, contact - pos, contact, n);
            float closing = -Vector3.Dot(PointVelocity(b, contact, pos) - vGround, n);
            float bias = MathF.Min(0.2f * (comp - sd) / h, 1f);
            float stop = mn * MathF.Max(0f, closing + bias);
            Push(b, n * stop, contact);
            fz += stop / h;
        }

        // Tyre directions on the ground plane.
        var fw = q * _fwdLocal;
        var f = fw - n * Vector3.Dot(fw, n);
        float fl = f.Length();
        f = fl > 1e-5f ? f / fl : Vector3.Cross(q * Vector3.UnitX, n);
        var s = Vector3.Cross(n, f);

        vRel = PointVelocity(b, contact, pos) - vGround;
        float vx = Vector3.Dot(vRel, f);
        float vy = Vector3.Dot(vRel, s);
        var arm = apply - pos;
        _mx = PairMass(b, arm, apply, f);
        _my = PairMass(b, arm, apply, s);

        // Longitudinal: the brake holds the wheel if it can stop the slip; else the wheel rolls or spins
        // and the road force follows from its spin.
        float tm = motorTorque;
        float tb = MathF.Max(0f, brakeTorque) + MathF.Max(0f, wheelDampingRate) * MathF.Abs(_omega);
        float fLock = -vx * _mx / h;
        float brakeNeeded = tm - fLock * r + _inertia * _omega / h;
        _holding = MathF.Abs(brakeNeeded) <= tb;
        if (!_holding)
        {
            float tBrake = tb * MathF.Sign(brakeNeeded);
            _driveForce = ((_omega + h * (tm - tBrake) / _inertia) * r - vx) / (h * (r * r / _inertia + 1f / _mx));
        }

        // Grip from the curves; at walking pace the peak grip applies, so a stopped car holds on a slope.
        float speed = MathF.Max(MathF.Abs(vx), MathF.Abs(_omega * r));
        // Below a few metres a second the slip ratio is measured against that floor: a braked wheel creeping
        // at walking pace is holding, not skidding, and must not read as locked to the anti-lock.
        _slipRatio = (_omega * r - vx) / MathF.Max(MathF.Abs(vx), SlipSpeedFloor);
        _slipAngle = MathF.Atan2(vy, MathF.Max(MathF.Abs(vx), 0.5f));
        float low = Math.Clamp(1f - speed / 2f, 0f, 1f);
        var ff = forwardFriction;
        var sf = sidewaysFriction;
        float steep = SteepGrip(n);
        float gripX = ff.Evaluate(_slipRatio), gripY = sf.Evaluate(_slipAngle);
        _muX = (gripX + (ff.extremumValue - gripX) * low) * MathF.Max(0f, ff.stiffness) * steep;
        _muY = (gripY + (sf.extremumValue - gripY) * low) * MathF.Max(0f, sf.stiffness) * steep;
        _peakX = MathF.Max(1e-4f, ff.extremumValue * MathF.Max(0f, ff.stiffness) * fz);
        _peakY = MathF.Max(1e-4f, sf.extremumValue * MathF.Max(0f, sf.stiffness) * fz);
        _fz = fz;
        _contact = contact;
        _contactArm = contact - pos;
        _apply = apply;
        _applyJ = apply.ToJ();
        _f = f;
        _s = s;
        _limX = _muX * _fz * h;
        _limY = _muY * _fz * h;
        _peakXh = _peakX * h;
        _peakYh = _peakY * h;
        _px = _py = 0f;
    }

    /// <summary>One pass of the tyre: the impulse that ends the contact's sliding now, within the grip, minus what was already applied.</summary>
    void SolveTyre(float h)
    {
        var b = rb!.body!;
        ref var data = ref b.Data;
        var vRel = data.Velocity.ToN() + Vector3.Cross(data.AngularVelocity.ToN(), _contactArm);
        if (_groundMoves) vRel -= GroundVelocity(_contact);
        float px = _holding ? _px - Vector3.Dot(vRel, _f) * _mx : _driveForce * h;
        float py = _py - Vector3.Dot(vRel, _s) * _my;
        float limX = _limX, limY = _limY;
        px = Math.Clamp(px, -limX, limX);
        py = Math.Clamp(py, -limY, limY);
        float peakX = _peakXh, peakY = _peakYh;
        if (_holding)
        {
            // Holding still: both directions share the friction ellipse evenly.
            float e = (px / peakX) * (px / peakX) + (py / peakY) * (py / peakY);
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
            float side = Math.Clamp(py / peakY, -1f, 1f);
            float room = peakX * MathF.Sqrt(MathF.Max(0f, 1f - side * side));
            px = Math.Clamp(px, -room, room);
        }
        float dx = px - _px, dy = py - _py;
        if (dx != 0f || dy != 0f) Push(b, _f * dx + _s * dy, _applyJ);
        _px = px;
        _py = py;
    }

    /// <summary>Wheel spin from the final road force, and the contact record.</summary>
    void FinishSubStep(float h)
    {
        if (!_grounded)
        {
            SpinFree(h, MathF.Max(1e-3f, 0.5f * mass * MathF.Max(0.01f, radius) * MathF.Max(0.01f, radius)));
            return;
        }
        float r = MathF.Max(0.01f, radius);
        float fx = _px / h;
        float tb = MathF.Max(0f, brakeTorque) + MathF.Max(0f, wheelDampingRate) * MathF.Abs(_omega);
        // Wheel spin: drive and road reaction, then the brake, which stops at zero rather than reversing.
        float w1 = _omega + h * (motorTorque - fx * r) / _inertia;
        float db = tb * h / _inertia;
        _omega = MathF.Abs(w1) <= db ? 0f : w1 - MathF.Sign(w1) * db;
        _spinDeg = WrapDegrees(_spinDeg + _omega * h * Mathf.Rad2Deg);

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

    void SpinFree(float h, float inertia)
    {
        float tb = MathF.Max(0f, brakeTorque) + MathF.Max(0f, wheelDampingRate) * MathF.Abs(_omega);
        float w1 = _omega + h * motorTorque / inertia;
        float db = tb * h / inertia;
        _omega = MathF.Abs(w1) <= db ? 0f : w1 - MathF.Sign(w1) * db;
        _spinDeg = WrapDegrees(_spinDeg + _omega * h * Mathf.Rad2Deg);
    }

    Vector3 GroundVelocity(Vector3 point)
    {
        if (!_groundMoves) return Vector3.Zero;
        var g = _groundBody!;
        return g.Velocity.ToN() + Vector3.Cross(g.AngularVelocity.ToN(), point - g.Position.ToN());
    }

    void Push(JBody b, Vector3 impulse, Vector3 at) => Push(b, impulse, at.ToJ());

    void Push(JBody b, Vector3 impulse, JVector p)
    {
        var j = impulse.ToJ();
        b.ApplyImpulse(j, p, true);
        if (_groundDynamic)
        {
            var rj = (-impulse).ToJ();
            _groundBody!.ApplyImpulse(rj, p, true);
        }
    }

    static Vector3 PointVelocity(JBody b, Vector3 point, Vector3 com)
        => b.Velocity.ToN() + Vector3.Cross(b.AngularVelocity.ToN(), point - com);

    /// <summary>The remainder by a full turn; within one turn it is the angle itself, so the costly remainder is rarely needed.</summary>
    static float WrapDegrees(float deg) => deg < 360f && deg > -360f ? deg : deg % 360f;

    /// <summary>
    /// Mass the contact meets along dir: the car's alone on static ground; on a loose body both, since the reaction
    /// moves that body too. Taking the car's alone there makes every tyre pass overshoot by the mass ratio, and on a
    /// body lighter than the car the passes grow without bound and fling both.
    /// </summary>
    float PairMass(JBody b, Vector3 arm, Vector3 groundPoint, Vector3 dir)
    {
        float inv = InverseMass(b, arm, dir) + GroundInverseMass(groundPoint, dir);
        return inv > 1e-9f ? 1f / inv : 1e9f;
    }

    float GroundInverseMass(Vector3 point, Vector3 dir)
    {
        if (!_groundDynamic) return 0f;
        var g = _groundBody!;
        return InverseMass(g, point - g.Position.ToN(), dir);
    }

    static float InverseMass(JBody b, Vector3 arm, Vector3 dir)
    {
        ref var data = ref b.Data;
        var rxd = Vector3.Cross(arm, dir);
        var t = JVector.Transform(rxd.ToJ(), data.InverseInertiaWorld).ToN();
        return 1f / b.Mass + Vector3.Dot(rxd, t);
    }
}
