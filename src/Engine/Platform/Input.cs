using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Engine;

/// <summary>
/// Input state of the current frame. The host (or a test) writes raw state before each frame with the
/// Set methods, as often as it likes; edges (down/up this frame) are derived when the frame begins. A press
/// that is released again before the frame begins still counts: it reads as held for that one frame and
/// released in the next, so a quick tap or click is never lost. Screen positions are in pixels with the
/// origin at the bottom-left corner.
/// </summary>
public static class Input
{
    const int MouseButtons = 3;
    static readonly bool[] KeyNow = new bool[(int)KeyCode.Count];
    static readonly bool[] KeyPrev = new bool[(int)KeyCode.Count];
    static readonly bool[] KeyRaw = new bool[(int)KeyCode.Count];
    static readonly bool[] KeyPressed = new bool[(int)KeyCode.Count];
    static readonly bool[] KeyDown = new bool[(int)KeyCode.Count];
    static readonly bool[] MouseNow = new bool[MouseButtons];
    static readonly bool[] MousePrev = new bool[MouseButtons];
    static readonly bool[] MouseRaw = new bool[MouseButtons];
    static readonly bool[] MousePressed = new bool[MouseButtons];
    static readonly bool[] MouseDown = new bool[MouseButtons];
    static readonly bool[] PadNow = new bool[(int)GamepadButton.Count];
    static readonly bool[] PadPrev = new bool[(int)GamepadButton.Count];
    static readonly bool[] PadRaw = new bool[(int)GamepadButton.Count];
    static readonly bool[] PadPressed = new bool[(int)GamepadButton.Count];
    static readonly bool[] PadDown = new bool[(int)GamepadButton.Count];
    static readonly Queue<char> TypedRaw = new();
    static readonly System.Text.StringBuilder Typed = new();
    static Vector2 _mouseRaw, _mouse, _mousePrev;
    static Vector2 _scrollRaw;
    static Vector2 _stickRaw, _rightStickRaw;
    static string _inputString = "";

    public static Vector3 mousePosition => new(_mouse.X, _mouse.Y, 0f);
    public static Vector2 mousePosition2 => _mouse;
    public static Vector2 mouseDelta => _mouse - _mousePrev;
    public static Vector2 mouseScrollDelta { get; private set; }
    /// <summary>The gamepad's left stick, x right and y up, each −1..1.</summary>
    public static Vector2 gamepadLeftStick { get; private set; }
    public static Vector2 gamepadRightStick { get; private set; }
    public static bool gamepadConnected { get; private set; }
    /// <summary>Printable characters typed this frame.</summary>
    public static string inputString => _inputString;
    public static bool anyKey
    {
        get
        {
            foreach (var k in KeyNow) if (k) return true;
            foreach (var m in MouseNow) if (m) return true;
            return false;
        }
    }

    public static bool GetKey(KeyCode k) => KeyNow[(int)k];
    public static bool GetKeyDown(KeyCode k) => KeyDown[(int)k];
    public static bool GetKeyUp(KeyCode k) => !KeyNow[(int)k] && KeyPrev[(int)k];
    public static bool GetMouseButton(int b) => b is >= 0 and < MouseButtons && MouseNow[b];
    public static bool GetMouseButtonDown(int b) => b is >= 0 and < MouseButtons && MouseDown[b];
    public static bool GetMouseButtonUp(int b) => b is >= 0 and < MouseButtons && !MouseNow[b] && MousePrev[b];
    public static bool GetButton(GamepadButton b) => PadNow[(int)b];
    public static bool GetButtonDown(GamepadButton b) => PadDown[(int)b];

