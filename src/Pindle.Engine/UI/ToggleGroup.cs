namespace Pindle.Engine;

/// <summary>
/// Toggles of which at most one is on. The first toggle that is on when they join is the active one; turning one on
/// turns the others off. Unless switching off is allowed, the active toggle cannot be turned off by a click.
/// </summary>
public sealed class ToggleGroup : Component
{
    public bool AllowSwitchOff;

    private readonly List<Toggle> _toggles = [];

    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var toggle in _toggles)
                if (toggle.IsOn) return toggle;
            return null;
        }
    }

    internal void Join(Toggle toggle)
    {
        if (_toggles.Contains(toggle)) return;
        if (toggle.IsOn && ActiveToggle is not null) toggle.SetIsOnWithoutNotify(false);
        _toggles.Add(toggle);
    }

    internal void Leave(Toggle toggle) => _toggles.Remove(toggle);

    /// <summary>A member was turned on: the others go off, telling their listeners.</summary>
    internal void TurnedOn(Toggle on)
    {
        foreach (var toggle in _toggles.ToArray())
            if (toggle != on && toggle.IsOn) toggle.IsOn = false;
    }
}
