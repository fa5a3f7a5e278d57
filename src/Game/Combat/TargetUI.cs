using KV.Parking;

namespace CarCombat;

/// <summary>
/// The level's target marker: keeps the enemy cars still in play, finds the one nearest to the aim dot on
/// screen, frames it, and locks the turret, gun, launcher and orbit camera onto it when the frame comes
/// close to the aim dot. Also sizes the bots' floating health bars by distance and offers auto aim.
/// </summary>
public class TargetUI : Behaviour
{
    public GameObject? PlayerCar;
    public RotateGun? rotateGun;
    public NewFireGun? fireGun;
    public FireMissle? fireMissle;
    public Camera? cam;
    public KV_CameraOrbit? camOrbit;
    public Canvas? canvas, uiCanvas;
    public RectTransform? canvasRect;
    /// <summary>World point under the aim dot; the player's gun shoots toward it when not hand-aimed.</summary>
    public GameObject? marker;
    /// <summary>Parent of all bots' health bars.</summary>
    public GameObject? healthBarCanvas;
    public RectTransform? targetBound;
    public RectTransform? aimTransform;
    public RectTransform? targetAim;
    public RectTransform? targetAimRect;
    public List<Target> AllTargets = new();
    public int closestTargetIndex;
    public bool isLockTarget;
    public bool isHandAim;
    public float findClosestTargetRate = 0.1f;
    public float _timeFindTarget;
    public bool isPlay;
    public float temp;
    /// <summary>Where the aim dot rests on the 1920 × 1080 canvas, measured from its centre (the HUD's sight sits there too).</summary>
    public static readonly Vector2 DefaultAimPosition = new(0f, 195f);
    public Vector2 AimBoundDefaultPos = DefaultAimPosition;
    /// <summary>Height above a target's origin (its wheels' ground) that the frame centres on, metres.</summary>
    public float frameHeight = 0.3f;
    /// <summary>Layers the aim ray ignores (the player's own car).</summary>
    public int markerIgnoreLayers = 1 << CombatLayers.Player;

    /// <summary>Each target's health bar, index for index with <see cref="AllTargets"/>.</summary>
    readonly List<Transform?> _healthBars = new();
    static readonly Vector3 Parked = new(-2000f, 0f, 0f);

    protected override void Awake()
    {
        if (camOrbit is null && cam is not null) camOrbit = cam.GetComponent<KV_CameraOrbit>();
        uiCanvas ??= canvas;
        canvas ??= uiCanvas;
        canvasRect ??= uiCanvas?.transform as RectTransform;
        aimTransform ??= targetBound;
    }

    protected override void OnEnable()
    {
        LevelController.OnCarSpawned += OnCarSpawned;
        LevelController.OnLevelLoaded += ReferenceTarget;
        LevelController.OnLevelDestroyed += StopPlay;
    }

    protected override void OnDisable()
    {
        LevelController.OnCarSpawned -= OnCarSpawned;
        LevelController.OnLevelLoaded -= ReferenceTarget;
        LevelController.OnLevelDestroyed -= StopPlay;
    }

