using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Routes the pointer (the mouse as touch 0) to UI handlers once per frame, at the start of the frame after
/// input is read: enter and exit, down, up, click, begin-drag, drag, end-drag and scroll go to the topmost
/// raycast-target graphic under the pointer and bubble up its parents to the first object with a handler.
/// Also answers whether the pointer is over UI and keeps the selected object (the focused text field).
/// </summary>
public sealed class EventSystem
{
    readonly PointerEventData _pointer = new() { pointerId = 0 };
    GameObject? _selected;
    bool _overUI;
    bool _hasPosition;

    public static EventSystem current { get; private set; } = new();

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public int pixelDragThreshold { get; set; } = 10;
    /// <summary>When false no pointer events are sent (the over-UI answer is still kept).</summary>
    public bool sendPointerEvents { get; set; } = true;

    public GameObject? currentSelectedGameObject => _selected is { } s && s ? s : null;

    /// <summary>The pointer's state as last routed.</summary>
    public PointerEventData pointer => _pointer;

    /// <summary>True when the pointer is over a raycast-target graphic of an enabled canvas this frame.</summary>
    public bool IsPointerOverGameObject() => _overUI;

    /// <summary>The same for a pointer id; the mouse is the only pointer, so every id asks about it.</summary>
    public bool IsPointerOverGameObject(int pointerId) => _overUI;

    /// <summary>Selects an object (a text field takes focus), telling the old one it lost the selection.</summary>
    public void SetSelectedGameObject(GameObject? go, PointerEventData? data = null)
    {
        var old = currentSelectedGameObject;
        if (old == go) return;
        _selected = go;
        if (old is not null) Execute(old, data, static (IDeselectHandler h, PointerEventData? d) => h.OnDeselect(d));
        if (go is not null) Execute(go, data, static (ISelectHandler h, PointerEventData? d) => h.OnSelect(d));
    }

