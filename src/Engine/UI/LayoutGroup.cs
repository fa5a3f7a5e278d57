namespace CarCombat.Engine;

/// <summary>Base of components that place their children; run once per frame before routing and drawing.</summary>
public abstract class LayoutGroup : Behaviour
{
    static readonly List<LayoutGroup> All = new();

    public RectTransform rectTransform => (RectTransform)transform;

    protected override void OnEnable() => All.Add(this);
    protected override void OnDisable() => All.Remove(this);

    /// <summary>Places the children (main thread).</summary>
    protected internal abstract void Arrange();

    internal static void RunAll()
    {
        for (int i = 0; i < All.Count; i++) All[i].Arrange();
    }

    internal static void ResetAll() => All.Clear();
}
