using System.Globalization;

namespace CarCombat;

/// <summary>
/// Puts a car that ended up under the ground, or off the ground's edge, back where it last stood safely:
/// on the ground, upright on its heading then, at rest. Without it a car that slipped through the terrain
/// would fall for ever and its level could never end.
/// </summary>
public sealed class FallRecovery : Behaviour
{
    /// <summary>How far the car's origin (at the tyres' contact plane) may be under the surface before it counts as fallen through.</summary>
    public const float BelowGround = 1.5f;
    /// <summary>Height above the surface at which the car is set down again.</summary>
    public const float SetDownLift = 0.4f;
    /// <summary>A spot counts as safe when the car stands this close above the ground, upright.</summary>
    const float SafeHeight = 1f;
    const float SafeUp = 0.8f;
    const float SafeEvery = 0.5f;
    const float GroundSearchEvery = 1f;

    Rigidbody? _body;
    TerrainCollider? _ground;
    float _nextGroundSearch;
    bool _hasSafe;
    Vector3 _safePosition;
    float _safeYaw;
    float _nextSafe;

    /// <summary>Times this car was put back.</summary>
    public int putBacks { get; private set; }
    /// <summary>The spot the car would be put back on now (valid once it stood on the ground).</summary>
    public Vector3 safePosition => _safePosition;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (_body is null) return;
        var ground = Ground();
        if (ground is null) return;
        var t = transform;
        var p = t.position;
        float above = Finite(p) && Over(ground, p) ? p.Y - ground.SampleHeight(p) : float.NegativeInfinity;
        if (above < -BelowGround)
        {
            PutBack(ground, p);
            return;
        }
        if (Time.time < _nextSafe) return;
        if (above > SafeHeight || t.up.Y < SafeUp) return;
        _nextSafe = Time.time + SafeEvery;
        _hasSafe = true;
        _safePosition = p;
        var forward = t.forward;
        _safeYaw = MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
    }

    void PutBack(TerrainCollider ground, Vector3 fellAt)
    {
        var spot = _hasSafe ? _safePosition : Inside(ground, Finite(fellAt) ? fellAt : ground.transform.position);
        spot.Y = ground.SampleHeight(spot) + SetDownLift;
        var rotation = Quaternion.Euler(0f, _safeYaw, 0f);
        var body = _body!;
        float speed = Finite(body.velocity) ? body.velocity.Length() : float.NaN;
        transform.SetPositionAndRotation(spot, rotation);
        body.position = spot;
        body.rotation = rotation;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        putBacks++;
        Debug.Log(string.Format(CultureInfo.InvariantCulture,
            "[FallRecovery] {0} was under the ground at ({1:0.0}, {2:0.0}, {3:0.0}) moving at {4:0.0} m/s; put back at ({5:0.0}, {6:0.0}, {7:0.0})",
            gameObject.name, fellAt.X, fellAt.Y, fellAt.Z, speed, spot.X, spot.Y, spot.Z));
    }

    TerrainCollider? Ground()
    {
        if (_ground) return _ground;
        _ground = null;
        if (Time.time < _nextGroundSearch) return null;
        _nextGroundSearch = Time.time + GroundSearchEvery;
        _ground = FindObjectOfType<TerrainCollider>();
        return _ground;
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static bool Over(TerrainCollider ground, Vector3 p)
    {
        var o = ground.transform.position;
        var size = ground.size;
        return p.X >= o.X && p.Z >= o.Z && p.X <= o.X + size.X && p.Z <= o.Z + size.Y;
    }

    /// <summary>The nearest point of the ground's area, kept a little in from its edge.</summary>
    static Vector3 Inside(TerrainCollider ground, Vector3 p)
    {
        var o = ground.transform.position;
        var size = ground.size;
        float margin = MathF.Min(size.X, size.Y) * 0.1f;
        return new Vector3(Math.Clamp(p.X, o.X + margin, o.X + size.X - margin), p.Y, Math.Clamp(p.Z, o.Z + margin, o.Z + size.Y - margin));
    }
}
