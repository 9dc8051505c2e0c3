using System.Numerics;

namespace Pindle.Engine;

/// <summary>A control that runs its click actions when pressed and released over it, tinting its graphic while held.</summary>
public sealed class Button : Component, IPointerHandler
{
    public bool Interactable = true;

    /// <summary>The graphic tinted to show the state; its own object's graphic when not set.</summary>
    public Graphic? TargetGraphic;

    public Color PressedTint = new(0.8f, 0.8f, 0.8f);
    public Color DisabledTint = new(0.75f, 0.75f, 0.75f, 0.5f);

    private bool _pressed;

    public UIEvent OnClick { get; } = new();

    public bool IsPressed => _pressed;

    protected internal override void OnCreated() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisabled()
    {
        _pressed = false;
        ShowState();
    }

    void IPointerHandler.OnPointerPressed(Vector2 screenPoint)
    {
        _pressed = Interactable;
        ShowState();
    }

    void IPointerHandler.OnPointerReleased(Vector2 screenPoint)
    {
        _pressed = false;
        ShowState();
    }

    void IPointerHandler.OnPointerClicked(Vector2 screenPoint)
    {
        if (Interactable) OnClick.Invoke(World.Log);
    }

    private void ShowState()
    {
        if (TargetGraphic is null) return;
        TargetGraphic.Tint = !Interactable ? DisabledTint : _pressed ? PressedTint : Color.White;
    }

    protected internal override void OnEnabled() => ShowState();
}
