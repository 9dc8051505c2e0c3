/*
 * Draws a laid-out UI into a RecordingPainter and compares the recorded shapes and glyphs with
 * what should be on screen. Each test builds a scene, calls UpdateLayout, then Draw, and reads the
 * painter's lists, which keep the paint order. Distinct box widths tell recorded shapes apart
 * where names are not recorded.
 */
using System.Numerics;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Presentation.Tests.UI;

public class DrawingTests
{
    [Fact]
    public void Canvases_draw_parents_before_children_in_sibling_order_and_skip_what_is_hidden()
    {
        using var scene = new UiScene();
        var back = scene.Box("Back", Vector2.Zero, new Vector2(400, 400));
        scene.Box("Child", Vector2.Zero, new Vector2(10, 10), back.Transform).Color = Color.Red;
        scene.Box("Front", Vector2.Zero, new Vector2(20, 20)).Color = Color.Blue;
        scene.Box("Off", Vector2.Zero, new Vector2(30, 30)).Enabled = false;
        var painter = new RecordingPainter();

        scene.Ui.UpdateLayout();
        scene.Ui.Draw(painter, camera: null);

        // Child follows its parent Back and comes before the next sibling, Front; the disabled
        // 30-wide box is missing. White is what a box has when no colour is set.
        Assert.Equal([400f, 10f, 20f], painter.Shapes.Select(s => s.Rect.Width));
        Assert.Equal([Color.White, Color.Red, Color.Blue], painter.Shapes.Select(s => s.Color));
    }

    [Fact]
    public void Rich_text_draws_its_own_colours_and_one_underline_under_the_underlined_words()
    {
        using var scene = new UiScene();
        var label = UiFactory.Label("Label", scene.Root, Vector2.Zero, new Vector2(600, 60), "go <u><color=#0000ff>see it</color></u>!", 20f);
        label.Color = Color.Black;
        var painter = new RecordingPainter();

        scene.Ui.UpdateLayout();
        scene.Ui.Draw(painter, camera: null);

        // Spaces give no recorded glyphs, so indices 2 and 6 are the 's' and 't' that bound the
        // underlined words.
        Assert.Equal("goseeit!", painter.GlyphText);
        Assert.Equal([Color.Black, Color.Black, Color.Blue, Color.Blue, Color.Blue, Color.Blue, Color.Blue, Color.Black], painter.Glyphs.Select(g => g.Color));
        var underline = Assert.Single(painter.Shapes);
        var s = painter.Glyphs[2];
        var t = painter.Glyphs[6];
        Assert.Equal(s.Position.X, underline.Rect.X, 3);
        // The underline ends at the right edge of 't', its left position plus its width factor
        // times font size 20, and bridges the space between the words as one shape.
        Assert.Equal(t.Position.X + ApproximateGlyphMetrics.Width('t') * 20f, underline.Rect.Max.X, 3);
        Assert.Equal(Color.Blue, underline.Color);
    }

    [Fact]
    public void Sizes_follow_the_canvas_scale_and_a_sprite_gives_its_size_and_pivot()
    {
        using var scene = new UiScene();
        scene.World.Screen.Resize(2560, 1440);
        var rounded = scene.Box("Rounded", Vector2.Zero, new Vector2(100, 40));
        rounded.CornerRadius = 10f;
        var texture = new Texture(64, 32) { Name = "Badge" };
        var sprite = new Sprite(texture, new Vector4(0, 0, 64, 32), new Vector2(0f, 1f));
        var image = scene.Box("Badge", Vector2.Zero, Vector2.Zero);
        image.Sprite = sprite;
        image.SetNativeSize();
        var painter = new RecordingPainter();

        scene.Ui.UpdateLayout();
        scene.Ui.Draw(painter, camera: null);

        // The screen is twice the 1280x720 reference, so sizes and corner radius double: 200x80
        // about the centre (1280, 720) starts at (1180, 680). The sprite's pivot (0, 1) is its top
        // left, so its 128x64 image starts at the centre itself.
        Assert.Equal(("rounded 20", new Rect(1180, 680, 200, 80)), (painter.Shapes[0].Kind, painter.Shapes[0].Rect));
        Assert.Equal(("texture Badge", new Rect(1280, 720, 128, 64)), (painter.Shapes[1].Kind, painter.Shapes[1].Rect));
    }

    [Fact]
    public void A_camera_canvas_is_drawn_with_its_camera_and_overlay_canvases_after_all_cameras()
    {
        using var scene = new UiScene();
        var camera = scene.T.Create("Camera").AddComponent<Camera>();
        var behind = UiFactory.Canvas(scene.World, "Behind", sortOrder: 9);
        behind.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        behind.WorldCamera = camera;
        UiFactory.Panel("InWorld", behind.Transform, Vector2.Zero, new Vector2(5, 5), Color.Green);
        scene.Box("OnTop", Vector2.Zero, new Vector2(7, 7));
        var withCamera = new RecordingPainter();
        var overlay = new RecordingPainter();

        scene.Ui.UpdateLayout();
        scene.Ui.Draw(withCamera, camera);
        scene.Ui.Draw(overlay, camera: null);

        // Draw with a camera paints the canvas bound to that camera, and with null the overlay
        // canvas. Both panels cover the screen centre, yet the hit goes to the overlay one despite
        // sort order 9 on the other.
        Assert.Equal([5f], withCamera.Shapes.Select(s => s.Rect.Width));
        Assert.Equal([7f], overlay.Shapes.Select(s => s.Rect.Width));
        Assert.Equal("OnTop", scene.Ui.HitTest(new Vector2(640, 360))!.Name);
    }
}
