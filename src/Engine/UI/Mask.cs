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

/// <summary>
/// Clips children to the rectangle of this object (the screen-aligned bounds when rotated). The graphic on
/// the same object is drawn unless <see cref="showMaskGraphic"/> is off.
/// </summary>
public sealed class Mask : UIClip
{
    public bool showMaskGraphic { get; set; } = true;
}

/// <summary>Clips children to this object's rectangle without needing a graphic.</summary>
public sealed class RectMask2D : UIClip { }
