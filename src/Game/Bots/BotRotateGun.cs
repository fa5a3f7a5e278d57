namespace CarCombat;

/// <summary>Turns a bot's turret toward its target in the horizontal plane, after each frame's updates.</summary>
public class BotRotateGun : Behaviour
{
    /// <summary>The turret object.</summary>
    public Transform? gun;
    public Transform? target;
    /// <summary>Turn factor per second; at 50 the turret snaps to the target at frame times of 0.02 s and more.</summary>
    public float AimSpeed = 50f;
    public Vector3 direction;

    public void SetTarget(Transform? t) => target = t;

    protected override void LateUpdate()
    {
        if (target is null || target == null || gun is null) return;
        var d = target.position - gun.position;
        direction = new Vector3(d.X, 0f, d.Z);
        if (direction.LengthSquared() < 1e-8f) return;
        var look = Quaternion.LookRotation(direction, Vector3.up);
        gun.rotation = Quaternion.Slerp(gun.rotation, look, MathF.Min(1f, Time.deltaTime * AimSpeed));
    }
}
