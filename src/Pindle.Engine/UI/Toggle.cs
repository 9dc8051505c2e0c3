/*
 * Holds an on/off state and keeps its checkmark and its group in step with it. Clicks and IsOn go
 * through Set with notification, while SetIsOnWithoutNotify takes the same path silently. A toggle
 * belongs to its group only while enabled: OnEnabled joins and OnDisabled leaves.
 */
using System.Numerics;

namespace Pindle.Engine;

/// <summary>An on/off control: a click flips it, its checkmark shows when it is on, and a group keeps one of several on.</summary>
public sealed class Toggle : Component, IPointerHandler
{
    public bool Interactable = true;

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Checkmark;

    [SerializeField] private bool _isOn;
    [SerializeField] private ToggleGroup? _group;
    /// <summary>
    /// The group actually joined, which lags behind _group while the toggle is disabled.
    /// </summary>
    private ToggleGroup? _joined;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group = value;
            if (IsActiveAndEnabled) Rejoin();
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    void IPointerHandler.OnPointerClicked(Vector2 screenPoint)
    {
        if (!Interactable) return;
        // Blocks only clicks; code can still turn the active toggle off through IsOn.
        if (_isOn && _joined is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }

    protected internal override void OnEnabled()
    {
        Rejoin();
        ShowState();
    }

    protected internal override void OnDisabled()
    {
        _joined?.Leave(this);
        _joined = null;
    }

    private void Rejoin()
    {
        _joined?.Leave(this);
        _joined = _group;
        // Join may quietly turn this toggle off when the group already has an active one.
        _joined?.Join(this);
        ShowState();
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // Stored before the others are told. They are set to false, which does not call the group
        // again, and their listeners run before this toggle's own.
        _isOn = value;
        ShowState();
        if (value && notify) _joined?.TurnedOn(this);
        else if (value) TurnOthersOffQuietly();
        if (notify && SceneObjectOrNull is not null) OnValueChanged.Invoke(value, World.Log);
    }

    private void TurnOthersOffQuietly()
    {
        if (_joined is null) return;
        foreach (var toggle in _joined.Toggles)
            if (toggle != this) toggle.SetIsOnWithoutNotify(false);
    }

    private void ShowState()
    {
        if (Checkmark is not null) Checkmark.Enabled = _isOn;
    }
}
