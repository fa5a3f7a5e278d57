namespace KV.Parking;

/// <summary>Chase camera with four views (near, far, top-down, hood), damped height and rotation and speed-based field of view.</summary>
public class KV_CameraFollow : Behaviour
{
    public Transform? target;
    public Camera? thisCam;
    public Rigidbody? playerRigid;
    public float playerSpeed;
    public bool useOcclusion = true;
    public int occlusionLayerMask = -1;
    public Vector3 targetPosition;
    public int direction = 1;
    public float Distance = 6f;
    public float Height = 2f;
    public float HeightDamping = 10f;
    public float RotationDamping = 5f;
    public float TiltAngle;
    public float OffsetX;
    public float OffsetY = 0.5f;
    public bool AutoReverse = true;
    public Vector3 TargetOffset;
    public float targetFieldOfView = 60f;
    public float TPSMinimumFOV = 50f;
    public float TPSMaximumFOV = 70f;
    public Quaternion currentRotation = Quaternion.Identity;
    public Quaternion wantedRotation = Quaternion.Identity;
    public float currentHeight;
    public float wantedHeight;
    public int camPos;
    public KV_CarController? car;
    public bool started;

    /// <summary>Distance, height, look-at height and occlusion per view index.</summary>
    static readonly (float distance, float height, float offsetY, bool occlusion)[] Views =
    {
        (6f, 2f, 1.44f, true),
        (8f, 3f, 1.44f, true),
        (3.2f, 18f, -1.44f, false),
        (0.1f, -0.15f, -0.017f, true),
    };

    protected override void Awake()
    {
        started = false;
        CarCombat.LevelController.OnCarSpawned += OnCarSpawned;
        thisCam = GetComponent<Camera>();
    }

    protected override void OnDestroy() => CarCombat.LevelController.OnCarSpawned -= OnCarSpawned;

    protected override void OnEnable()
    {
        ResetCamera();
        StartCoroutine(StartLater());
    }

    System.Collections.IEnumerator StartLater()
    {
        yield return new WaitForSeconds(0.25f);
        StartCam();
    }

    public void ResetCamera()
    {
        TiltAngle = 0f;
        targetFieldOfView = TPSMinimumFOV;
        currentRotation = transform.rotation;
        currentHeight = transform.position.Y;
    }

    public void StartCam()
    {
        camPos = 0;
        started = true;
    }

    public void OnCarSpawned(KV_CarController spawned)
    {
        car = spawned;
        target = spawned.transform;
        playerRigid = spawned.GetComponent<Rigidbody>();
    }

    public void ChangeCamPosition() => camPos = (camPos + 1) % 4;

    protected override void LateUpdate()
    {
        if (!started || car is null || car == null) return;
        float dt = Time.deltaTime;

        // The view also decides what is followed: the hood point in view 3, else the car.
        var view = Views[Math.Clamp(camPos, 0, 3)];
        Distance = view.distance;
        Height = view.height;
        TargetOffset = new Vector3(TargetOffset.X, view.offsetY, TargetOffset.Z);
        useOcclusion = view.occlusion;
        target = camPos == 3 && car.hood is not null ? car.hood : car.transform;
        if (target is null) return;

        var targetCar = target == car.transform ? car : target.GetComponent<KV_CarController>();
        playerSpeed = targetCar is not null ? Mathf.LerpUnclamped(playerSpeed, targetCar.speed, Mathf.Clamp01(dt * 5f)) : 0f;
        if (thisCam is not null)
            thisCam.fieldOfView = Mathf.LerpUnclamped(thisCam.fieldOfView, targetFieldOfView, Mathf.Clamp01(dt * 5f));

        direction = targetCar is not null ? targetCar.direction : 1;
        // Trailing views follow the car's heading only: a car that rolls or lands on its side or roof leaves the
        // horizon level and the camera behind it. The hood view rides with the car's pitch, as a driver would.
        bool hoodView = camPos == 3;
        wantedRotation = hoodView ? target.rotation : Heading(target, wantedRotation);
        if (AutoReverse && direction != 1) wantedRotation = wantedRotation * Quaternion.AngleAxis(180f, Vector3.up);
        wantedHeight = target.position.Y + Height + OffsetY;
        currentHeight = Mathf.LerpUnclamped(currentHeight, wantedHeight, Mathf.Clamp01(HeightDamping * dt));
        currentRotation = Quaternion.Normalize(Quaternion.Lerp(currentRotation, wantedRotation, 1f - MathF.Exp(-RotationDamping * dt)));

        float bodyKmh = playerRigid is not null ? playerRigid.velocity.Length() * 3.6f : 0f;
        targetPosition = target.position - (currentRotation * Vector3.forward) * Distance;
        targetPosition += Vector3.up * (currentHeight - target.position.Y) * (1f - 0.25f * MathF.Min(bodyKmh / 100f, 1f));
        var frame = hoodView ? target.rotation : currentRotation;
        var lookAt = target.position + frame * TargetOffset;
        if (hoodView)
        {
            // The hood point is the driver's eye over the bonnet. Lifted by the trailing views' extra height and
            // aimed back down at that point, the view would stare into the paint from a hand's width away.
            targetPosition = target.position;
            lookAt = target.position + target.forward;
        }
        transform.position = targetPosition;
        transform.LookAt(lookAt, hoodView ? target.up : Vector3.up);

        targetFieldOfView = TPSMinimumFOV + (TPSMaximumFOV - TPSMinimumFOV) * MathF.Min(MathF.Abs(playerSpeed) / 150f, 1f);

        // While another camera is the view, only the damped state above matters: the pull-ins below change
        // nothing that the next frame starts from.
        if (thisCam is { enabled: false }) return;
        // Pulled in front of whatever hides the car, not the car itself (the hood point hangs under it too); the
        // line starts a little above the car's floor pivot, which can sit at or under the ground.
        var from = target.position + Vector3.up * 0.8f;
        if (useOcclusion && CarCombat.CarRays.Nearest(from, transform.position, occlusionLayerMask, car.transform, playerRigid, out var hit))
            transform.position = hit.point + hit.normal * 0.2f;
        if (!hoodView) CameraGround.KeepAbove(transform, lookAt);
    }

    /// <summary>The yaw of a transform's heading; the last one when it points straight up or down.</summary>
    static Quaternion Heading(Transform t, Quaternion last)
    {
        var f = t.forward;
        f.Y = 0f;
        if (f.LengthSquared() < 1e-4f)
        {
            // Nose straight up or down: the roof or the floor shows which way it was heading.
            var u = t.up * (t.forward.Y > 0f ? -1f : 1f);
            f = new Vector3(u.X, 0f, u.Z);
            if (f.LengthSquared() < 1e-4f) return last;
        }
        return Quaternion.LookRotation(Vector3.Normalize(f), Vector3.up);
    }
}
