/*
 * Drives a camera from two angles, orbitX for pitch and orbitY for yaw, which drags, a locked
 * target and resets write and LateUpdate turns into a pose. In the orbit view, Target aims the
 * yaw, Orbit limits and smooths both angles into orbitRotation, and the camera is set back from
 * the car along that rotation before CameraGround pulls it out of solid surfaces. In the hood view
 * the camera sits on the mount and orbitRotation is applied on top of the car's own rotation.
 * Nothing moves until a car is set, normally through OnCarSpawned.
 */
namespace KV.Parking;

/// <summary>
/// The level's main camera: circles the car at a fixed distance with a world-held yaw, follows drags,
/// swings towards a locked target and can ride on the hood.
/// </summary>
public class KV_CameraOrbit : Behaviour
{
    public const float defaultOrbitY = -50f;
    public const float defaultOrbitX = 8f;

    public float orbitY = defaultOrbitY;
    public float orbitX = defaultOrbitX;
    public float orbitFOV = 40f;
    public float FOVspeed = 2f;
    public float distance = 7f;
    public float minOrbitXDefault;
    /// <summary>
    /// Lowest pitch Orbit allows. At 0 the camera may sink to the height of the car's pivot but not
    /// below it, before offsetY is added.
    /// </summary>
    public float minOrbitX;
    public float maxOrbitX = 80f;
    public float orbitYSpeed = 10f;
    public float orbitXSpeed = 5f;
    public float orbitSmooth = 10f;
    public bool orbitReset;
    public float orbitResetTime = 2f;
    public float orbitResetTimer;
    public float orbitResetSpeed = 10f;
    /// <summary>
    /// The angles Orbit saw last; a difference from the current ones restarts the reset countdown.
    /// </summary>
    public float oldOrbitY;
    public float oldOrbitX;
    public Quaternion orbitRotation = Quaternion.Identity;
    public bool isDrag;
    public float offsetY;
    public KV_CarController? car;
    public Transform? target;
    public Camera? orbitCamera;
    public bool FPSCamera;
    public float FPSSmooth = 25f;
    public Transform? hood;
    public int occlusionLayerMask = -1;
    public bool isCollideWithGround;

    protected override void Awake()
    {
        orbitCamera = GetComponent<Camera>();
        ResetOrbit();
    }

    protected override void OnEnable()
    {
        // The orbit camera keeps listening while disabled, so a second enable must not listen twice.
        CarCombat.LevelController.OnCarSpawned -= OnCarSpawned;
        CarCombat.LevelController.OnCarSpawned += OnCarSpawned;
    }

    protected override void OnDestroy() => CarCombat.LevelController.OnCarSpawned -= OnCarSpawned;

    public void ResetOrbit()
    {
        // Without a car the field defaults stay in force.
        if (car is null || car == null) return;
        orbitY = 130f;
        orbitX = 12f;
    }

    public void OnCarSpawned(KV_CarController spawned)
    {
        car = spawned;
        orbitY = 0f;
        orbitX = 5f;
        hood ??= spawned.hood;
    }

    public void SetTarget(Transform? t) => target = t;

    public bool CheckTarget(Transform? t) => target == t;

    public void XRollToTarget(float amount)
    {
        // A drag in progress wins over the automatic roll, and there is no roll without a locked
        // target.
        if (isDrag || target is null || target == null) return;
        orbitX += amount / 3f * Time.deltaTime;
    }

    /// <summary>Screen drag in pixels turns the orbit and drops the locked target.</summary>
    public void OnDrag(PointerEventData data)
    {
        // At the default speeds, a 100-pixel drag gives 100 * 10 / 100 = 10 degrees of yaw or 100
        // * 5 / 100 = 5 degrees of pitch. Orbit applies the pitch limits later.
        orbitY += data.delta.X * orbitYSpeed / 100f;
        orbitX -= data.delta.Y * orbitXSpeed / 100f;
        // A target left in place would overwrite the dragged yaw as soon as the drag ended.
        target = null;
        orbitResetTimer = 0f;
        isDrag = true;
    }