    /// <summary>Level loaded: rebuilds the enemy list from the bots directly under the spawn parent.</summary>
    public void ReferenceTarget(GameObject level)
    {
        AllTargets.Clear();
        _healthBars.Clear();
        closestTargetIndex = 0;
        var parent = level.transform;
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            var target = child.GetComponent<Target>();
            var bot = child.GetComponent<ICombatBot>() ?? child.GetComponentInChildren<ICombatBot>(true);
            if (target is null || bot is null) continue;
            var bar = HealthBarOf(child);
            if (bar is not null && healthBarCanvas is not null) bar.SetParent(healthBarCanvas.transform, true);
            if (bot.IsUserSide) continue;
            AllTargets.Add(target);
            _healthBars.Add(bar);
        }
    }

    /// <summary>A bot's floating health bar: its child named "HealthBar", else its seventh child.</summary>
    static Transform? HealthBarOf(Transform bot)
    {
        var named = bot.Find("HealthBar");
        if (named is not null) return named;
        return bot.childCount > 6 ? bot.GetChild(6) : null;
    }

    public void OnCarSpawned(KV_CarController car)
    {
        if (car is not null && car)
        {
            PlayerCar = car.gameObject;
            rotateGun = car.GetComponentInChildren<RotateGun>(true);
            fireGun = car.GetComponentInChildren<NewFireGun>(true);
            fireMissle = car.GetComponentInChildren<FireMissle>(true);
        }
        isPlay = true;
    }

    public void StopPlay() => isPlay = false;

    protected override void LateUpdate()
    {
        if (!isPlay) return;
        float dt = Time.deltaTime;
        _timeFindTarget += dt;
        if (_timeFindTarget > findClosestTargetRate)
        {
            _timeFindTarget = 0f;
            FindTarget();
        }
        SetBoundUIToTarget();
        SetUIAimDot();
        ChangeTarget();
        DistanceHealthBar();
        AngleHorizontal();
        UpdateMarker();
    }

    /// <summary>Where the screen's aim point meets the world: the marker moves there.</summary>
    void UpdateMarker()
    {
        if (cam is null || marker is null || targetAimRect is null) return;
        var screen = RectTransformUtility.WorldToScreenPoint(null, targetAimRect.position);
        var ray = cam.ScreenPointToRay(new Vector3(screen, 0f));
        if (Physics.Raycast(ray.origin, ray.direction, out var hit, 10000f, ~markerIgnoreLayers, QueryTriggerInteraction.Ignore))
            marker.transform.position = hit.point;
        else marker.transform.position = ray.origin + ray.direction * 1000f;
    }

    /// <summary>Canvas units per screen pixel of the frame's canvas.</summary>
    float CanvasUnitsPerPixel()
    {
        float k = uiCanvas is not null ? uiCanvas.scaleFactor : 1f;
        return k > 1e-6f ? 1f / k : 1f;
    }

    /// <summary>The enemy nearest to the aim dot on screen (not while locked); behind the camera counts too.</summary>
    public void FindTarget()
    {
        if (isLockTarget || cam is null || targetAim is null) return;
        var dot = new Vector2(targetAim.localPosition.X, targetAim.localPosition.Y);
        float k = CanvasUnitsPerPixel();
        float best = 10000f;
        int bestIndex = -1;
        for (int i = 0; i < AllTargets.Count; i++)
        {
            var t = AllTargets[i];
            if (t is null || !t) continue;
            var s = cam.WorldToScreenPoint(t.transform.position);
            var offset = new Vector2((s.X - Screen.width * 0.5f) * k, (s.Y - Screen.height * 0.5f) * k);
            float d = Vector2.Distance(dot, offset);
            if (d < best)
            {
                best = d;
                bestIndex = i;
            }
        }
        closestTargetIndex = bestIndex < 0 ? 0 : bestIndex;
    }

    Target? Closest => closestTargetIndex >= 0 && closestTargetIndex < AllTargets.Count ? AllTargets[closestTargetIndex] : null;

    /// <summary>The frame follows the nearest target on screen and shrinks with its distance.</summary>
    public void SetBoundUIToTarget()
    {
        if (targetBound is null) return;
        var target = Closest;
        if (target is null || !target || cam is null || canvasRect is null)
        {
            targetBound.localPosition = Parked;
            return;
        }
        var s = cam.WorldToScreenPoint(target.transform.position + new Vector3(0f, frameHeight, 0f));
        if (s.Z > 0f && RectTransformUtility.ScreenPointToLocalPointInRectangle(canvasRect, new Vector2(s.X, s.Y), null, out var local))
            targetBound.localPosition = new Vector3(local, 0f);
        else targetBound.localPosition = new Vector3(-2000f, 0f, 0f);

        float c = PlayerCar is not null && PlayerCar ? Vector3.Distance(PlayerCar.transform.position, target.transform.position) : 0f;
        float d = FrameSize(c, isLockTarget || isHandAim);
        // Eases toward the size as a 0.5 s out-quad scale tween restarted every frame would.
        var scaled = aimTransform ?? targetBound;
        float now = scaled.localScale.X;
        float want = d / 100f;
        float k = Easing.Evaluate(Ease.OutQuad, Mathf.Clamp01(Time.deltaTime / 0.5f));
        float next = now + (want - now) * k;
        scaled.localScale = new Vector3(next, next, next);
    }

    /// <summary>Frame size in canvas units for a target c metres away: 164 near, 80 far, 70 while locked or hand-aimed.</summary>
    public static float FrameSize(float c, bool locked)
    {
        if (locked) return 70f;
        if (c < 10f) return 164f;
        if (c > 50f) return 80f;
        return 164f - 84f * (c - 10f) / 40f;
    }

    /// <summary>The aim dot glides to the frame while locked, else back to its resting place.</summary>
    public void SetUIAimDot()
    {
        if (targetAim is null) return;
        var cur = targetAim.localPosition;
        Vector2 want = isLockTarget && targetBound is not null ? new Vector2(targetBound.localPosition.X, targetBound.localPosition.Y) : AimBoundDefaultPos;
        float f = Mathf.Clamp01(30f * Time.deltaTime);
        targetAim.localPosition = new Vector3(cur.X + (want.X - cur.X) * f, cur.Y + (want.Y - cur.Y) * f, 0f);
    }

    /// <summary>Locks turret, launcher, gun and camera onto the nearest target while the frame is within 50 units of the dot.</summary>
    public void ChangeTarget()
    {
        if (targetBound is null || targetAim is null) return;
        float a = Vector2.Distance(new Vector2(targetBound.localPosition.X, targetBound.localPosition.Y), new Vector2(targetAim.localPosition.X, targetAim.localPosition.Y));
        var target = Closest;
        if (a < 50f && target is not null && target)
        {
            var tt = target.transform;
            if (camOrbit is not null && !camOrbit.CheckTarget(tt)) camOrbit.SetTarget(tt);
            if (rotateGun is not null && !rotateGun.CheckTarget(tt)) rotateGun.SetAim(true, tt);
            if (fireMissle is not null && !fireMissle.CheckTarget(target)) fireMissle.SetTarget(target);
            if (fireGun is not null && !fireGun.CheckTarget(target)) fireGun.SetTarget(target);
        }
        else
        {
            if (rotateGun is not null && !rotateGun.CheckTargetNull()) rotateGun.SetAim(false, null);
            fireMissle?.SetTarget(null);
        }
        bool dragging = camOrbit is not null && camOrbit.isDrag;
        isLockTarget = a < 50f && !dragging;
        isHandAim = a < 40f;
    }

    /// <summary>Health bars grow with distance so they stay readable: 0.005 up to 10 m, 0.02 from 80 m.</summary>
    public void DistanceHealthBar()
    {
        if (PlayerCar is null || !PlayerCar) return;
        var from = PlayerCar.transform.position;
        for (int i = 0; i < AllTargets.Count; i++)
        {
            var t = AllTargets[i];
            var bar = i < _healthBars.Count ? _healthBars[i] : null;
            if (t is null || !t || bar is null || !bar) continue;
            float s = HealthBarScale(Vector3.Distance(from, t.transform.position));
            bar.localScale = new Vector3(s, s, s);
        }
    }

    public static float HealthBarScale(float c)
    {
        if (c < 10f) return 0.005f;
        if (c > 80f) return 0.02f;
        return 0.005f + 0.015f * (c - 10f) / 70f;
    }

    /// <summary>The camera tilts by the dot's height above the frame.</summary>
    public void AngleHorizontal()
    {
        if (targetAim is null || targetBound is null) return;
        temp = targetAim.localPosition.Y - targetBound.localPosition.Y;
        camOrbit?.XRollToTarget(temp);
    }

    /// <summary>A bot died: every lock is dropped and destroyed bots leave the list.</summary>
    public void FreeLockTargetDie()
    {
        isLockTarget = false;
        if (rotateGun is not null && !rotateGun.CheckTargetNull()) rotateGun.SetAim(false, null);
        fireMissle?.SetTarget(null);
        camOrbit?.SetTarget(null);
        ReloadTarget();
    }

    /// <summary>Switches off and removes every target whose bot has no hit points left.</summary>
    public void ReloadTarget()
    {
        for (int i = AllTargets.Count - 1; i >= 0; i--)
        {
            var t = AllTargets[i];
            var bot = t is null || !t ? null : t.GetComponent<ICombatBot>() ?? t.GetComponentInParent<ICombatBot>() ?? t.GetComponentInChildren<ICombatBot>(true);
            if (t is not null && t && (bot is null || bot.Health > 0f)) continue;
            // The component, not the car: the wreck stays and burns.
            if (t is not null && t) t.enabled = false;
            AllTargets.RemoveAt(i);
            if (i < _healthBars.Count) _healthBars.RemoveAt(i);
        }
        if (closestTargetIndex >= AllTargets.Count) closestTargetIndex = 0;
    }

    /// <summary>Turns the orbit camera to the nearest target.</summary>
    public void AutoAim()
    {
        if (AllTargets.Count == 0 || camOrbit is null) return;
        var t = Closest ?? AllTargets[0];
        camOrbit.SetTarget(t.transform);
    }
}
