using KV.Parking;

namespace CarCombat;

/// <summary>
/// Turns the camera-relative on-screen joystick into the player car's throttle, brake, steering and
/// direction. The stick points where the car should go on screen; within 45° of straight behind the
/// car it drives backwards.
/// </summary>
public class CarInput : Behaviour
{
    public KV_CarController? carController;
    public Transform? cam;
    public Joystick? joystick;
    public Transform? imageJoy;
    public Transform? backArea;
    public TargetUI? targetUI;
    public NewFireGun? fireGun;
    public FireMissle? fireMissle;
    public CarEquipment? carEquipment;
    public FXController? fxController;
    public Transform? fxArrow;
    public bool isPlay;
    public bool canFireMissle = true;
    public bool canFireGun = true;

    /// <summary>Seconds the missile button stays off after a launch.</summary>
    public float missleCooldown = 0.5f;

    protected override void OnEnable() => LevelController.OnCarSpawned += OnCarSpawned;
    protected override void OnDisable() => LevelController.OnCarSpawned -= OnCarSpawned;

    protected override void Start()
    {
        if (targetUI is null || !targetUI) targetUI = LevelController.Instance?.GetComponentInChildren<TargetUI>(true);
    }

    public void OnCarSpawned(KV_CarController car)
    {
        carController = car;
        if (car is not null && car)
        {
            var go = car.gameObject;
            carEquipment = go.GetComponent<CarEquipment>();
            fxController = go.GetComponent<FXController>();
            fireGun = go.GetComponentInChildren<NewFireGun>(true);
            fireMissle = go.GetComponentInChildren<FireMissle>(true);
            if (fxController is not null)
            {
                fxArrow = fxController.fxArrow;
                fxController.StopAllFX();
            }
        }
        isPlay = true;
    }

    /// <summary>Gun button: one shot while the magazine holds one and a normal gun is mounted.</summary>
    public void ShootGun()
    {
        if (carEquipment is null || carEquipment.curBulletNums <= 0f || !canFireGun) return;
        fireGun?.Firing();
        carEquipment.UseBullet();
        CombatSound.PlayerShot(carEquipment.transform.position);
    }

    /// <summary>Missile button: one missile, then the button rests for half a second.</summary>
    public void ShootMissle()
    {
        if (!canFireMissle || carEquipment is null || carEquipment.MissleNums <= 0) return;
        canFireMissle = false;
        fireMissle?.Fire();
        carEquipment.UseMissle();
        CombatSound.MissileLaunch(carEquipment.transform.position);
        StartCoroutine(DOMissleCooldown());
    }

    System.Collections.IEnumerator DOMissleCooldown()
    {
        yield return new WaitForSeconds(missleCooldown);
        canFireMissle = true;
    }

    /// <summary>Auto-aim button: spends a charge to turn the camera to the nearest enemy (not while locked).</summary>
    public void AutoAim()
    {
        if (carEquipment is null || carEquipment.AutoTargetNums <= 0) return;
        if (targetUI is not null && targetUI && targetUI.isLockTarget) return;
        targetUI?.AutoAim();
        carEquipment.AutoTargetNums -= 1;
        carEquipment.UpdateItemNums();
    }

    public void ActiveNitro() => carEquipment?.ActiveNitro();

    public void ActiveShield() => carEquipment?.ActiveShield();

    /// <summary>The joystick's two values (the widget itself takes the keyboard and gamepad while untouched).</summary>
    public Vector2 Stick => joystick is not null ? new Vector2(joystick.Horizontal, joystick.Vertical) : Vector2.Zero;

    /// <summary>Signed yaw from the camera's heading to the car's, clockwise positive, returned in 0..360.</summary>
    public float CaculationAngle()
    {
        if (carController is null || cam is null) return 0f;
        var camF = cam.forward;
        var carF = carController.transform.forward;
        camF.Y = 0f;
        carF.Y = 0f;
        float angle = 0f;
        if (MathF.Sqrt(camF.LengthSquared() * carF.LengthSquared()) >= 1e-15f)
            angle = Vector3.SignedAngle(camF, carF, Vector3.up);
        if (imageJoy is not null) imageJoy.localEulerAngles = new Vector3(0f, 0f, -angle);
        if (backArea is not null) backArea.localEulerAngles = new Vector3(0f, 0f, -angle);
        return angle < 0f ? angle + 360f : angle;
    }

    /// <summary>The stick's direction clockwise from screen up, in 0..360; a released stick reads 0.</summary>
    public float CaculationAngleJoyStick()
    {
        var s = Stick;
        float a = MathF.Atan2(s.X, s.Y) * Mathf.Rad2Deg;
        return a < 0f ? a + 360f : a;
    }

