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

    readonly List<Missile> _missiles = new();
    GameObject? _holder;

    /// <summary>Missiles made when the launcher starts.</summary>
    public int warmMissiles = 3;

    protected override void Start()
    {
        launchPoint ??= launchPointRight ?? launchPointLeft;
        while (_missiles.Count < warmMissiles && AddMissile() is not null) { }
    }

    protected override void OnDestroy()
    {
        if (_holder is not null && _holder) Destroy(_holder);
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
        var m = TakeMissile();
        if (m is not null)
        {
            m._target = Target;
            m.targetFake = fakeTarget;
            m._deviationAmount = Random.Range(10f, 30f);
            m._deviationSpeed = Random.Range(0f, 1f);
            m.isLeftMissle = point != launchPointRight;
            m.Launch(point.position, point.rotation * Quaternion.AngleAxis(yaw, Vector3.UnitY));
        }
        if (point == launchPointRight)
        {
            if (isToggleGun && launchPointLeft is not null) launchPoint = launchPointLeft;
        }
        else if (isToggleGun && launchPointRight is not null) launchPoint = launchPointRight;
        return m;
    }

    /// <summary>A parked missile of this launcher, or a new one when all are flying.</summary>
    Missile? TakeMissile()
    {
        if (Missle is null) return null;
        for (int i = 0; i < _missiles.Count; i++)
        {
            var parked = _missiles[i];
            if (parked is not null && parked && parked.isParked) return parked;
        }
        return AddMissile();
    }

    Missile? AddMissile()
    {
        if (Missle is null) return null;
        // Missiles fly in the world, not under the car.
        if (_holder is null || !_holder) _holder = new GameObject(name + "_Missiles");
        var go = Instantiate(Missle, Missile.ParkSpot, Quaternion.Identity, _holder.transform);
        var m = go.GetComponent<Missile>();
        if (m is null)
        {
            Debug.LogError("[FireMissle] Template '" + Missle.name + "' has no Missile");
            Destroy(go);
            return null;
        }
        _missiles.Add(m);
        return m;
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
