namespace Engine;

/// <summary>
/// The root of a UI tree drawn over the screen. Its rectangle covers the screen in reference units
/// (screen pixels divided by <see cref="scaleFactor"/>); canvases draw in ascending <see cref="sortingOrder"/>,
/// later siblings over earlier ones. A canvas nested under another canvas is part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    static readonly List<Canvas> Enabled = new();
    static readonly List<Canvas> Roots = new();
    float _scaleFactor = 1f;

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;
    /// <summary>Canvases with a higher order draw later (on top) and receive pointer events first.</summary>
    public int sortingOrder { get; set; }

    /// <summary>Screen pixels per reference unit; set by a <see cref="CanvasScaler"/> on the same object when present.</summary>
    public float scaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = value > 0f ? value : 1f;
    }

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>The screen in pixels this canvas covers.</summary>
    public Rect pixelRect => new(0f, 0f, Screen.width, Screen.height);

    /// <summary>True when no ancestor carries an enabled canvas.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t is RectTransform rt && rt.canvas is { } c && c.isActiveAndEnabled) return false;
            return true;
        }
    }

    protected override void Awake()
    {
        if (transform is RectTransform rt) rt.canvas = this;
        else Debug.LogWarning("[Canvas] '" + name + "' has no RectTransform; create its object with new GameObject(name, new RectTransform()).");
    }

    protected override void OnEnable() => Enabled.Add(this);
    protected override void OnDisable() => Enabled.Remove(this);

    protected override void OnDestroy()
    {
        if (transform is RectTransform rt && rt.canvas == this) rt.canvas = null;
    }

    /// <summary>Root canvases in drawing order (ascending sort order, then enabling order). Rebuilt by <see cref="ForceUpdateCanvases"/>.</summary>
    internal static List<Canvas> RootCanvases => Roots;

    /// <summary>Sizes every canvas to the screen and runs the layout groups; the frame does this before routing and drawing.</summary>
    public static void ForceUpdateCanvases()
    {
        Roots.Clear();
        for (int i = 0; i < Enabled.Count; i++)
        {
            var c = Enabled[i];
            if (c.transform is not RectTransform || !c.isRootCanvas) continue;
            // Stable insertion keeps the enabling order among equal sort orders without allocating.
            int j = Roots.Count;
            while (j > 0 && Roots[j - 1].sortingOrder > c.sortingOrder) j--;
            Roots.Insert(j, c);
        }
        for (int i = 0; i < Roots.Count; i++) Roots[i].FitToScreen();
        LayoutGroup.RunAll();
    }

    void FitToScreen()
    {
        var rt = (RectTransform)transform;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is not null && scaler.isActiveAndEnabled) scaleFactor = scaler.ComputeScaleFactor(Screen.width, Screen.height);
        float s = _scaleFactor;
        var size = new Vector2(Screen.width / s, Screen.height / s);
        rt.anchorMin = new Vector2(0.5f, 0.5f);
        rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        var pos = new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0f);
        var parentScale = rt.parent is null ? Vector3.One : rt.parent.lossyScale;
        var local = new Vector3(parentScale.X != 0f ? s / parentScale.X : s, parentScale.Y != 0f ? s / parentScale.Y : s, 1f);
        if (rt.localScale != local) rt.localScale = local;
        if (rt.parent is null)
        {
            if (rt.localRotation != Quaternion.Identity) rt.localRotation = Quaternion.Identity;
            if (rt.localPosition != pos) rt.localPosition = pos;
        }
        else
        {
            if (rt.rotation != Quaternion.Identity) rt.rotation = Quaternion.Identity;
            if (Vector3.DistanceSquared(rt.position, pos) > 1e-6f) rt.position = pos;
        }
    }

    internal static void Reset()
    {
        Enabled.Clear();
        Roots.Clear();
    }
}
