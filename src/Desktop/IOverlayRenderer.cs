namespace CarCombat.Desktop;

/// <summary>
/// Draws on top of the 3D scene each frame (the UI canvas, debug text), in screen pixels with raylib's
/// top-left origin, inside the host's drawing pass. Register a factory with <see cref="DesktopHost.RegisterOverlay"/>.
/// Main thread only.
/// </summary>
public interface IOverlayRenderer
{
    void Draw();

    /// <summary>Frees GPU resources; called once before the window closes.</summary>
    void Unload();
}
