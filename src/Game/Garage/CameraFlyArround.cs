namespace CarCombat;

/// <summary>A self-driven camera that circles an object at a fixed distance, easing its field of view.</summary>
public class CameraFlyArround : Behaviour
{
    public const float defaultOrbitX = 25f;
    public const float defaultOrbitY = -50f;

    /// <summary>Yaw, degrees.</summary>
    public float orbitY = -50f;
    /// <summary>Pitch, degrees.</summary>
    public float orbitX = 25f;
    public float orbitFOV = 40f;
    public float FOVspeed = 2f;
    public float distance = 7f;
    public float minOrbitX;
    public float maxOrbitX = 80f;
    /// <summary>Yaw added per frame, in hundredths of a degree.</summary>
    public float orbitYSpeed = 5f;
    public float orbitSmooth = 10f;
    public Quaternion orbitRotation = Quaternion.Identity;
    /// <summary>The object circled.</summary>
    public Transform? level;
    public Camera? orbitCamera;

    protected override void OnEnable()
    {
        if (level == null) return;
        orbitX = 25f;
        orbitY = level.eulerAngles.Y % 360f;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (orbitCamera != null)
            orbitCamera.fieldOfView = Mathf.Lerp(orbitCamera.fieldOfView, orbitFOV, Mathf.Clamp01(FOVspeed * dt));
        Orbit(dt);
        if (level != null)
            transform.SetPositionAndRotation(level.position - Vector3.Transform(Vector3.UnitZ, orbitRotation) * distance, orbitRotation);
        // Per frame, so the circling speed follows the frame rate, as it always has.
        orbitY += orbitYSpeed / 100f;
    }

    void Orbit(float dt)
    {
        orbitX = Mathf.Clamp(orbitX, minOrbitX, maxOrbitX);
        float yaw = orbitY;
        if (yaw < -360f) yaw += 360f;
        if (yaw > 360f) yaw -= 360f;
        if (yaw != orbitY) orbitY = yaw;
        orbitRotation = Quaternion.Normalize(Quaternion.Lerp(orbitRotation, Quaternion.Euler(orbitX, yaw, 0f), Mathf.Clamp01(orbitSmooth * dt)));
    }
}
