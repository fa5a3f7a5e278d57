/*
 * Holds the toggles that join through Toggle.group; when one reports itself on through
 * NotifyToggleOn, the others are switched off through their own setters.
 */
namespace Engine;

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
        // Indexed because a listener run by the setter may change the list, which would make a
        // foreach throw.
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
        // Toggle.Set refuses to switch off the last active toggle while this is false: with two
        // on, the first would go off and the second stay.
        allowSwitchOff = true;
        for (int i = 0; i < _toggles.Count; i++) _toggles[i].isOn = false;
        allowSwitchOff = group;
    }
}
