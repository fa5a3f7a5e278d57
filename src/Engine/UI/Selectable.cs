namespace Engine;

/// <summary>
/// Base of the widgets the player presses (buttons, toggles, sliders, fields): the interactable switch,
/// which also honours canvas groups above, and the state tint of <see cref="targetGraphic"/>.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum Transition { None, ColorTint }

    Color _tint = Color.white;
    bool _snapTint = true;

    public bool interactable { get; set; } = true;
    /// <summary>The graphic tinted by state; the object's own graphic when not set.</summary>
    public Graphic? targetGraphic { get; set; }
    public Transition transition { get; set; } = Transition.ColorTint;
    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    public bool isPointerInside { get; private set; }
    public bool isPointerDown { get; private set; }

    public RectTransform rectTransform => (RectTransform)transform;

    protected override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable() => _snapTint = true;

    protected override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
    }

    /// <summary>True when interactable and no canvas group above turns interaction off.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(transform);

    /// <summary>Held down with the pointer still over it.</summary>
    public bool IsPressed() => isActiveAndEnabled && isPointerDown && isPointerInside && IsInteractable();

    protected override void Update()
    {
        if (transition != Transition.ColorTint || targetGraphic is not { } g || !g) return;
        var cb = colors;
        Color target = !IsInteractable() ? cb.disabledColor
            : IsPressed() ? cb.pressedColor
            : isPointerInside ? cb.highlightedColor
            : cb.normalColor;
        if (_snapTint || cb.fadeDuration <= 0f) _tint = target;
        else
        {
            // Every channel reaches its target within the fade time.
            float step = Time.unscaledDeltaTime / cb.fadeDuration;
            _tint = new Color(Mathf.MoveTowards(_tint.r, target.r, step), Mathf.MoveTowards(_tint.g, target.g, step),
                Mathf.MoveTowards(_tint.b, target.b, step), Mathf.MoveTowards(_tint.a, target.a, step));
        }
        _snapTint = false;
        g.tintColor = _tint;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        isPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        isPointerDown = false;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;
    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;
}
