namespace Engine;

/// <summary>
/// Opacity and input switches for a whole subtree: alpha multiplies down the tree, and a false
/// <see cref="interactable"/> or <see cref="blocksRaycasts"/> anywhere above an element applies to it.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    float _alpha = 1f;

    /// <summary>Opacity 0..1 multiplied into every graphic below.</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    /// <summary>When false, buttons, sliders and fields below ignore the pointer.</summary>
    public bool interactable { get; set; } = true;
    /// <summary>When false, graphics below are invisible to pointer ray casts.</summary>
    public bool blocksRaycasts { get; set; } = true;
    /// <summary>When true, groups above this one are not applied.</summary>
    public bool ignoreParentGroups { get; set; }

    protected override void Awake()
    {
        if (transform is RectTransform rt) rt.group = this;
    }

    protected override void OnDestroy()
    {
        if (transform is RectTransform rt && rt.group == this) rt.group = null;
    }

    /// <summary>True when every enabled group from the object up allows interaction.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var n = t; n is not null; n = n.parent)
        {
            if (n is not RectTransform rt || rt.group is not { } g || !g.isActiveAndEnabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) return true;
        }
        return true;
    }
}
