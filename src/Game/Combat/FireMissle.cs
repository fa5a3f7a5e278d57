namespace CarCombat;

/// <summary>
/// The player car's missile launcher: launches homing missiles from a left and a right point, at the
/// locked target when there is one, else toward a point 200 m ahead and 70 m below.
/// </summary>
public class FireMissle : Behaviour
{
    public Template? Missle;
    public Transform? launchPointRight, launchPointLeft;
    public Transform? launchPoint;
    public Target? Target;
    public Vector3 fakeTarget;
    public bool isToggleGun;

    ObjectPool? _missiles;

    protected override void Start() => launchPoint ??= launchPointRight ?? launchPointLeft;

    protected override void OnDestroy()
    {
        if (_missiles is not null && _missiles) Destroy(_missiles.gameObject);
    }

    public void SetTarget(Target? target) => Target = target;

    public bool CheckTarget(Target? target) => Target == target;

    /// <summary>Launches one missile.</summary>
    public Missile? Fire()
    {
        var t = transform;
        fakeTarget = t.position + t.forward * 200f - t.up * 70f;
        int yaw = Random.Range(-15, 15);
        var point = launchPoint ?? launchPointRight ?? launchPointLeft ?? t;
        var go = TakeMissile();
        Missile? m = null;
        if (go is not null && (m = go.GetComponent<Missile>()) is not null)
        {
            m._target = Target;
            m.targetFake = fakeTarget;
            m._deviationAmount = Random.Range(10f, 30f);
            m._deviationSpeed = Random.Range(0f, 1f);
            m.isLeftMissle = point != launchPointRight;
            m.ResetFlight();
            go.transform.SetPositionAndRotation(point.position, point.rotation * Quaternion.AngleAxis(yaw, Vector3.UnitY));
            go.SetActive(true);
        }
        if (point == launchPointRight)
        {
            if (isToggleGun && launchPointLeft is not null) launchPoint = launchPointLeft;
        }
        else if (isToggleGun && launchPointRight is not null) launchPoint = launchPointRight;
        return m;
    }

    GameObject? TakeMissile()
    {
        if (Missle is null) return null;
        if (_missiles is null || !_missiles)
        {
            // Missiles fly in the world, not under the car.
            var holder = new GameObject(name + "_Missiles");
            _missiles = holder.AddComponent<ObjectPool>();
            _missiles.amount = 3;
            _missiles.objectToPool = Missle;
        }
        return _missiles.GetPoolObject();
    }

    /// <summary>Launch points from the mounted guns (called when the level sets the car up).</summary>
    public void CheckGunEquip()
    {
        if (GetComponentInParent<CarGaraController>() is { } mounts)
        {
            launchPointLeft = mounts.ShootPointLeft ?? launchPointLeft;
            launchPointRight = mounts.ShootPointRight ?? launchPointRight;
        }
        var guns = DataManager.Instance?.gunDatas;
        CheckGunEquip(guns?.GetLeftGun(), guns?.GetRightGun());
    }

    public void CheckGunEquip(GunModel? left, GunModel? right)
    {
        bool lm = left?.GunType == GunTypes.Missle, rm = right?.GunType == GunTypes.Missle;
        if (left is not null && right is not null)
        {
            if (lm && rm) (launchPoint, isToggleGun) = (launchPointRight, true);
            else if (lm) (launchPoint, isToggleGun) = (launchPointLeft, false);
            else if (rm) (launchPoint, isToggleGun) = (launchPointRight, false);
        }
        else if (left is not null) (launchPoint, isToggleGun) = (launchPointLeft, false);
        else if (right is not null) (launchPoint, isToggleGun) = (launchPointRight, false);
    }
}
