/*
 * Checks the screen rectangles that come out of anchors, pivot, position, size, parent scale and
 * canvas scale. Anchors and positions have y pointing up, while ScreenRect has y pointing down
 * from the top left, so a negative position y moves a rectangle down the screen. The tests read
 * ScreenRect straight after setting properties, with no UpdateLayout call between, so it has to
 * reflect changes at once.
 */
using System.Numerics;
using Pindle.Engine;

namespace Pindle.Engine.Presentation.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// The canvas is 1280x720. Where the anchors lie apart, size delta is added to the span between
    /// them: full anchors with (-40, -20) give 1240x700. In the last row, anchors 0.25 and 0.75
    /// span 640, and position y 100 lifts the centre from 360 to 260, so the top is at 240.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchor min, anchor max, pivot, anchored position, size delta -> screen rectangle (origin top left)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new Rect(540, 310, 200, 100) },
        { new(0, 1), new(0, 1), new(0, 1), new(10, -20), new(200, 100), new Rect(10, 20, 200, 100) },
        { new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(100, 50), new Rect(1170, 660, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -20), new Rect(20, 10, 1240, 700) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -10), new(-100, 80), new Rect(50, 10, 1180, 80) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(100, 100), new Rect(640, 260, 100, 100) },
        { new(0.25f, 0.5f), new(0.75f, 0.5f), new(0.5f, 0.5f), new(0, 100), new(0, 40), new Rect(320, 240, 640, 40) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        using var scene = new UiScene();
        var rt = scene.Box("Box", Vector2.Zero, Vector2.Zero).RectTransform!;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;

        AssertRect(expected, rt.ScreenRect);
    }

    [Fact]
    public void A_parents_scale_scales_its_children_about_its_pivot_unless_they_keep_unit_scale()
    {
        using var scene = new UiScene();
        var parent = scene.Box("Parent", Vector2.Zero, new Vector2(400, 200)).RectTransform!;
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = scene.Box("Child", Vector2.Zero, new Vector2(100, 50), parent).RectTransform!;
        child.AnchorMin = child.AnchorMax = child.Pivot = new Vector2(0, 1);

        // Doubled about its centre pivot, the parent is 800x400 and starts at (640 - 400, 360 -
        // 200).
        AssertRect(new Rect(240, 160, 800, 400), parent.ScreenRect);
        AssertRect(new Rect(240, 160, 200, 100), child.ScreenRect);

        // The child's pivot is its top left, so that corner stays put while the size falls from
        // 200x100 to 100x50.
        child.KeepUnitWorldScale = true;
        AssertRect(new Rect(240, 160, 100, 50), child.ScreenRect);
    }

    [Fact]
    public void Offsets_move_the_corners_and_moving_a_parent_moves_its_children()
    {
        using var scene = new UiScene();
        var parent = scene.Box("Parent", Vector2.Zero, new Vector2(400, 200)).RectTransform!;
        var child = scene.Box("Child", Vector2.Zero, Vector2.Zero, parent).RectTransform!;
        // The offsets are measured from the parent's lower left and upper right corners. The
        // parent covers 440..840 by 260..460, so the child's left is 450, right 810, bottom 440
        // and top 300.
        child.Stretch(new Vector2(10, 20), new Vector2(-30, -40));

        AssertRect(new Rect(450, 300, 360, 140), child.ScreenRect);
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);

        parent.AnchoredPosition = new Vector2(100, -50);
        AssertRect(new Rect(550, 350, 360, 140), child.ScreenRect);
    }

    /// <summary>
    /// Match blends the width and height ratios to 1280x720: 0 takes the width, 1 the height. At
    /// 640x1440 the ratios are 0.5 and 2, and a match of 0.5 gives 1, their geometric mean, not the
    /// average 1.25.
    /// </summary>
    [Theory]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(1280, 1440, 0f, 1f)]
    [InlineData(1280, 1440, 1f, 2f)]
    [InlineData(640, 1440, 0.5f, 1f)]
    public void A_canvas_scales_from_its_reference_resolution(int width, int height, float match, float expectedScale)
    {
        using var scene = new UiScene();
        scene.Canvas.MatchWidthOrHeight = match;
        scene.World.Screen.Resize(width, height);
        var full = scene.Box("Full", Vector2.Zero, Vector2.Zero).RectTransform!;
        full.Stretch();
        var box = scene.Box("Box", Vector2.Zero, new Vector2(100, 50)).RectTransform!;

        Assert.Equal(expectedScale, scene.Canvas.ScaleFactor(scene.World.Screen), 3);
        AssertRect(new Rect(0, 0, width, height), full.ScreenRect);
        Assert.Equal(100 * expectedScale, box.ScreenRect.Width, 2);
        Assert.Equal(new Vector2(width / 2f, height / 2f), box.ScreenRect.Center);
    }

    /// <summary>
    /// Compares to two decimal places, since scaled fractions need not come out exact.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
