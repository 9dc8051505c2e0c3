/*
 * Sends pointer input through the UI and checks which object receives it. Buttons made by ButtonAt
 * add their name to a list, which then shows who was clicked and in what order. Canvas sort order
 * and sibling order decide what is on top, while a modal layer cuts off what lies below it and a
 * shown overlay takes the pointer first. Tap presses and releases at one point; InjectPointer with
 * Step keeps the two apart.
 */
using System.Numerics;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Presentation.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// The middle of the 1280x720 screen, where an object at position zero under the root lies.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>
    /// Position is an offset from the parent's centre, so (50, 0) under the root is at screen x
    /// 690. A null parent means the scene root.
    /// </summary>
    private static Button ButtonAt(UiScene scene, string name, Vector2 position, Vector2 size, List<string> clicks, Transform? parent = null)
    {
        var button = UiFactory.Button(name, parent ?? scene.Root, position, size, name, Color.White);
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    [Fact]
    public void The_topmost_raycast_target_takes_the_click_and_sibling_order_decides_which_is_on_top()
    {
        using var scene = new UiScene();
        var clicks = new List<string>();
        var below = ButtonAt(scene, "Below", Vector2.Zero, new Vector2(300, 200), clicks);
        ButtonAt(scene, "Above", new Vector2(50, 0), new Vector2(300, 200), clicks);

        // Below spans x 490..790 and Above 540..840, so both cover the centre. The last tap, at x
        // 820, meets Above alone even though Below is then on top.
        scene.T.Tap(Centre);
        below.Transform.SetAsLastSibling();
        scene.T.Tap(Centre);
        scene.T.Tap(new Vector2(Centre.X + 180, Centre.Y));

        Assert.Equal(["Above", "Below", "Above"], clicks);
    }

    [Fact]
    public void Graphics_that_are_not_raycast_targets_or_are_hidden_let_the_pointer_through()
    {
        using var scene = new UiScene();
        var clicks = new List<string>();
        ButtonAt(scene, "Back", Vector2.Zero, new Vector2(300, 200), clicks);
        var glass = scene.Box("Glass", Vector2.Zero, new Vector2(400, 300));
        glass.RaycastTarget = false;
        var cover = scene.Box("Cover", Vector2.Zero, new Vector2(400, 300));

        // Cover takes this tap and has no click action, so nothing is recorded. Once it is
        // inactive, the second tap passes through Glass to Back.
        scene.T.Tap(Centre);
        cover.SceneObject.SetActive(false);
        scene.T.Tap(Centre);

        Assert.Equal(["Back"], clicks);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_above_whatever_its_place_among_the_roots()
    {
        using var scene = new UiScene();
        var clicks = new List<string>();
        // Top is created first, so order among the roots alone would put Late above it; sort order
        // 5 against 1 decides.
        var top = UiFactory.Canvas(scene.World, "Top", sortOrder: 5);
        ButtonAt(scene, "OnTop", Vector2.Zero, new Vector2(100, 100), clicks, top.Transform);
        var late = UiFactory.Canvas(scene.World, "Late", sortOrder: 1);
        ButtonAt(scene, "Under", Vector2.Zero, new Vector2(100, 100), clicks, late.Transform);

        scene.T.Tap(Centre);

        Assert.Equal(["OnTop"], clicks);
    }

    [Fact]
    public void A_click_needs_press_and_release_over_the_same_interactable_button_and_tints_it_while_held()
    {
        using var scene = new UiScene();
        var clicks = new List<string>();
        var button = ButtonAt(scene, "Go", Vector2.Zero, new Vector2(200, 100), clicks);
        var input = scene.T.Input();

        // A Step after each injection has press and release handled separately, so the tint can be
        // read while the button is held.
        input.InjectPointer(Centre, down: true);
        scene.T.Step();
        Assert.Equal(button.PressedTint, button.TargetGraphic!.Tint);
        // (10, 10) is outside the button, which covers 540..740 by 310..410, so the release
        // restores the tint but makes no click.
        input.InjectPointer(new Vector2(10, 10), down: false);
        scene.T.Step();
        Assert.Equal(Color.White, button.TargetGraphic.Tint);
        Assert.Empty(clicks);

        button.Interactable = false;
        scene.T.Tap(Centre);
        Assert.Empty(clicks);

        button.Interactable = true;
        scene.T.Tap(Centre);
        Assert.Equal(["Go"], clicks);
    }

    [Fact]
    public void A_child_graphic_passes_the_press_to_the_nearest_handler_above_it()
    {
        using var scene = new UiScene();
        var clicks = new List<string>();
        var button = ButtonAt(scene, "Parent", Vector2.Zero, new Vector2(300, 200), clicks);
        // Icon lies on top and is hit first, but it handles no press itself, so the press climbs
        // to its parent button.
        scene.Box("Icon", Vector2.Zero, new Vector2(50, 50), button.Transform);

        scene.T.Tap(Centre);

        Assert.Equal(["Parent"], clicks);
    }

    [Fact]
    public void A_modal_layer_blocks_everything_below_it_but_not_its_own_children()
    {
        using var scene = new UiScene();
        var clicks = new List<string>();
        ButtonAt(scene, "Scene", new Vector2(-400, 0), new Vector2(200, 100), clicks);
        // Stretched over the whole canvas, the modal stops the tap at x 240, the middle of the
        // Scene button, while its own child Ok still works. Once it is inactive, the same tap gets
        // through.
        var modal = UiFactory.Rect("Modal", scene.Root, Vector2.Zero, Vector2.Zero);
        modal.Stretch();
        modal.SceneObject.AddComponent<ModalLayer>();
        ButtonAt(scene, "Ok", Vector2.Zero, new Vector2(200, 100), clicks, modal);

        scene.T.Tap(new Vector2(240, 360));
        scene.T.Tap(Centre);
        modal.SceneObject.SetActive(false);
        scene.T.Tap(new Vector2(240, 360));

        Assert.Equal(["Ok", "Scene"], clicks);
    }

    [Fact]
    public void A_shown_overlay_takes_the_pointer_from_every_canvas()
    {
        using var scene = new UiScene();
        var clicks = new List<string>();
        ButtonAt(scene, "Under", Vector2.Zero, new Vector2(200, 100), clicks);
        var overlay = new RecordingOverlay { IsShown = true };
        scene.Ui.Overlays.Add(overlay);

        scene.T.Tap(Centre);
        // No button lies at (5, 5), so the answer here depends only on whether the overlay is
        // shown.
        Assert.True(scene.Ui.IsOverUi(new Vector2(5, 5)));
        overlay.IsShown = false;
        Assert.False(scene.Ui.IsOverUi(new Vector2(5, 5)));
        scene.T.Tap(Centre);

        Assert.Equal(["press (640, 360)", "release (640, 360)"], overlay.Events);
        Assert.Equal(["Under"], clicks);
    }

    [Fact]
    public void A_failing_click_action_is_logged_and_the_other_actions_still_run()
    {
        using var scene = new UiScene();
        var clicks = new List<string>();
        var button = ButtonAt(scene, "Go", Vector2.Zero, new Vector2(200, 100), clicks);
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => clicks.Add("after"));

        scene.T.Tap(Centre);

        // The throwing listener was added between the two that record, so "after" proves that the
        // exception did not end the run.
        Assert.Equal(["Go", "after"], clicks);
        Assert.True(scene.T.Log.Contains("boom", LogLevel.Error));
    }

    /// <summary>
    /// Keeps presses and releases as text in one list, so a single assertion covers both their
    /// order and their positions.
    /// </summary>
    private sealed class RecordingOverlay : IOverlay
    {
        public List<string> Events { get; } = [];
        public bool IsShown { get; set; }
        public int Order => 0;
        public void Draw(IPainter painter, ScreenInfo screen) { }
        public void OnPointerPressed(Vector2 position) => Events.Add($"press ({position.X}, {position.Y})");
        public void OnPointerReleased(Vector2 position) => Events.Add($"release ({position.X}, {position.Y})");
    }
}