    protected override void Update()
    {
        if (!isPlay) return;
        // Keyboard and gamepad stand in for the HUD's buttons.
        if (Input.GetKeyDown(KeyCode.R)) ResetPos();
        if (Input.GetKeyDown(KeyCode.Space) || Input.GetButtonDown(GamepadButton.South) || Input.GetButtonDown(GamepadButton.RightTrigger)) ShootGun();
        if (Input.GetKeyDown(KeyCode.F) || Input.GetButtonDown(GamepadButton.East) || Input.GetButtonDown(GamepadButton.LeftTrigger)) ShootMissle();
        if (Input.GetKeyDown(KeyCode.Q) || Input.GetButtonDown(GamepadButton.West)) ActiveShield();
        if (Input.GetKeyDown(KeyCode.E) || Input.GetButtonDown(GamepadButton.North)) ActiveNitro();
        if (Input.GetKeyDown(KeyCode.T) || Input.GetButtonDown(GamepadButton.RightShoulder)) AutoAim();
    }

    /// <summary>The tuning panel's pedals and wheel while its panel is open; they drive the car while in use.</summary>
    public KV_MobileButtons? pedals;

    protected override void FixedUpdate()
    {
        if (!isPlay || carController is null || carController == null) return;
        if (pedals is not null && pedals && pedals.isDriving)
        {
            pedals.Drive();
            return;
        }
        var car = carController;
        var stick = Stick;

        // 1. Direction: the 90° band centred on the car's rear (as seen from the camera) drives backwards.
        float c = CaculationAngle();
        float s = CaculationAngleJoyStick();
        bool reverse = IsReverse(c, s);
        car.direction = reverse ? -1 : 1;

        // 2. Throttle from how far the stick is pushed.
        float m = stick.Length();
        var arrow = fxArrow is not null && fxArrow.childCount > 0 ? fxArrow.GetChild(0).gameObject : null;
        if (m != 0f)
        {
            car.gasInput = m;
            car.brakeInput = 0f;
            arrow?.SetActive(true);
        }
        else
        {
            car.gasInput = 0f;
            car.brakeInput = 1f;
            arrow?.SetActive(false);
        }

        // 3. Moving against the chosen direction: brake to a stop first.
        if (car.InverseDirect()) car.brakeInput = 1f;

        // 4. Steering towards the stick.
        c = CaculationAngle();
        float d = c + 180f;
        if (d > 360f) d -= 360f;
        if (SteerFor(c, d, s) is float steer) car.steerInput = steer;

        // 5. Arrow points where the stick points.
        if (fxArrow is not null)
        {
            var e = car.transform.eulerAngles;
            fxArrow.eulerAngles = new Vector3(car.direction == -1 ? -e.X : e.X, s - c + e.Y, 0f);
        }
    }

    /// <summary>True when stick angle s lies in the 90° band centred on the rear of a car at angle c.</summary>
    public static bool IsReverse(float c, float s)
    {
        float b = c - 180f;
        if (b < 0f) b += 360f;
        float hi = b + 45f;
        if (hi >= 360f) hi -= 360f;
        float lo = b - 45f;
        if (lo < 0f) lo += 360f;
        return MathF.Abs(hi - lo) < 95f ? lo <= s && s <= hi : s < hi || s > lo;
    }

    /// <summary>Steering for car angle c, its rear d and stick angle s; null when no case applies.</summary>
    public static float? SteerFor(float c, float d, float s)
    {
        if (0f < c && c < 180f)
        {
            if (0f < s && s < c) return -1.3f * E(c - s);
            if (d < s && s < 360f) return -1.3f * E(360f - s + c);
            if (c < s && s < d) return 1.3f * E(s - c);
        }
        else
        {
            if (c < s && s < 360f) return 1.3f * E(s - c);
            if (0f < s && s < d) return 1.3f * E(s + 360f - c);
            if (d < s && s < c) return -1.3f * E(c - s);
        }
        return null;
    }

    /// <summary>Rises to 1 at 90° off the heading and falls back to 0 at 180°.</summary>
    static float E(float diff) => diff <= 90f ? diff / 90f : MathF.Abs((180f - diff) / 90f);

    /// <summary>Lifts the car 2 m in its parent's frame and stands it upright.</summary>
    public void ResetPos()
    {
        if (carController is null) return;
        var t = carController.transform;
        t.localPosition += new Vector3(0f, 2f, 0f);
        t.localRotation = Quaternion.Identity;
    }

    public void StopPlay()
    {
        isPlay = false;
        if (carController is null) return;
        carController.brakeInput = 1f;
        carController.steerInput = 0f;
    }

    public void ContinuePlay() => isPlay = true;

    /// <summary>Enables the gun and missile buttons from the guns mounted left and right.</summary>
    public void CheckGunEquip()
    {
        var guns = DataManager.Instance?.gunDatas;
        CheckGunEquip(guns?.GetLeftGun(), guns?.GetRightGun());
    }

    public void CheckGunEquip(GunModel? left, GunModel? right)
    {
        canFireGun = left?.GunType == GunTypes.Normal || right?.GunType == GunTypes.Normal;
        canFireMissle = left?.GunType == GunTypes.Missle || right?.GunType == GunTypes.Missle;
    }
}
