using Raylib_cs;
using EngineKey = Engine.KeyCode;
using PadButton = Engine.GamepadButton;
using RlPadButton = Raylib_cs.GamepadButton;

namespace CarCombat.Desktop;

/// <summary>
/// Copies raylib's keyboard, mouse and gamepad state into the engine's <see cref="Input"/>. The host samples
/// after every event poll, several times a frame while it waits, and raylib's key queue catches keys pressed
/// and released within one poll, so no tap or short click falls between two frames. raylib keeps no queue of
/// mouse buttons, so a click whose press and release share one poll is recovered from the X server's raw
/// button events and replayed as a tap.
/// </summary>
public sealed class InputBridge : IDisposable
{
    /// <summary>Longest wait between two event polls while the host idles to the next frame, in seconds.</summary>
    public const double PollSlice = 0.004;

    /// <summary>Stick travel below this fraction reads as centred (worn sticks rest a little off zero).</summary>
    public const float DeadZone = 0.15f;

    static readonly (EngineKey key, KeyboardKey raylib)[] Keys = BuildKeyTable();

    static readonly (PadButton button, RlPadButton raylib)[] PadButtons =
    {
        (PadButton.South, RlPadButton.RightFaceDown),
        (PadButton.East, RlPadButton.RightFaceRight),
        (PadButton.West, RlPadButton.RightFaceLeft),
        (PadButton.North, RlPadButton.RightFaceUp),
        (PadButton.LeftShoulder, RlPadButton.LeftTrigger1),
        (PadButton.RightShoulder, RlPadButton.RightTrigger1),
        (PadButton.LeftTrigger, RlPadButton.LeftTrigger2),
        (PadButton.RightTrigger, RlPadButton.RightTrigger2),
        (PadButton.Start, RlPadButton.MiddleRight),
        (PadButton.Select, RlPadButton.MiddleLeft),
        (PadButton.DpadUp, RlPadButton.LeftFaceUp),
        (PadButton.DpadDown, RlPadButton.LeftFaceDown),
        (PadButton.DpadLeft, RlPadButton.LeftFaceLeft),
        (PadButton.DpadRight, RlPadButton.LeftFaceRight),
    };

    static readonly MouseButton[] MouseButtons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    static readonly Dictionary<KeyboardKey, EngineKey> KeyOf = Keys.ToDictionary(k => k.raylib, k => k.key);

    readonly PressReconciler _clicks = new(MouseButtons.Length);
    readonly Action<int> _queueClick;
    RawButtonEvents? _rawButtons;
    bool _rawOpened;

    public InputBridge() => _queueClick = b => _clicks.Queued(b);

    /// <summary>
    /// Waits until <paramref name="seconds"/> have passed, polling the window's events every
    /// <see cref="PollSlice"/> and sampling after each poll.
    /// </summary>
    public void WaitPolling(double seconds) => WaitPolling(seconds, this);

