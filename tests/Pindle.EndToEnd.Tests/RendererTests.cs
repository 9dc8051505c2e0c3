/*
 * Draws small scenes in a real window and checks single pixels or colour averages of the frames
 * read back. Each test body runs through RaylibThread.Run, which gives it a thread of its own and
 * rethrows its failure in the test. Within the body a WindowWorld builds the scene, and each call
 * to Frame steps the world once and returns the picture. Scene changes between two Frame calls
 * therefore show up in the second picture. The allocation test steps the world directly instead,
 * since reading a frame back allocates.
 */
using System.Numerics;
using Pindle.Engine;

namespace Pindle.EndToEnd.Tests;

public class RendererTests
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);
    private static readonly Color Green = new(0, 1, 0);
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);
    private static readonly Color Magenta = new(1, 0, 1);

    [DisplayFact]
    public void An_object_at_plus_x_is_drawn_right_of_a_camera_looking_along_plus_z()
    {
        RaylibThread.Run(() =>
        {
            using var w = new WindowWorld();
            w.Camera("Camera", Vector3.Zero, Vector3.UnitZ, Grey);
            w.Cube("Right", new Vector3(2, 0, 8), Red);
            w.Cube("Left", new Vector3(-2, 0, 8), Blue);

            var frame = w.Frame();

            // The frame is 320 wide with its middle at x = 160, so each cube's mean must lie at
            // least 40 pixels to its own side. A mirrored image would swap the two and fail both
            // checks.
            Assert.InRange(frame.MeanX(c => c.R > 200 && c.B < 60), 200, 320);
            Assert.InRange(frame.MeanX(c => c.B > 200 && c.R < 60), 0, 120);
        });
    }

    [DisplayFact]
    public void The_lit_shader_shades_faces_by_the_light_and_culls_the_back_faces()
    {
        RaylibThread.Run(() =>
        {
            using var w = new WindowWorld();
            w.Camera("Camera", new Vector3(0, 0, -4), Vector3.Zero, Grey);
            var sun = w.World.CreateObject("Sun");
            // The camera sits at z = -4 and sees the cube's face towards -Z. A light aimed along
            // +Z strikes that face head on, and aiming it along -Z leaves the face with ambient
            // light only.
            sun.Transform.LookAt(Vector3.UnitZ);
            var light = sun.AddComponent<Light>();
            // An ambient of 0.2 on a white cube gives 0.2 x 255 = 51 per channel, the value
            // expected once the light is turned round.
            light.Ambient = new Color(0.2f, 0.2f, 0.2f);
            w.Cube("Cube", Vector3.Zero, Color.White, lit: true);

            var facing = w.Frame().At(160, 120);
            sun.Transform.LookAt(-Vector3.UnitZ);
            var away = w.Frame().At(160, 120);

            // Facing the light the front is white; lit from behind it shows only the ambient light, not the back face.
            Assert.True(facing.R > 240, $"lit front is {facing}");
            Assert.True(Picture.Near(away, (51, 51, 51), 8), $"front lit from behind is {away}");
        });
    }

    [DisplayFact]
    public void Culling_masks_depth_order_and_clear_modes_decide_what_each_camera_adds()
    {
        RaylibThread.Run(() =>
        {
            using var w = new WindowWorld();
            var first = w.Camera("First", new Vector3(0, 0, -5), Vector3.Zero, Grey);
            // Every layer bit is set except bit 3, so this camera skips the cube on layer 3 and
            // shows only its grey background.
            first.CullingMask = ~(1 << 3);
            w.Cube("OnLayer3", Vector3.Zero, Green, layer: 3);

            var alone = w.Frame();
            // Depth 1 puts this camera after the first, whose depth is 0, so it adds to a picture
            // that is already there.
            var second = w.Camera("Second", new Vector3(0, 0, -5), Vector3.Zero, Magenta, depth: 1);
            second.CullingMask = 1 << 3;
            second.ClearMode = CameraClearMode.DepthOnly;
            var over = w.Frame();
            second.ClearMode = CameraClearMode.SolidColor;
            var cleared = w.Frame();

            Assert.True(Picture.Near(alone.At(160, 120), (128, 128, 128)), $"masked out: {alone.At(160, 120)}");
            Assert.True(Picture.Near(over.At(160, 120), (0, 255, 0)), $"second camera: {over.At(160, 120)}");
            // The corner lies outside the cube, so its colour tells only whether the second camera
            // cleared: grey with DepthOnly, magenta with SolidColor.
            Assert.True(Picture.Near(over.At(5, 5), (128, 128, 128)), $"depth only keeps the first picture: {over.At(5, 5)}");
            Assert.True(Picture.Near(cleared.At(5, 5), (255, 0, 255)), $"solid colour clears it: {cleared.At(5, 5)}");
        });
    }

    [DisplayFact]
    public void Canvases_draw_over_the_cameras_and_overlays_over_the_canvases()
    {
        RaylibThread.Run(() =>
        {
            using var w = new WindowWorld();
            w.Camera("Camera", new Vector3(0, 0, -5), Vector3.Zero, Grey);
            w.Cube("Cube", Vector3.Zero, Red);
            // The reference resolution equals the window size, so one canvas unit is one pixel.
            var canvas = UiFactory.Canvas(w.World, "Canvas", referenceResolution: new Vector2(320, 240));
            UiFactory.Panel("Panel", canvas.Transform, Vector2.Zero, new Vector2(20, 20), Blue);
            w.Ui.Overlays.Add(new CornerOverlay());

            var frame = w.Frame();

            Assert.True(Picture.Near(frame.At(160, 120), (0, 0, 255)), $"canvas over the cube: {frame.At(160, 120)}");
            // The panel is 20 wide around x = 160 and ends at 170, so x = 176 is just past it but
            // still on the cube.
            Assert.True(Picture.Near(frame.At(176, 120), (255, 0, 0)), $"cube beside the panel: {frame.At(176, 120)}");
            Assert.True(Picture.Near(frame.At(5, 5), (255, 255, 0)), $"overlay: {frame.At(5, 5)}");
        });
    }

    [DisplayFact]
    public void A_texture_is_uploaded_again_when_its_pixels_change()
    {
        RaylibThread.Run(() =>
        {
            using var w = new WindowWorld();
            var texture = new Texture(2, 2);
            Fill(texture, 255, 0, 0);
            var canvas = UiFactory.Canvas(w.World, "Canvas", referenceResolution: new Vector2(320, 240));
            // The panel fills the 320x240 window and its white tint leaves the texture's colours
            // as they are, so the middle pixel can be compared exactly.
            var image = UiFactory.Panel("Picture", canvas.Transform, Vector2.Zero, new Vector2(320, 240), Color.White);
            image.Sprite = Sprite.Of(texture);

            var before = w.Frame().At(160, 120);
            Fill(texture, 0, 255, 0);
            // Fill writes straight into the pixel array; this call announces the change before the
            // next frame is drawn.
            texture.MarkChanged();
            var after = w.Frame().At(160, 120);

            Assert.Equal(((byte)255, (byte)0, (byte)0), before);
            Assert.Equal(((byte)0, (byte)255, (byte)0), after);
        });
    }

    [DisplayFact]
    public void Drawing_a_scene_with_meshes_and_text_allocates_nothing_per_frame()
    {
        RaylibThread.Run(() =>
        {
            using var w = new WindowWorld();
            w.Camera("Camera", new Vector3(0, 2, -8), Vector3.Zero, Grey);
            for (var i = 0; i < 20; i++) w.Cube($"Cube{i}", new Vector3(i - 10, 0, 0), Red, lit: true);
            var canvas = UiFactory.Canvas(w.World, "Canvas");
            UiFactory.Label("Greeting", canvas.Transform, new Vector2(0, 200), new Vector2(600, 60), "Hello · Γειά · Привет <u>link</u>");
            UiFactory.Button("Button", canvas.Transform, Vector2.Zero, new Vector2(200, 80), "Play", Blue);
            UiFactory.Toggle("Toggle", canvas.Transform, new Vector2(0, -100), "On", isOn: true);
            // Thirty steps of warm-up keep first-use work, such as filling caches, out of the
            // measurement.
            w.T.Step(30);

            // The counter covers the calling thread only, which is also the thread that steps and
            // draws. Anything allocated on it during the 120 steps, even once, fails the test.
            var before = GC.GetAllocatedBytesForCurrentThread();
            w.T.Step(120);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
        });
    }

    private static void Fill(Texture texture, byte r, byte g, byte b)
    {
        // Four bytes make one pixel, in the order red, green, blue, alpha; alpha is set to 255 so
        // that nothing behind shows through.
        for (var i = 0; i < texture.Pixels.Length; i += 4)
        {
            texture.Pixels[i] = r;
            texture.Pixels[i + 1] = g;
            texture.Pixels[i + 2] = b;
            texture.Pixels[i + 3] = 255;
        }
    }

    private sealed class CornerOverlay : IOverlay
    {
        public bool IsShown => true;
        public int Order => 0;
        /// <summary>
        /// Covers the top left 20x20 pixels, which holds the pixel (5, 5) that the test reads.
        /// </summary>
        public void Draw(IPainter painter, ScreenInfo screen) => painter.FillRect(new Rect(0, 0, 20, 20), new Color(1, 1, 0));
        public void OnPointerPressed(Vector2 position) { }
        public void OnPointerReleased(Vector2 position) { }
    }
}
