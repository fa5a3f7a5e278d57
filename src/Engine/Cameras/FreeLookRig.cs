namespace Engine;

/// <summary>
/// A virtual camera that orbits a target: the horizontal axis is the angle round the target in degrees
/// (0 puts the camera behind the target, on its −Z side in world space; positive turns clockwise seen from
/// above), the vertical axis runs from 0 on the bottom orbit through 0.5 on the middle one to 1 on the top
/// one, the ring's height and radius blending smoothly between them. The rig moves its own transform
/// (put the <see cref="Camera"/> on the same object) after every frame's updates and looks at the target.
/// </summary>
public sealed class FreeLookRig : Behaviour
{
    /// <summary>Orbit centre, in world space; the rig holds still without one.</summary>
    public Transform? follow { get; set; }
    /// <summary>What the camera aims at; the follow target when not set.</summary>
    public Transform? lookAt { get; set; }
    /// <summary>Added to the aim point, in world space (metres).</summary>
    public Vector3 lookAtOffset { get; set; }

    /// <summary>Degrees round the target, wrapping within −180..180.</summary>
    public FreeLookAxis xAxis { get; } = new(-180f, 180f, true);
    /// <summary>0 bottom orbit, 0.5 middle, 1 top; held inside 0..1.</summary>
    public FreeLookAxis yAxis { get; } = new(0f, 1f, false, 0.5f);

    public FreeLookOrbit topOrbit { get; set; } = new(4.5f, 3.5f);
    public FreeLookOrbit middleOrbit { get; set; } = new(2f, 6f);
    public FreeLookOrbit bottomOrbit { get; set; } = new(0.4f, 5f);

    /// <summary>
    /// Seconds the camera takes to close most of the gap to its orbit position (about 95 % in three times
    /// this); 0 snaps every frame. Damping runs on unscaled time so the camera settles while the game is paused.
    /// </summary>
    public float positionDamping { get; set; }

    bool _placed;

    /// <summary>The ring's height and radius at a vertical axis value, blended through the three orbits.</summary>
    public FreeLookOrbit OrbitAt(float y)
    {
        y = Mathf.Clamp01(y);
        // Smoothstep inside each half keeps the camera from kinking as it passes the middle orbit.
        var (a, b, t) = y < 0.5f ? (bottomOrbit, middleOrbit, y * 2f) : (middleOrbit, topOrbit, y * 2f - 1f);
        t = t * t * (3f - 2f * t);
        return new FreeLookOrbit(Mathf.LerpUnclamped(a.height, b.height, t), Mathf.LerpUnclamped(a.radius, b.radius, t));
    }

    /// <summary>The world position the camera heads for at the current axis values; the rig's own place without a target.</summary>
    public Vector3 DesiredPosition()
    {
        if (follow is null || !follow) return transform.position;
        var orbit = OrbitAt(yAxis.Value);
        float a = xAxis.Value * Mathf.Deg2Rad;
        var offset = new Vector3(-MathF.Sin(a) * orbit.radius, orbit.height, -MathF.Cos(a) * orbit.radius);
        return follow.position + offset;
    }

    /// <summary>Puts the camera exactly on its orbit at once (after a cut, or when the target jumps).</summary>
    public void Snap()
    {
        _placed = false;
        Place(0f);
    }

    protected override void OnEnable() => _placed = false;

    protected override void LateUpdate() => Place(Time.unscaledDeltaTime);

    void Place(float dt)
    {
        if (follow is null || !follow) return;
        var desired = DesiredPosition();
        var pos = desired;
        if (_placed && positionDamping > 0f)
        {
            // Exponential approach: independent of the frame rate, never overshoots.
            float k = 1f - MathF.Exp(-3f * dt / positionDamping);
            pos = Vector3.Lerp(transform.position, desired, k);
        }
        transform.position = pos;
        _placed = true;
        var aim = (lookAt is not null && lookAt ? lookAt : follow).position + lookAtOffset;
        if ((aim - pos).LengthSquared() > 1e-8f) transform.LookAt(aim);
    }
}