    /// <summary>The same wait for a program without a bridge of its own (the bare drawing bench): events polled, nothing sampled.</summary>
    internal static void WaitPolling(double seconds, InputBridge? sampler)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (true)
        {
            double left = seconds - System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
            if (left <= 0) return;
            Raylib.WaitTime(Math.Min(left, PollSlice));
            Raylib.PollInputEvents();
            sampler?.Sample(afterPoll: true);
        }
    }

    /// <summary>
    /// Samples the devices; call after every event poll (raylib empties its queues at each poll). A sample
    /// with no poll before it passes false, so a raw click is not judged before raylib had its chance to see it.
    /// </summary>
    public void Sample(bool afterPoll)
    {
        // Keys pressed since the poll, even when already released again: the press must still count.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (KeyOf.TryGetValue((KeyboardKey)k, out var key)) Input.SetKey(key, true);
        foreach (var (key, raylib) in Keys) Input.SetKey(key, Raylib.IsKeyDown(raylib));

        var mouse = Raylib.GetMousePosition();
        // raylib counts rows from the top; the engine's screen origin is the bottom-left corner.
        Input.SetMousePosition(new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y));
        if (afterPoll) SampleButtons();
        else
            for (int b = 0; b < MouseButtons.Length; b++) Input.SetMouseButton(b, Raylib.IsMouseButtonDown(MouseButtons[b]));
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) Input.AddScroll(wheel);

        for (int cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed()) TypeCodePoint(cp);

        if (Raylib.IsGamepadAvailable(0))
        {
            // raylib's stick y grows downwards; the engine's grows upwards.
            var left = ApplyDeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
            var right = ApplyDeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)));
            Input.SetGamepad(true, left, right);
            foreach (var (button, raylib) in PadButtons) Input.SetGamepadButton(button, Raylib.IsGamepadButtonDown(0, raylib));
        }
        else
        {
            Input.SetGamepad(false, Vector2.Zero, Vector2.Zero);
            foreach (var (button, _) in PadButtons) Input.SetGamepadButton(button, false);
        }
    }

    void SampleButtons()
    {
        if (!_rawOpened)
        {
            _rawOpened = true;
            _rawButtons = RawButtonEvents.Open();
        }
        _clicks.BeginPoll();
        bool onWindow = Raylib.IsCursorOnScreen();
        for (int b = 0; b < MouseButtons.Length; b++)
        {
            bool down = Raylib.IsMouseButtonDown(MouseButtons[b]);
            _clicks.Sampled(b, down);
            // A missed click is a press and release; replay it before the current state so a button held
            // again since then reads as a new press, not as released.
            int missed = _clicks.TakeMissed(b);
            for (int i = 0; i < missed && onWindow; i++)
            {
                Input.SetMouseButton(b, true);
                Input.SetMouseButton(b, false);
            }
            Input.SetMouseButton(b, down);
        }
        _rawButtons?.Drain(_queueClick);
    }

    public void Dispose()
    {
        _rawButtons?.Dispose();
        _rawButtons = null;
    }

    /// <summary>Radial dead zone, rescaled so the stick still reaches 1 at full travel.</summary>
    public static Vector2 ApplyDeadZone(Vector2 stick)
    {
        float m = stick.Length();
        if (m <= DeadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (m - DeadZone) / (1f - DeadZone));
        return stick / m * scaled;
    }

    static void TypeCodePoint(int cp)
    {
        if (cp < 0x20 || cp == 0x7F || cp > 0x10FFFF || cp is >= 0xD800 and <= 0xDFFF) return;
        if (cp < 0x10000)
        {
            Input.TypeChar((char)cp);
            return;
        }
        cp -= 0x10000;
        Input.TypeChar((char)(0xD800 + (cp >> 10)));
        Input.TypeChar((char)(0xDC00 + (cp & 0x3FF)));
    }

    static (EngineKey, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(EngineKey, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((EngineKey.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((EngineKey.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((EngineKey.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new (EngineKey, KeyboardKey)[]
        {
            (EngineKey.Space, KeyboardKey.Space), (EngineKey.Return, KeyboardKey.Enter), (EngineKey.Escape, KeyboardKey.Escape),
            (EngineKey.Backspace, KeyboardKey.Backspace), (EngineKey.Tab, KeyboardKey.Tab), (EngineKey.Delete, KeyboardKey.Delete),
            (EngineKey.Home, KeyboardKey.Home), (EngineKey.End, KeyboardKey.End),
            (EngineKey.LeftArrow, KeyboardKey.Left), (EngineKey.RightArrow, KeyboardKey.Right),
            (EngineKey.UpArrow, KeyboardKey.Up), (EngineKey.DownArrow, KeyboardKey.Down),
            (EngineKey.LeftShift, KeyboardKey.LeftShift), (EngineKey.RightShift, KeyboardKey.RightShift),
            (EngineKey.LeftControl, KeyboardKey.LeftControl), (EngineKey.RightControl, KeyboardKey.RightControl),
            (EngineKey.LeftAlt, KeyboardKey.LeftAlt), (EngineKey.RightAlt, KeyboardKey.RightAlt),
            (EngineKey.Minus, KeyboardKey.Minus), (EngineKey.Equals, KeyboardKey.Equal), (EngineKey.Comma, KeyboardKey.Comma),
            (EngineKey.Period, KeyboardKey.Period), (EngineKey.Slash, KeyboardKey.Slash),
        });
        return list.ToArray();
    }
}
