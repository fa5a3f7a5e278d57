namespace Engine;

/// <summary>Base of the clipping components: children draw and take the pointer only inside this rectangle.</summary>
public abstract class UIClip : Behaviour
{
    public RectTransform rectTransform => (RectTransform)transform;

    protected override void Awake()
    {
        if (transform is RectTransform rt) rt.clip = this;
        else Debug.LogWarning("[UI] '" + name + "' has no RectTransform; a mask needs one.");
    }

    protected override void OnDestroy()
    {
        if (transform is RectTransform rt && rt.clip == this) rt.clip = null;
    }
}