    /// <summary>The mouse as touch 0 while its left button is held or was just released.</summary>
    public static int touchCount => MouseNow[0] || MousePrev[0] ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        var phase = MouseDown[0] ? TouchPhase.Began : !MouseNow[0] ? TouchPhase.Ended : mouseDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch { fingerId = 0, position = _mouse, deltaPosition = mouseDelta, phase = phase };
    }

    /// <summary>"Horizontal" and "Vertical" from arrows/WASD and the left stick; −1..1.</summary>
    public static float GetAxis(string axis) => axis switch
    {
        "Horizontal" => Mathf.Clamp((GetKey(KeyCode.D) || GetKey(KeyCode.RightArrow) ? 1f : 0f) - (GetKey(KeyCode.A) || GetKey(KeyCode.LeftArrow) ? 1f : 0f) + gamepadLeftStick.X, -1f, 1f),
        "Vertical" => Mathf.Clamp((GetKey(KeyCode.W) || GetKey(KeyCode.UpArrow) ? 1f : 0f) - (GetKey(KeyCode.S) || GetKey(KeyCode.DownArrow) ? 1f : 0f) + gamepadLeftStick.Y, -1f, 1f),
        "Mouse X" => mouseDelta.X * 0.1f,
        "Mouse Y" => mouseDelta.Y * 0.1f,
        _ => 0f,
    };

    // Raw state, written by the host or a test before the frame; every change to pressed is remembered.
    public static void SetKey(KeyCode k, bool down) => Write(KeyRaw, KeyPressed, (int)k, down);
    public static void SetMouseButton(int b, bool down)
    {
        if (b is >= 0 and < MouseButtons) Write(MouseRaw, MousePressed, b, down);
    }
    /// <summary>Pointer position in pixels, origin bottom-left.</summary>
    public static void SetMousePosition(Vector2 p) => _mouseRaw = p;
    public static void AddScroll(Vector2 d) => _scrollRaw += d;
    public static void SetGamepad(bool connected, Vector2 leftStick, Vector2 rightStick)
    {
        gamepadConnected = connected;
        _stickRaw = leftStick;
        _rightStickRaw = rightStick;
    }
    public static void SetGamepadButton(GamepadButton b, bool down) => Write(PadRaw, PadPressed, (int)b, down);

    static void Write(bool[] raw, bool[] pressed, int i, bool down)
    {
        if (down && !raw[i]) pressed[i] = true;
        raw[i] = down;
    }

    /// <summary>Held this frame if held now or pressed since the last frame; a down edge for every such press.</summary>
    static void Advance(bool[] now, bool[] prev, bool[] raw, bool[] pressed, bool[] downEdge)
    {
        // Every flag is a byte holding 0 or 1, so the same logic runs on 16 flags at a time.
        var n = MemoryMarshal.Cast<bool, byte>(now.AsSpan());
        var p = MemoryMarshal.Cast<bool, byte>(prev.AsSpan());
        var r = MemoryMarshal.Cast<bool, byte>(raw.AsSpan());
        var q = MemoryMarshal.Cast<bool, byte>(pressed.AsSpan());
        var d = MemoryMarshal.Cast<bool, byte>(downEdge.AsSpan());
        int i = 0;
        for (; i + Vector128<byte>.Count <= n.Length; i += Vector128<byte>.Count)
        {
            var was = Vector128.Create(n.Slice(i, Vector128<byte>.Count));
            var push = Vector128.Create(q.Slice(i, Vector128<byte>.Count));
            var held = Vector128.Create(r.Slice(i, Vector128<byte>.Count)) | push;
            was.CopyTo(p.Slice(i));
            held.CopyTo(n.Slice(i));
            (push | Vector128.AndNot(held, was)).CopyTo(d.Slice(i));
        }
        for (; i < now.Length; i++)
        {
            prev[i] = now[i];
            now[i] = raw[i] || pressed[i];
            downEdge[i] = pressed[i] || (now[i] && !prev[i]);
        }
        Array.Clear(pressed);
    }
    public static void TypeChar(char c) => TypedRaw.Enqueue(c);

    internal static void BeginFrame()
    {
        Advance(KeyNow, KeyPrev, KeyRaw, KeyPressed, KeyDown);
        Advance(MouseNow, MousePrev, MouseRaw, MousePressed, MouseDown);
        Advance(PadNow, PadPrev, PadRaw, PadPressed, PadDown);
        _mousePrev = _mouse;
        _mouse = _mouseRaw;
        mouseScrollDelta = _scrollRaw;
        _scrollRaw = Vector2.Zero;
        gamepadLeftStick = _stickRaw;
        gamepadRightStick = _rightStickRaw;
        if (TypedRaw.Count == 0)
        {
            _inputString = "";
            return;
        }
        Typed.Clear();
        while (TypedRaw.Count > 0) Typed.Append(TypedRaw.Dequeue());
        _inputString = Typed.ToString();
    }

    internal static void Reset()
    {
        Array.Clear(KeyNow);
        Array.Clear(KeyPrev);
        Array.Clear(KeyRaw);
        Array.Clear(KeyPressed);
        Array.Clear(KeyDown);
        Array.Clear(MouseNow);
        Array.Clear(MousePrev);
        Array.Clear(MouseRaw);
        Array.Clear(MousePressed);
        Array.Clear(MouseDown);
        Array.Clear(PadNow);
        Array.Clear(PadPrev);
        Array.Clear(PadRaw);
        Array.Clear(PadPressed);
        Array.Clear(PadDown);
        TypedRaw.Clear();
        _mouseRaw = _mouse = _mousePrev = _scrollRaw = _stickRaw = _rightStickRaw = Vector2.Zero;
        mouseScrollDelta = gamepadLeftStick = gamepadRightStick = Vector2.Zero;
        gamepadConnected = false;
        _inputString = "";
    }
}
