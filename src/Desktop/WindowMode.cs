using System.Runtime.CompilerServices;
using Raylib_cs;

namespace CarCombat.Desktop;

/// <summary>
/// Fullscreen and window size as a desktop player expects: F11 or Alt+Enter switch between the window and a
/// borderless fullscreen, and the last window size and the fullscreen choice come back at the next start
/// (kept in the preferences). Main thread; needs the window open.
/// </summary>
public sealed class WindowMode : IHostService
{
    public const string WidthKey = "Window.Width";
    public const string HeightKey = "Window.Height";
    public const string FullscreenKey = "Window.Fullscreen";
    /// <summary>Smallest window the layouts are made for.</summary>
    public const int MinWidth = 800, MinHeight = 500;

    int _savedWidth, _savedHeight;
    float _sinceResize = -1f;

    [ModuleInitializer]
    internal static void Register() => DesktopHost.RegisterService(() => new WindowMode(), order: 10);

    /// <summary>The window size to open with: the remembered one (sane and at least the minimum), else the default.</summary>
    public static (int width, int height, bool fullscreen) Remembered(int defaultWidth, int defaultHeight)
    {
        int w = PlayerPrefs.GetInt(WidthKey, defaultWidth), h = PlayerPrefs.GetInt(HeightKey, defaultHeight);
        if (w < MinWidth || h < MinHeight || w > 16384 || h > 16384)
        {
            if (PlayerPrefs.HasKey(WidthKey)) Debug.LogWarning("[WindowMode] Remembered window size " + w + " x " + h + " is unusable; opening at " + defaultWidth + " x " + defaultHeight);
            (w, h) = (defaultWidth, defaultHeight);
        }
        return (w, h, PlayerPrefs.GetInt(FullscreenKey, 0) == 1);
    }

    public WindowMode()
    {
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        if (PlayerPrefs.GetInt(FullscreenKey, 0) == 1 && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        _savedWidth = Raylib.GetScreenWidth();
        _savedHeight = Raylib.GetScreenHeight();
    }

    static bool FullscreenNow => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void Update()
    {
        bool alt = Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt);
        if (Input.GetKeyDown(KeyCode.F11) || (alt && Input.GetKeyDown(KeyCode.Return)))
        {
            Raylib.ToggleBorderlessWindowed();
            PlayerPrefs.SetInt(FullscreenKey, FullscreenNow ? 1 : 0);
            PlayerPrefs.Save();
            _sinceResize = -1f;
            return;
        }
        if (FullscreenNow) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w != _savedWidth || h != _savedHeight)
        {
            // Wait until the drag has settled before writing the size.
            _savedWidth = w;
            _savedHeight = h;
            _sinceResize = 0f;
            return;
        }
        if (_sinceResize < 0f) return;
        _sinceResize += Time.unscaledDeltaTime;
        if (_sinceResize > 0.5f)
        {
            _sinceResize = -1f;
            Remember(w, h);
        }
    }

    public void Shutdown()
    {
        if (_sinceResize >= 0f && !FullscreenNow) Remember(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    static void Remember(int w, int h)
    {
        if (w < MinWidth || h < MinHeight) return;
        PlayerPrefs.SetInt(WidthKey, w);
        PlayerPrefs.SetInt(HeightKey, h);
        PlayerPrefs.Save();
    }
}
