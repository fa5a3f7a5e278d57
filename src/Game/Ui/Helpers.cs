using System.Globalization;

namespace CarCombat;

/// <summary>Small helpers shared by the screens and the driving input.</summary>
public static partial class Helpers
{
    static Camera? _camera;
    static readonly Dictionary<float, WaitForSeconds> Waits = new();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineHooks.OnReset(() =>
    {
        _camera = null;
        Waits.Clear();
    });

    /// <summary>Makes the action the button's only listener (a screen wires its buttons this way when it starts).</summary>
    public static void Bind(Button? button, Action action)
    {
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
    }

    /// <summary>The main camera, looked up once.</summary>
    public static Camera? Camera
    {
        get
        {
            if (_camera == null) _camera = Engine.Camera.main;
            return _camera;
        }
    }

    /// <summary>The value of a digit character.</summary>
    public static int ToInt(char c) => c - 48;

    /// <summary>One shared wait per distinct duration, so timed sequences do not allocate each loop.</summary>
    public static WaitForSeconds GetWait(float time)
    {
        if (Waits.TryGetValue(time, out var wait)) return wait;
        wait = new WaitForSeconds(time);
        Waits[time] = wait;
        return wait;
    }

    /// <summary>True when the pointer is over any UI element (the driving input ignores such touches).</summary>
    public static bool isOverUI => EventSystem.current != null && EventSystem.current.IsPointerOverGameObject();

    /// <summary>The world point of a UI element as seen by a camera (the main camera when none is given).</summary>
    public static Vector3 GetWoldPositionOfCanvasElement(RectTransform elment, Camera? uiCamera = null)
    {
        var cam = uiCamera ?? Camera;
        var screen = elment.position;
        if (cam == null) return screen;
        var ray = cam.ScreenPointToRay(new Vector3(screen.X, screen.Y, 0f));
        return ray.origin + ray.direction * cam.nearClipPlane;
    }

    /// <summary>A world position in the canvas' local space, origin at the canvas centre.</summary>
    public static Vector2 WorldToCanvas(this Canvas canvas, Vector3 world_position, Camera? camera = null)
    {
        camera ??= Camera;
        var rect = (RectTransform)canvas.transform;
        var size = new Vector2(rect.rect.width, rect.rect.height);
        if (camera == null) return Vector2.Zero;
        var viewport = camera.WorldToViewportPoint(world_position);
        return new Vector2(viewport.X * size.X, viewport.Y * size.Y) - size * 0.5f;
    }

    public static T PickRandom<T>(this IEnumerable<T> source) => source.PickRandom(1).Single();

    public static IEnumerable<T> PickRandom<T>(this IEnumerable<T> source, int count) => source.Shuffle().Take(count);

    /// <summary>The elements ordered by a fresh random key each.</summary>
    public static IEnumerable<T> Shuffle<T>(this IEnumerable<T> source) => source.OrderBy(_ => Guid.NewGuid()).ToList();

    /// <summary>mm:ss.hh of a time in seconds.</summary>
    public static string FormatSeconds(float elapsed)
    {
        int d = (int)(elapsed * 100f);
        int minutes = d / (60 * 100);
        int seconds = d % (60 * 100) / 100;
        int hundredths = d % 100;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}.{2:00}", minutes, seconds, hundredths);
    }

    /// <summary>hh:mm:ss of a time in seconds.</summary>
    public static string FormatSecondsUI(float elapsed)
    {
        var t = TimeSpan.FromSeconds(elapsed);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", t.Hours, t.Minutes, t.Seconds);
    }

    /// <summary>hh:mm:ss with whole days counted into the hours.</summary>
    public static string FormatTimeSpanToHour(TimeSpan _timer)
        => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)_timer.TotalHours, _timer.Minutes, _timer.Seconds);

    public static string FormatTimeSpanToMinute(TimeSpan _timer)
    {
        if (_timer <= TimeSpan.Zero) return "Click here!";
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", _timer.Hours, _timer.Minutes, _timer.Seconds);
    }

    public static string FormatDistance(float _distance) => string.Format(CultureInfo.InvariantCulture, "{0:00.00}km", _distance);
}
