/*
 * Drives an input field as a user would, with clicks, typed text and keys, and watches its text,
 * events, focus and placeholder. The field has to be clicked before it takes text; Enter or a
 * click elsewhere ends the edit and raises OnEndEdit once.
 */
using System.Numerics;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Presentation.Tests.UI;

public class InputFieldTests
{
    [Fact]
    public void A_click_focuses_it_typing_and_backspace_edit_and_enter_ends_the_edit()
    {
        using var scene = new UiScene();
        var field = UiFactory.InputField("Name", scene.Root, Vector2.Zero, new Vector2(300, 60), "Your name");
        var values = new List<string>();
        var ended = new List<string>();
        field.OnValueChanged.AddListener(values.Add);
        field.OnEndEdit.AddListener(ended.Add);

        // Nothing has focus yet, so this text must neither reach the field nor raise a change.
        scene.T.Type("ignored");
        scene.T.Click("Name");
        Assert.True(field.IsFocused);
        scene.T.Type("Adé");
        scene.T.Type("x");
        scene.T.PressKey(Key.Backspace);
        scene.T.PressKey(Key.Enter);

        Assert.Equal("Adé", field.Text);
        // One change is raised per Type call, not per character, and the backspace raises a third
        // that brings back "Adé".
        Assert.Equal(["Adé", "Adéx", "Adé"], values);
        Assert.Equal(["Adé"], ended);
        Assert.False(field.IsFocused);
        Assert.Equal("Adé", field.TextLabel!.Text);
        Assert.False(field.Placeholder!.Enabled);
    }

    [Fact]
    public void A_click_elsewhere_ends_the_edit_and_an_empty_field_shows_its_placeholder()
    {
        using var scene = new UiScene();
        var field = UiFactory.InputField("Name", scene.Root, Vector2.Zero, new Vector2(300, 60), "Your name");
        var ended = 0;
        field.OnEndEdit.AddListener(_ => ended++);

        scene.T.Click("Name");
        // Focus alone hides the placeholder, although the text is still empty.
        Assert.False(field.Placeholder!.Enabled);
        scene.T.Tap(new Vector2(10, 10));

        Assert.False(field.IsFocused);
        Assert.Equal(1, ended);
        Assert.True(field.Placeholder.Enabled);
    }

    [Fact]
    public void The_character_limit_cuts_what_is_typed()
    {
        using var scene = new UiScene();
        var field = UiFactory.InputField("Code", scene.Root, Vector2.Zero, new Vector2(300, 60), "");
        field.CharacterLimit = 4;

        scene.T.Click("Code");
        scene.T.Type("123456");

        // Input that is too long is cut to its first four characters, not rejected as a whole.
        Assert.Equal("1234", field.Text);
    }
}
