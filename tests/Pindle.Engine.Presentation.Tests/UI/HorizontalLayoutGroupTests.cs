/*
 * Checks where a HorizontalLayoutGroup puts its children once UpdateLayout has run, for three
 * alignments. First's own position, Second's corner pivot and an inactive child 500 wide are there
 * to show that none of them shifts the row.
 */
using System.Numerics;
using Pindle.Engine;

namespace Pindle.Engine.Presentation.Tests.UI;

public class HorizontalLayoutGroupTests
{
    /// <summary>
    /// Padding leaves 390x90 from (445, 315), and the children need 100 + 10 + 60 = 170. Centred,
    /// the row starts at 445 + 220 / 2 = 555, while each child is centred by its own height: 315 +
    /// 50 / 2 = 340 and 315 + 70 / 2 = 350.
    /// </summary>
    [Theory]
    // Row 400x100 at the canvas centre (screen 440..840, 310..410); children 100x40 and 60x20, spacing 10, padding 5 all round.
    [InlineData(Alignment.UpperLeft, 445f, 315f, 555f, 315f)]
    [InlineData(Alignment.MiddleCenter, 555f, 340f, 665f, 350f)]
    [InlineData(Alignment.LowerRight, 665f, 365f, 775f, 385f)]
    public void Children_line_up_from_the_left_inside_the_padding_with_spacing(Alignment alignment, float x1, float y1, float x2, float y2)
    {
        using var scene = new UiScene();
        var row = UiFactory.Rect("Row", scene.Root, Vector2.Zero, new Vector2(400, 100));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = Padding.All(5);
        group.Spacing = 10;
        group.ChildAlignment = alignment;
        var first = scene.Box("First", new Vector2(123, 45), new Vector2(100, 40), row).RectTransform!;
        var hidden = scene.Box("Hidden", Vector2.Zero, new Vector2(500, 40), row);
        hidden.SceneObject.SetActive(false);
        var second = scene.Box("Second", Vector2.Zero, new Vector2(60, 20), row).RectTransform!;
        second.Pivot = new Vector2(1, 0);

        scene.Ui.UpdateLayout();

        Assert.Equal(new Vector2(x1, y1), first.ScreenRect.Min);
        Assert.Equal(new Vector2(x2, y2), second.ScreenRect.Min);
        Assert.Equal(new Vector2(60, 20), second.ScreenRect.Size);
    }
}
