/*
 * Resizes a RectTransform to its content on the axes set to PreferredSize; enabling registers the
 * fitter with LayoutGroup, disabling removes it, and Fit does the work.
 */
namespace Engine;

/// <summary>Sizes its rectangle to the preferred size of its layout group or text.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public enum FitMode { Unconstrained, PreferredSize }

    public FitMode horizontalFit { get; set; }
    public FitMode verticalFit { get; set; }

    protected override void OnEnable() => LayoutGroup.RegisterFitter(this);
    protected override void OnDisable() => LayoutGroup.UnregisterFitter(this);

    internal void Fit()
    {
        if (transform is not RectTransform rt) return;
        Vector2 size;
        // An active layout group takes precedence over a text graphic; with neither, the rectangle
        // keeps its size.
        if (GetComponent<LayoutGroup>() is { } g && g.isActiveAndEnabled) size = g.preferredSize;
        else if (rt.graphic is Text t) size = new Vector2(t.preferredWidth, t.preferredHeight);
        else return;
        // Both axes use the size measured above, and differences up to 0.01 are left alone.
        if (horizontalFit == FitMode.PreferredSize && MathF.Abs(rt.rect.width - size.X) > 0.01f)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.X);
        if (verticalFit == FitMode.PreferredSize && MathF.Abs(rt.rect.height - size.Y) > 0.01f)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.Y);
    }
}
