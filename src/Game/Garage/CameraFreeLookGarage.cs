using System.Collections;

namespace CarCombat;

/// <summary>
/// The garage camera: turns the free-look rig slowly round the car on its own, follows a drag on the
/// garage's screen area, and after the finger lifts keeps its last speed for a moment before falling back
/// to the idle turn. A drag only picks a direction; the speed eases towards it over a second.
/// </summary>
public class CameraFreeLookGarage : Behaviour
{
    public FreeLookRig? cameraFreeLook;
    /// <summary>Idle turn, degrees per second.</summary>
    public float orbitXSpeedAuto = 1f;
    /// <summary>Turn at full drag, degrees per second.</summary>
    public float orbitXSpeed = 50f;
    /// <summary>Vertical move at full drag, fractions of the rig's range per second.</summary>
    public float orbitYSpeed = 0.5f;
    /// <summary>Seconds the camera coasts after a drag ends.</summary>
    public float durationAutoDrag = 0.5f;
    public float orbitX;
    public float orbitY;
    public bool isDrag;
    public float x;
    public float y;
    public float x1;
    public float y1;

    Coroutine? _coast;
    Tween _xTween, _yTween;
    float _xHeading = float.NaN, _yHeading = float.NaN;

    public float xValue
    {
        get => x;
        set => x = value;
    }

    public float yValue
    {
        get => y;
        set => y = value;
    }

    protected override void Awake() => Reset();

    /// <summary>Finds the rig on its own object.</summary>
    public void Reset() => cameraFreeLook ??= GetComponent<FreeLookRig>();

    public void OnDrag(PointerEventData eventData)
    {
        if (cameraFreeLook == null) return;
        // A drag to the left, or one that barely moves sideways, counts as left.
        x1 = eventData.delta.X >= 1f ? 1f : -1f;
        if (x != x1) EaseX(x1);
        if (eventData.delta.Y >= 6f) y1 = 1f;
        else if (eventData.delta.Y < -6f) y1 = -1f;
        if (y != y1) EaseY(y1);
        orbitX = x * orbitXSpeed;
        orbitY = y * orbitYSpeed;
        isDrag = true;
        if (_coast != null)
        {
            StopCoroutine(_coast);
            _coast = null;
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (cameraFreeLook == null) return;
        if (_coast != null) StopCoroutine(_coast);
        _coast = StartCoroutine(Coast());
    }

    IEnumerator Coast()
    {
        EaseX(0f);
        EaseY(0f);
        orbitX = x * orbitXSpeed;
        orbitY = y * orbitYSpeed;
        yield return new WaitForSeconds(durationAutoDrag);
        isDrag = false;
        _coast = null;
    }

    protected override void Update()
    {
        if (cameraFreeLook == null) return;
        float dt = Time.deltaTime;
        if (isDrag)
        {
            cameraFreeLook.xAxis.Value += orbitX * dt;
            cameraFreeLook.yAxis.Value -= orbitY * dt;
        }
        else
        {
            cameraFreeLook.xAxis.Value += orbitXSpeedAuto * dt;
        }
    }

    // Drag events come every frame; a new ease starts only when the heading changes, so one ease of a
    // second carries the value across instead of being restarted, and slowed, by every event.
    void EaseX(float to)
    {
        if (to == _xHeading && _xTween.isActive) return;
        _xTween.Kill();
        _xHeading = to;
        _xTween = Tween.To(() => x, v => x = v, to, 1f);
    }

    void EaseY(float to)
    {
        if (to == _yHeading && _yTween.isActive) return;
        _yTween.Kill();
        _yHeading = to;
        _yTween = Tween.To(() => y, v => y = v, to, 1f);
    }

    protected override void OnDisable()
    {
        _xTween.Kill();
        _yTween.Kill();
        _coast = null;
    }
}
