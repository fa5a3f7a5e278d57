namespace Engine;

/// <summary>
/// An on-screen button read while held (fire, pedals): <see cref="isPressed"/> is true from pointer down
/// to pointer up, or while <see cref="key"/> is held on the keyboard.
/// </summary>
public class ButtonHold : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    bool _pointer;
    bool _wasPressed;

    public bool interactable { get; set; } = true;
    /// <summary>A keyboard key that also holds the button; None for no key.</summary>
    public KeyCode key { get; set; }
    /// <summary>Raised when the button goes down.</summary>
    public UIEvent onPress { get; } = new();
    /// <summary>Raised when the button comes up.</summary>
    public UIEvent onRelease { get; } = new();

    public bool isPressed => isActiveAndEnabled && interactable && CanvasGroup.AllowsInteraction(transform)
                              && (_pointer || (key != KeyCode.None && Input.GetKey(key)));

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        _pointer = true;
        RaiseEdges();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _pointer = false;
        RaiseEdges();
    }

    protected override void Update() => RaiseEdges();

    protected override void OnDisable()
    {
        _pointer = false;
        if (_wasPressed)
        {
            _wasPressed = false;
            onRelease.Invoke();
        }
    }

    void RaiseEdges()
    {
        bool now = isPressed;
        if (now == _wasPressed) return;
        _wasPressed = now;
        if (now) onPress.Invoke();
        else onRelease.Invoke();
    }
}
