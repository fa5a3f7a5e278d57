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

/// <summary>Keeps at most one of its toggles on; with <see cref="allowSwitchOff"/> off, exactly one once any was on.</summary>
public sealed class ToggleGroup : Behaviour
{
    readonly List<Toggle> _toggles = new();

    public bool allowSwitchOff { get; set; }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal int ActiveCount()
    {
        int n = 0;
        foreach (var t in _toggles) if (t.isOn) n++;
        return n;
    }

    internal void NotifyToggleOn(Toggle on, bool notify = true)
    {
        var group = allowSwitchOff;
        allowSwitchOff = true;
        for (int i = 0; i < _toggles.Count; i++)
        {
            var t = _toggles[i];
            if (t == on || !t.isOn) continue;
            if (notify) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
        allowSwitchOff = group;
    }

    public bool AnyTogglesOn() => ActiveCount() > 0;

    public void SetAllTogglesOff()
    {
        var group = allowSwitchOff;
        allowSwitchOff = true;
        for (int i = 0; i < _toggles.Count; i++) _toggles[i].isOn = false;
        allowSwitchOff = group;
    }
}