    /// <summary>Every raycast-target graphic under a screen point (pixels, origin bottom-left), topmost first.</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        results.Clear();
        Canvas.ForceUpdateCanvases();
        UIWalker.Raycast(screenPosition, out _, results);
        results.Reverse();
    }

    /// <summary>The topmost raycast-target graphic under a screen point, if any.</summary>
    public bool Raycast(Vector2 screenPosition, out RaycastResult result) => UIWalker.Raycast(screenPosition, out result);

    internal void Process()
    {
        Canvas.ForceUpdateCanvases();
        var e = _pointer;
        e.Reset();
        var pos = Input.mousePosition2;
        e.delta = _hasPosition ? pos - e.position : Vector2.Zero;
        _hasPosition = true;
        e.position = pos;
        e.scrollDelta = Input.mouseScrollDelta;
        e.button = PointerButton.Left;
        UIWalker.Raycast(pos, out var hit);
        e.pointerCurrentRaycast = hit;
        var over = hit.gameObject;
        _overUI = over is not null;
        if (!sendPointerEvents) return;

        HandleEnterExit(e, over);
        if (Input.GetMouseButtonDown(0)) Press(e, over, hit);
        if (Input.GetMouseButton(0)) Drag(e);
        if (Input.GetMouseButtonUp(0)) Release(e, over);
        if (e.scrollDelta != Vector2.Zero && over is not null)
            ExecuteHierarchy(over, e, static (IScrollHandler h, PointerEventData d) => h.OnScroll(d));
    }

    void Press(PointerEventData e, GameObject? over, RaycastResult hit)
    {
        e.eligibleForClick = true;
        e.dragging = false;
        e.useDragThreshold = true;
        e.pressPosition = e.position;
        e.pointerPressRaycast = hit;

        // Pressing elsewhere takes the focus away from a selected field.
        var selectable = over is null ? null : GetEventHandler<ISelectHandler>(over);
        if (selectable != currentSelectedGameObject) SetSelectedGameObject(null, e);

        if (over is null)
        {
            e.pointerPress = e.rawPointerPress = e.pointerDrag = null;
            return;
        }
        var pressed = ExecuteHierarchy(over, e, static (IPointerDownHandler h, PointerEventData d) => h.OnPointerDown(d))
                      ?? GetEventHandler<IPointerClickHandler>(over);
        float now = Time.unscaledTime;
        e.clickCount = pressed is not null && pressed == e.pointerPress && now - e.clickTime < 0.3f ? e.clickCount + 1 : 1;
        e.clickTime = now;
        e.pointerPress = pressed;
        e.rawPointerPress = over;
        e.pointerDrag = GetEventHandler<IDragHandler>(over);
        if (e.pointerDrag is { } drag) Execute(drag, e, static (IInitializePotentialDragHandler h, PointerEventData d) => h.OnInitializePotentialDrag(d));
    }

    void Drag(PointerEventData e)
    {
        if (e.pointerDrag is not { } drag || !drag || !e.IsPointerMoving()) return;
        if (!e.dragging)
        {
            float threshold = pixelDragThreshold;
            if (e.useDragThreshold && (e.position - e.pressPosition).LengthSquared() < threshold * threshold) return;
            Execute(drag, e, static (IBeginDragHandler h, PointerEventData d) => h.OnBeginDrag(d));
            e.dragging = true;
        }
        // Once something else is dragged the pressed object lets go and will not be clicked.
        if (e.pointerPress is { } press && press != drag)
        {
            if (press) Execute(press, e, static (IPointerUpHandler h, PointerEventData d) => h.OnPointerUp(d));
            e.eligibleForClick = false;
            e.pointerPress = null;
            e.rawPointerPress = null;
        }
        if (drag) Execute(drag, e, static (IDragHandler h, PointerEventData d) => h.OnDrag(d));
    }

    void Release(PointerEventData e, GameObject? over)
    {
        var press = e.pointerPress is { } p && p ? p : null;
        if (press is not null) Execute(press, e, static (IPointerUpHandler h, PointerEventData d) => h.OnPointerUp(d));
        var clickHandler = over is null ? null : GetEventHandler<IPointerClickHandler>(over);
        if (press is not null && press == clickHandler && e.eligibleForClick)
            Execute(press, e, static (IPointerClickHandler h, PointerEventData d) => h.OnPointerClick(d));
        if (e.dragging && e.pointerDrag is { } drag && drag)
            Execute(drag, e, static (IEndDragHandler h, PointerEventData d) => h.OnEndDrag(d));
        e.eligibleForClick = false;
        e.pointerPress = null;
        e.rawPointerPress = null;
        e.dragging = false;
        e.pointerDrag = null;
    }

    static void HandleEnterExit(PointerEventData e, GameObject? over)
    {
        var old = e.pointerEnter is { } pe && pe ? pe : null;
        if (old == over) return;
        var common = CommonRoot(old, over);
        for (var t = old?.transform; t is not null && t.gameObject != common; t = t.parent)
            Execute(t.gameObject, e, static (IPointerExitHandler h, PointerEventData d) => h.OnPointerExit(d));
        e.pointerEnter = over;
        for (var t = over?.transform; t is not null && t.gameObject != common; t = t.parent)
            Execute(t.gameObject, e, static (IPointerEnterHandler h, PointerEventData d) => h.OnPointerEnter(d));
    }

    static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var t = a.transform; t is not null; t = t.parent)
            if (b.transform.IsChildOf(t)) return t.gameObject;
        return null;
    }

    /// <summary>The first object from go up its parents with a live handler of type T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject go) where T : class
    {
        for (var t = go.transform; t is not null; t = t.parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    static bool HasHandler<T>(GameObject go) where T : class
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && IsLive(comps[i])) return true;
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool IsLive(Component c) => !c.destroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    /// <summary>Sends the event to the first object from go upwards that handles it; returns that object.</summary>
    static GameObject? ExecuteHierarchy<T>(GameObject go, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        var target = GetEventHandler<T>(go);
        if (target is not null) Execute(target, e, call);
        return target;
    }

    /// <summary>Calls every live handler of type T on the object; faults are logged and routing goes on.</summary>
    static void Execute<T, TData>(GameObject go, TData e, Action<T, TData> call) where T : class
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !IsLive(comps[i])) continue;
            try { call(h, e); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
    }

    internal static void Reset() => current = new EventSystem();

    /// <summary>Drops destroyed objects from the pointer's state, or an unloaded scene stays reachable through it.</summary>
    internal void ForgetDestroyed()
    {
        var e = _pointer;
        if (!e.pointerPress) e.pointerPress = null;
        if (!e.rawPointerPress) e.rawPointerPress = null;
        if (!e.pointerDrag) e.pointerDrag = null;
        if (!e.pointerEnter) e.pointerEnter = null;
        if (!e.pointerCurrentRaycast.gameObject) e.pointerCurrentRaycast = default;
        if (!e.pointerPressRaycast.gameObject) e.pointerPressRaycast = default;
        if (!_selected) _selected = null;
    }
}
