/*
 * Supplies the building blocks from which the scene builders and the video template compose their
 * controls. Nearly everything rests on Rect, which places a child object, or on Fill, which
 * stretches one over its parent; Picture, Tint and Text then add what is seen, and OnClick adds
 * what a tap does. Methods that return an ObjectBuilder let the caller add children or link the
 * object, while the others return the component they added.
 */
using System.Numerics;
using Pindle.Content.Pictures;
using Pindle.Engine;

namespace Pindle.Content.Ui;

/// <summary>
/// Builds canvases and controls into a scene under construction. Positions are canvas pixels at the 1280x720
/// reference size, measured from the anchor (the centre unless given).
/// </summary>
public static class UiBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent: x runs from 0 at the left to 1 at the right, y from 0
    /// at the bottom to 1 at the top.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    public static ObjectBuilder Canvas(SceneBuilder scene, string name = "Canvas", int sortOrder = 0)
    {
        var canvas = scene.Add<RectTransform>(name);
        canvas.Add<Canvas>(c => c.SortOrder = sortOrder);
        return canvas;
    }

    /// <summary>
    /// One point serves as both anchors and as pivot, so the size is exact and the position is the
    /// distance between matching corners. A 96 pixel square at (-40, -40) from TopRight covers x
    /// 1144 to 1240 and y 584 to 680 on a 1280x720 canvas, counted from the bottom left.
    /// </summary>
    public static ObjectBuilder Rect(ObjectBuilder parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var child = parent.AddChild<RectTransform>(name);
        // The cast holds because the child was created with a RectTransform.
        var rect = (RectTransform)child.Transform;
        var a = anchor ?? Centre;
        rect.AnchorMin = a;
        rect.AnchorMax = a;
        rect.Pivot = a;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return child;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static ObjectBuilder Fill(ObjectBuilder parent, string name)
    {
        var child = parent.AddChild<RectTransform>(name);
        ((RectTransform)child.Transform).Stretch();
        return child;
    }

    /// <summary>
    /// Pictures ignore taps unless asked, so that decoration laid over a button does not catch
    /// them; IconButton passes true because there the picture is the surface to tap.
    /// </summary>
    public static Image Picture(ObjectBuilder target, string sprite, bool raycast = false) =>
        target.Add<Image>(i =>
        {
            i.Sprite = SceneBuilder.AssetNamed<Sprite>(sprite);
            i.RaycastTarget = raycast;
        });

    /// <summary>
    /// Adds an image without a sprite: a plain area of colour with optionally rounded corners.
    /// </summary>
    public static Image Tint(ObjectBuilder target, Color color, float cornerRadius = 0f, bool raycast = false) =>
        target.Add<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = cornerRadius;
            i.RaycastTarget = raycast;
        });

    public static Label Text(ObjectBuilder parent, string name, Vector2 position, Vector2 size, string text, float fontSize,
        Color color, Vector2? anchor = null, Alignment alignment = Alignment.MiddleCenter)
    {
        var label = Rect(parent, name, position, size, anchor);
        return label.Add<Label>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Color = color;
            l.Alignment = alignment;
        });
    }

    /// <summary>A coloured, rounded button with a caption, whose click calls an operation of a component.</summary>
    public static ObjectBuilder Button(ObjectBuilder parent, string name, Vector2 position, Vector2 size, string caption,
        Color color, Component target, string method, Vector2? anchor = null, float fontSize = 34f)
    {
        var button = Rect(parent, name, position, size, anchor);
        // The radius stays just under half the height, which gives nearly round ends: a height of
        // 90 gives 37.5.
        var face = Tint(button, color, size.Y / 2.4f, raycast: true);
        button.Add<Button>(b => b.TargetGraphic = face);
        OnClick(button, target, method);
        // The caption is centred in the button and has its full size, wherever the button itself
        // is anchored.
        Text(button, "Text", Vector2.Zero, size, caption, fontSize, Color.White);
        return button;
    }

    /// <summary>A button drawn as a picture.</summary>
    public static ObjectBuilder IconButton(ObjectBuilder parent, string name, Vector2 position, Vector2 size, string sprite,
        Component target, string method, Vector2? anchor = null)
    {
        var button = Rect(parent, name, position, size, anchor);
        var face = Picture(button, sprite, raycast: true);
        button.Add<Button>(b => b.TargetGraphic = face);
        OnClick(button, target, method);
        return button;
    }

    /// <summary>
    /// Records the call as a component, a method name and an optional number held as text. The name
    /// is a plain string here, so callers use nameof to have it checked.
    /// </summary>
    public static ClickAction OnClick(ObjectBuilder button, Component target, string method, int? argument = null) =>
        button.Add<ClickAction>(a =>
        {
            a.Target = target;
            a.Method = method;
            // Without an argument the kind and value keep their defaults. The test is for null
            // only, so 0 would still be passed on; 2 is stored as the text 2 whatever the
            // machine's culture.
            if (argument is not { } value) return;
            a.ArgumentKind = ClickArgument.Int;
            a.Argument = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        });

    /// <summary>A dimmed full-screen layer that takes every tap, with a rounded card in the middle.</summary>
    public static (ObjectBuilder Layer, ObjectBuilder Card) Modal(ObjectBuilder canvas, string name, Vector2 cardSize, Color card)
    {
        // The card is a child of the layer, so callers fill the card but hide or show the layer.
        // Both take raycasts, which keeps taps beside the card or on its empty parts from reaching
        // the controls behind.
        var layer = Fill(canvas, name);
        Tint(layer, new Color(0.1f, 0.05f, 0.2f, 0.55f), raycast: true);
        var panel = Rect(layer, "Card", Vector2.Zero, cardSize);
        var face = Tint(panel, card, 36f, raycast: true);
        face.Outline = 4f;
        face.OutlineColor = Palette.Orange;
        return (layer, panel);
    }
}
