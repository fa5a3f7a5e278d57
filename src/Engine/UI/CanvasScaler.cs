namespace Engine;

/// <summary>
/// Chooses a canvas's scale factor from the screen size: a constant factor, or a factor that fits a
/// reference resolution by matching width, height or a blend of both.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

    public enum ScreenMatchMode
    {
        /// <summary>Blend of width (0) and height (1) by <see cref="matchWidthOrHeight"/>, in log space.</summary>
        MatchWidthOrHeight,
        /// <summary>Keeps the whole reference area visible: matches width on screens narrower than the reference, height on wider ones.</summary>
        Expand,
        /// <summary>Fills the screen with the reference area, cropping the longer side.</summary>
        Shrink,
    }

    public ScaleMode uiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;
    public ScreenMatchMode screenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;
    public Vector2 referenceResolution { get; set; } = new(1920f, 1080f);
    /// <summary>0 matches the width, 1 the height; values between blend them.</summary>
    public float matchWidthOrHeight { get; set; } = 1f;
    /// <summary>Factor used by <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor { get; set; } = 1f;

    /// <summary>Screen pixels per reference unit for a screen of the given size in pixels.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor > 0f ? scaleFactor : 1f;
        var reference = referenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f || screenWidth <= 0 || screenHeight <= 0) return 1f;
        float sx = screenWidth / reference.X;
        float sy = screenHeight / reference.Y;
        switch (screenMatchMode)
        {
            case ScreenMatchMode.Expand:
                return MathF.Min(sx, sy);
            case ScreenMatchMode.Shrink:
                return MathF.Max(sx, sy);
            default:
                float m = Mathf.Clamp01(matchWidthOrHeight);
                float log = MathF.Log2(sx) * (1f - m) + MathF.Log2(sy) * m;
                return MathF.Pow(2f, log);
        }
    }
}
