namespace Engine;

public enum RenderMode
{
    /// <summary>Drawn over the 3D scene in screen pixels; the only mode the desktop draws.</summary>
    ScreenSpaceOverlay,
}
