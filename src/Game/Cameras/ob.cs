// The class names are the game's own, lower case included.
#pragma warning disable CS8981
namespace CarCombat;

/// <summary>Distant showcase orbit: a slow circle from high above, then a two-second swing down to its set angle.</summary>
public class ob : Behaviour
{
    public Transform? target;
    public bool started;
    public bool autoRotateOn;
    public bool revert;
    /// <summary>
    /// Final yaw relative to the target's heading, used while revert is off; revertY replaces it
    /// when revert is on.
    /// </summary>
    public float rotY;
    public float revertY = 180f;
    public float autoRotateSpeed = 1f;
    public float autoRotateValue = 1f;
    public float rotateSpeed = 5f;
    public float distance = 30f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float smoothTime = 2f;
    public float rotationYAxis;
    public float rotationXAxis = 40f;

    public void StartCam(Transform t)
    {
        target = t;
        autoRotateOn = true;
        // LateUpdate clamps the pitch to these limits, so the default 40 becomes 80 at once and
        // the circle is seen from nearly overhead.
        yMinLimit = 80f;
        yMaxLimit = 90f;
        // Turns 0.5 * 20 * 1 = 10 degrees per second at the default autoRotateValue, a full circle
        // in 36 seconds.
        autoRotateSpeed = 0.5f;
    }

    public void EndStartCam(Transform t)
    {
        target = t;
        autoRotateOn = false;
        autoRotateSpeed = 2f;
        // The lower limit has to drop to 25 here, or the clamp would hold the pitch at 80 and hide
        // the tween.
        yMinLimit = 25f;
        yMaxLimit = 80f;
        Tween.Float(rotationXAxis, 25f, 2f, v => rotationXAxis = v).SetTarget(this);
        // started is set only on completion, so the easing in Update does not work against the
        // tween over the same yaw.
        Tween.Float(rotationYAxis, rotY, 2f, v => rotationYAxis = v).SetTarget(this).OnComplete(() => started = true);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (autoRotateOn) rotationYAxis = (rotationYAxis + autoRotateSpeed * 20f * autoRotateValue * dt) % 360f;
        else if (started) rotationYAxis = Mathf.LerpUnclamped(rotationYAxis, revert ? revertY : rotY, Mathf.Clamp01(dt * rotateSpeed));
    }

    protected override void LateUpdate()
    {
        if (target is null || target == null) return;
        float x = rotationXAxis;
        if (x < -90f) x += 90f;
        if (x > 90f) x -= 90f;
        x = Mathf.Clamp(x, yMinLimit, yMaxLimit);
        rotationXAxis = x;
        // The target's yaw is added, so the camera turns with it, while its pitch and roll are
        // ignored.
        var rot = Quaternion.Euler(x, rotationYAxis + target.eulerAngles.Y, 0f);
        transform.rotation = rot;
        transform.position = target.position + rot * new Vector3(0f, 0f, -distance);
    }

    /// <summary>
    /// The tweens write to this object's fields, so they are stopped along with it.
    /// </summary>
    protected override void OnDestroy() => Tween.Kill(this, false);
}
