namespace Engine;

/// <summary>An on/off switch flipped by a click; its <see cref="graphic"/> (a check mark) shows while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn;
    ToggleGroup? _group;

    /// <summary>Raised with the new state when it changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public UIEvent<bool> onValueChanged { get; } = new();
    /// <summary>Shown while on.</summary>
    public Graphic? graphic { get; set; }

    /// <summary>At most one toggle of a group is on.</summary>
    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn) _group?.NotifyToggleOn(this);
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool v) => Set(v, false);

    void Set(bool v, bool notify)
    {
        // A group that must keep one toggle on refuses to switch off its current one.
        if (!v && _isOn && _group is { } g && !g.allowSwitchOff && g.ActiveCount() <= 1) return;
        if (_isOn == v)
        {
            UpdateGraphic();
            return;
        }
        _isOn = v;
        UpdateGraphic();
        if (v) _group?.NotifyToggleOn(this, notify);
        if (notify) onValueChanged.Invoke(v);
    }

    void UpdateGraphic()
    {
        if (graphic is { } g && g) g.tintColor = _isOn ? Color.white : Color.clear;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateGraphic();
    }

    protected override void OnDestroy() => _group?.Unregister(this);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !isActiveAndEnabled || !IsInteractable()) return;
        isOn = !_isOn;
    }
}
