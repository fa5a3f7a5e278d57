namespace CarCombat;

/// <summary>
/// Turns the player's gun turret about the vertical: toward the locked target while aiming, otherwise
/// the way the level camera looks. The turn speed eases between the aiming and free speeds.
/// </summary>
public class RotateGun : Behaviour
{
    public Transform? target;
    public bool isAim;
    public TargetUI? targetUI;
    public Transform? cam;
    public float currentAimSpeed = 10f;
    public float targetAimSpeed = 10f;
    public float AimSpeed = 50f;
    public float NoAimSpeed = 10f;

    Func<float>? _getSpeed;
    Action<float>? _setSpeed;

    protected override void Awake()
    {
        _getSpeed = () => currentAimSpeed;
        _setSpeed = v => currentAimSpeed = v;
    }

    protected override void Start()
    {
        if (targetUI is null || !targetUI) targetUI = LevelController.Instance?.GetComponentInChildren<TargetUI>(true);
        if (cam is null || !cam) cam = LevelController.Instance?.levelCam?.transform ?? targetUI?.cam?.transform ?? Camera.main?.transform;
    }

    protected override void OnDestroy() => Tween.Kill(this);

    public void SetAim(bool active, Transform? t)
    {
        isAim = active;
        if (active && t is not null)
        {
            target = t;
            targetAimSpeed = AimSpeed;
        }
        else
        {
            target = null;
            targetAimSpeed = NoAimSpeed;
        }
        Tween.Kill(this);
        Tween.To(_getSpeed!, _setSpeed!, targetAimSpeed, 0.5f).SetEase(Ease.Linear).SetTarget(this);
    }

    public bool CheckTarget(Transform? t) => target == t;

    public bool CheckTargetNull() => target is null || !target;

    protected override void LateUpdate()
    {
        Vector3 dir;
        if (isAim && target is not null && target) dir = target.position - transform.position;
        else if (cam is not null && cam) dir = transform.position - cam.position;
        else return;
        // "Vertical" is the car's own up, so the turret stays seated on a car that leans or rolls.
        var up = transform.parent is { } p ? p.up : Vector3.UnitY;
        dir -= up * Vector3.Dot(dir, up);
        if (dir.LengthSquared() < 1e-8f) return;
        var want = Quaternion.LookRotation(dir, up);
        transform.rotation = Quaternion.Slerp(transform.rotation, want, Mathf.Clamp01(Time.deltaTime * currentAimSpeed));
    }
}
