namespace Korvo;

/// <summary>The kit's copy of the canvas-scaler adjuster.</summary>
public class CanvasScale : CarCombat.CanvasScale
{
}
