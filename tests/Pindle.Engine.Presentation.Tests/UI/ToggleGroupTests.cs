/*
 * Checks that a ToggleGroup leaves at most one toggle on, both after creation and after clicks.
 * Three builds a group with toggles A, B and C and returns a list of their changes, so a test can
 * check the order of events as well as the final state. A toggle without a group follows no such
 * rule and flips on each click.
 */
using System.Numerics;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Presentation.Tests.UI;

public class ToggleGroupTests
{
    private static (Toggle A, Toggle B, Toggle C, ToggleGroup Group, List<string> Changes) Three(UiScene scene, bool aOn, bool bOn, bool cOn)
    {
        var group = scene.Root.SceneObject.AddComponent<ToggleGroup>();
        var changes = new List<string>();
        var a = UiFactory.Toggle("A", scene.Root, new Vector2(0, 100), "A", aOn, group);
        var b = UiFactory.Toggle("B", scene.Root, new Vector2(0, 0), "B", bOn, group);
        var c = UiFactory.Toggle("C", scene.Root, new Vector2(0, -100), "C", cOn, group);
        // Listeners are added once all three toggles exist, so changes made while the group
        // settles its starting state are not recorded.
        foreach (var t in new[] { a, b, c }) t.OnValueChanged.AddListener(on => changes.Add($"{t.Name}={on}"));
        return (a, b, c, group, changes);
    }

    /// <summary>
    /// When B and C are both asked to start on, B wins because it comes first, and C ends up off.
    /// With none on, ActiveToggle is null.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, "B")]
    [InlineData(true, false, true, "A")]
    [InlineData(false, false, true, "C")]
    [InlineData(false, false, false, null)]
    public void The_first_toggle_that_is_on_is_the_active_one(bool aOn, bool bOn, bool cOn, string? active)
    {
        using var scene = new UiScene();
        var (a, b, c, group, _) = Three(scene, aOn, bOn, cOn);

        Assert.Equal(active, group.ActiveToggle?.Name);
        Assert.Equal(active is null ? 0 : 1, new[] { a, b, c }.Count(t => t.IsOn));
    }

    [Fact]
    public void Clicking_one_turns_it_on_and_the_others_off_and_tells_the_listeners()
    {
        using var scene = new UiScene();
        var (a, _, c, group, changes) = Three(scene, true, false, false);

        scene.T.Click("C");

        Assert.Same(c, group.ActiveToggle);
        Assert.False(a.IsOn);
        // The old toggle reports that it is off before the new one reports that it is on, and B,
        // which did not change, reports nothing.
        Assert.Equal(["A=False", "C=True"], changes);
        Assert.False(a.Checkmark!.Enabled);
        Assert.True(c.Checkmark!.Enabled);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Clicking_the_active_toggle_turns_it_off_only_when_the_group_allows(bool allowSwitchOff, bool staysOn)
    {
        using var scene = new UiScene();
        var (a, _, _, group, _) = Three(scene, true, false, false);
        // Set after the toggles exist, so the group has to consult it at the click. With false,
        // clicking A must leave it on, or the group would have no active toggle.
        group.AllowSwitchOff = allowSwitchOff;

        scene.T.Click("A");

        Assert.Equal(staysOn, a.IsOn);
    }

    [Fact]
    public void A_toggle_without_a_group_flips_on_each_click()
    {
        using var scene = new UiScene();
        var toggle = UiFactory.Toggle("Solo", scene.Root, Vector2.Zero, "Solo", isOn: false);
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        scene.T.Click("Solo");
        scene.T.Click("Solo");

        Assert.Equal([true, false], seen);
    }
}
