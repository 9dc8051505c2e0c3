using System.Numerics;

namespace Pindle.Engine;

/// <summary>
/// Lines up its active children from left to right inside its padding, with spacing between them, each keeping
/// its own size; the child alignment places the row and each child within the free space.
/// </summary>
public sealed class HorizontalLayoutGroup : Component
{
    public Padding Padding;
    public float Spacing;
    public Alignment ChildAlignment = Alignment.UpperLeft;

    protected internal override void OnEnabled() => UiSystem.Install(World).Register(this);

    protected internal override void OnDisabled()
    {
        if (World.Services.TryGet<UiSystem>(out var ui)) ui.Unregister(this);
    }

    /// <summary>Places the children now; the UI system calls it before hit tests and drawing.</summary>
    public void Arrange()
    {
        if (Transform is not RectTransform parent) return;
        var area = parent.LocalRect.Size;
        var total = 0f;
        var count = 0;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i) is not RectTransform child || !child.SceneObject.ActiveSelf) continue;
            total += child.LocalRect.Width;
            count++;
        }
        if (count == 0) return;
        total += Spacing * (count - 1);
        var column = (int)ChildAlignment % 3;
        var row = (int)ChildAlignment / 3;
        var innerWidth = area.X - Padding.Left - Padding.Right;
        var innerHeight = area.Y - Padding.Top - Padding.Bottom;
        var x = Padding.Left + column switch { 0 => 0f, 1 => (innerWidth - total) * 0.5f, _ => innerWidth - total };
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i) is not RectTransform child || !child.SceneObject.ActiveSelf) continue;
            var size = child.LocalRect.Size;
            var top = Padding.Top + row switch { 0 => 0f, 1 => (innerHeight - size.Y) * 0.5f, _ => innerHeight - size.Y };
            // Anchored at the parent's top left: the pivot sits at the child's own corner plus its pivot share.
            child.AnchorMin = new Vector2(0f, 1f);
            child.AnchorMax = new Vector2(0f, 1f);
            child.SizeDelta = size;
            child.AnchoredPosition = new Vector2(x + size.X * child.Pivot.X, -top - size.Y + size.Y * child.Pivot.Y);
            x += size.X + Spacing;
        }
    }
}
