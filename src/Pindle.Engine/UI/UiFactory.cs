/*
 * Assembles ready-made UI objects by stacking small builders: Rect creates the object, Panel and
 * Label add a graphic to it, and the controls combine those. Children are parented to the
 * control's own object, so they move and scale with it. The component that handles the pointer
 * sits on the outermost object, where UiSystem finds it by climbing from the graphic that was hit.
 */
using System.Numerics;

namespace Pindle.Engine;

/// <summary>
/// Builds common UI objects in code with friendly defaults: canvases, panels, labels, buttons, toggles and input
/// fields. Positions are anchored positions in canvas units; every call returns the new object.
/// </summary>
public static class UiFactory
{
    public static readonly Color Ink = Color.FromBytes(0x33, 0x2A, 0x4D);
    public static readonly Color Paper = Color.FromBytes(0xFF, 0xFB, 0xF2);

    /// <summary>
    /// The object gets a RectTransform at creation, because children find their parent rectangle
    /// only through that type.
    /// </summary>
    public static Canvas Canvas(World world, string name, int sortOrder = 0, Vector2? referenceResolution = null)
    {
        var obj = world.CreateObject(name, transform: new RectTransform());
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.ReferenceResolution = referenceResolution ?? new Vector2(1280f, 720f);
        return canvas;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var rt = new RectTransform();
        parent.SceneObject.World.CreateObject(name, parent, rt);
        // Both anchors on one point leave no span between them, so SizeDelta is the full size. By
        // default the position is measured from the parent's centre.
        rt.AnchorMin = rt.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public static Image Panel(string name, Transform parent, Vector2 position, Vector2 size, Color color, float cornerRadius = 0f)
    {
        var image = Rect(name, parent, position, size).SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Label Label(string name, Transform parent, Vector2 position, Vector2 size, string text, float fontSize = 32f,
        Alignment alignment = Alignment.MiddleCenter)
    {
        var label = Rect(name, parent, position, size).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = Ink;
        return label;
    }

    /// <summary>A rounded button with its text in a child label named "Text".</summary>
    public static Button Button(string name, Transform parent, Vector2 position, Vector2 size, string text, Color color, float fontSize = 30f)
    {
        // A radius of half the height makes the ends semicircles: 30 for a button 60 high.
        var image = Panel(name, parent, position, size, color, cornerRadius: size.Y * 0.5f);
        image.Outline = 3f;
        image.OutlineColor = Color.Lerp(color, Ink, 0.35f);
        var label = Label("Text", image.Transform, Vector2.Zero, Vector2.Zero, text, fontSize);
        ((RectTransform)label.Transform).Stretch();
        label.Color = Color.White;
        return image.SceneObject.AddComponent<Button>();
    }

    /// <summary>A round box with a checkmark and a caption to its right.</summary>
    public static Toggle Toggle(string name, Transform parent, Vector2 position, string caption, bool isOn, ToggleGroup? group = null,
        float size = 44f)
    {
        // At size 44 the row is 220 wide, from -110 to 110 about its centre. The box spans -110 to
        // -66 and the caption -41.8 to 107.8, leaving a gap of 24.2.
        var root = Rect(name, parent, position, new Vector2(size * 5f, size));
        // A clear image over the whole row, so the caption takes clicks as well as the box.
        root.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var box = Panel("Box", root, new Vector2(-size * 2f, 0f), new Vector2(size, size), Paper, size * 0.3f);
        box.Outline = 3f;
        box.OutlineColor = Ink;
        var check = Panel("Checkmark", box.Transform, Vector2.Zero, new Vector2(size * 0.55f, size * 0.55f), Color.FromBytes(0x4C, 0xB8, 0x7A), size * 0.18f);
        check.RaycastTarget = false;
        var label = Label("Caption", root, new Vector2(size * 0.75f, 0f), new Vector2(size * 3.4f, size), caption, size * 0.6f, Alignment.MiddleLeft);
        label.RaycastTarget = false;
        var toggle = root.SceneObject.AddComponent<Toggle>();
        toggle.Checkmark = check;
        // The state is set before the group, so joining settles conflicts: if several toggles are
        // built on in one group, the first to join stays on and later ones go off without notice.
        // In the reverse order, a toggle already joined would turn the earlier one off.
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Group = group;
        return toggle;
    }

    /// <summary>A white rounded field with a placeholder and a text label.</summary>
    public static InputField InputField(string name, Transform parent, Vector2 position, Vector2 size, string placeholder, float fontSize = 28f)
    {
        var back = Panel(name, parent, position, size, Color.White, 14f);
        back.Outline = 3f;
        back.OutlineColor = Ink;
        var text = Label("Text", back.Transform, Vector2.Zero, Vector2.Zero, "", fontSize, Alignment.MiddleLeft);
        ((RectTransform)text.Transform).Stretch(new Vector2(18f, 0f), new Vector2(-18f, 0f));
        // Keeps the text on one line however long it grows.
        text.Wrap = false;
        var hint = Label("Placeholder", back.Transform, Vector2.Zero, Vector2.Zero, placeholder, fontSize, Alignment.MiddleLeft);
        ((RectTransform)hint.Transform).Stretch(new Vector2(18f, 0f), new Vector2(-18f, 0f));
        hint.Color = Ink.WithAlpha(0.45f);
        // Added to the panel's object, since labels are not raycast targets and a press over the
        // text lands on the panel.
        var field = back.SceneObject.AddComponent<InputField>();
        field.TextLabel = text;
        field.Placeholder = hint;
        return field;
    }
}
