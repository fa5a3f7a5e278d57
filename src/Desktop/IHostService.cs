namespace CarCombat.Desktop;

/// <summary>
/// A device service of the desktop host (the audio output): updated once per frame after the game's frame,
/// shut down before the window closes. Register a factory with <see cref="DesktopHost.RegisterService"/>.
/// Main thread only.
/// </summary>
public interface IHostService
{
    void Update();

    void Shutdown();
}