    public void OnEndDrag() => isDrag = false;

    public void OccludeRay(Vector3 point)
    {
        // Only records whether the first collider on the line is an object named "Terrain"; the
        // camera is not moved here.
        isCollideWithGround = Physics.Linecast(point, transform.position, out var hit, occlusionLayerMask)
            && hit.collider is not null && hit.collider.gameObject.name == "Terrain";
    }

    protected override void LateUpdate()
    {
        if (car is null || car == null) return;
        float dt = Time.deltaTime;
        if (orbitCamera is not null)
            orbitCamera.fieldOfView = orbitCamera.fieldOfView + (orbitFOV - orbitCamera.fieldOfView) * Mathf.Clamp01(FOVspeed * dt);

        if (FPSCamera)
        {
            var settings = KV_CarSettings.Instance;
            if (settings is not null && settings.useOrbitOnFPS) Orbit(dt);
            else orbitRotation = Quaternion.Identity;
            var mount = hood ?? car.transform;
            transform.position = mount.position;
            // The orbit is applied in the car's space, so the view turns, pitches and rolls with
            // the car; identity looks straight ahead.
            var wanted = car.transform.rotation * orbitRotation;
            transform.rotation = Quaternion.Lerp(transform.rotation, wanted, Mathf.Clamp01(dt * FPSSmooth));
        }
        else
        {
            // Must run before Orbit, so the new yaw is wrapped and smoothed in the same frame.
            Target();
            Orbit(dt);
            transform.rotation = orbitRotation;
            transform.position = car.transform.position - (orbitRotation * Vector3.forward) * distance;
        }
        // Added before KeepOut, so the collision check sees the raised position.
        transform.position += new Vector3(0f, offsetY, 0f);
        if (!FPSCamera) CameraGround.KeepOut(transform, car.transform, car.rigid, occlusionLayerMask);
    }

    void Orbit(float dt)
    {
        orbitX = Mathf.Clamp(orbitX, minOrbitX, maxOrbitX);
        float y = orbitY;
        // Takes off one full turn, so 370 becomes 10 and -370 becomes -10. The rotation is the
        // same, so the view does not jump.
        if (y < -360f) y += 360f;
        if (y > 360f) y -= 360f;
        if (y != orbitY) orbitY = y;

        var wanted = Quaternion.Euler(orbitX, y, 0f);
        orbitRotation = Quaternion.Normalize(Quaternion.Lerp(orbitRotation, wanted, Mathf.Clamp01(orbitSmooth * dt)));

        if (orbitY != oldOrbitY)
        {
            oldOrbitY = orbitY;
            orbitResetTimer = orbitResetTime;
        }
        if (orbitX != oldOrbitX)
        {
            oldOrbitX = orbitX;
            orbitResetTimer = orbitResetTime;
        }
        if (orbitResetTimer > 0f) orbitResetTimer -= dt;

        // Needs orbitReset on, both angles unchanged for orbitResetTime seconds and the car at
        // orbitResetSpeed or faster. Only the angles are set here; the smoothing above swings the
        // view over in the following frames.
        if (orbitReset && orbitResetTimer <= 0f && car is not null && car.speed >= orbitResetSpeed)
        {
            orbitY = 0f;
            orbitX = 8f;
        }
    }

    void Target()
    {
        if (isDrag || target is null || target == null || car is null) return;
        var flat = target.position - car.transform.position;
        flat.Y = 0f;
        // A target straight above or below the car has no heading, so yaw falls back to world
        // forward.
        if (flat.LengthSquared() < 1e-15f)
        {
            orbitY = 0f;
            return;
        }
        // Clockwise from world forward seen from above, in 0..360.
        float angle = MathF.Atan2(flat.X, flat.Z) * Mathf.Rad2Deg;
        // A target due +X gives 90; one due -X gives -90, stored as 270. The camera then looks
        // along that heading, with the car between it and the target.
        orbitY = angle < 0f ? angle + 360f : angle;
    }
}
