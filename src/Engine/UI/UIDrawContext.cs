namespace Engine;

/// <summary>How a graphic's local rectangle maps onto the screen this frame, and the opacity it inherits.</summary>
public readonly struct UIDrawContext
{
    /// <summary>Screen point (pixels) of the local origin (the pivot).</summary>
    public readonly Vector2 origin;
    /// <summary>Screen pixels per local unit along the local x and y axes (rotation and scale included).</summary>
    public readonly Vector2 axisX, axisY;
    /// <summary>Product of the canvas-group alphas above the graphic.</summary>
    public readonly float alpha;

    public UIDrawContext(Vector2 origin, Vector2 axisX, Vector2 axisY, float alpha)
    {
        this.origin = origin;
        this.axisX = axisX;
        this.axisY = axisY;
        this.alpha = alpha;
    }

    public Vector2 ToScreen(float x, float y) => origin + axisX * x + axisY * y;
    /// <summary>Counter-clockwise rotation of the local x axis on screen, in degrees.</summary>
    public float rotation => MathF.Atan2(axisX.Y, axisX.X) * (180f / MathF.PI);
    /// <summary>Screen pixels per local unit vertically.</summary>
    public float scale => axisY.Length();
}
