/*
 * Drives a text field through simulated frames of clicks, typing, pasting and keys, and checks its
 * text, its focus and the events it raises. The constructor builds the field and records value
 * changes and finished edits in two lists. xUnit creates a new instance for each test case, so
 * those lists and the world start fresh. Typing only reaches the field once a click has focused
 * it.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Input;
using Quarry.Engine.UI;

namespace Quarry.Engine.Tests.UI;

public sealed class InputFieldTests
{
    private readonly UiWorld ui = new();
    private readonly InputField field;
    private readonly GameObject placeholder;
    private readonly List<string> changes = [];
    private readonly List<string> ends = [];

    public InputFieldTests()
    {
        var image = ui.AddImage("Email", ui.Canvas.Transform, new Vector2(400f, 60f));
        field = image.GameObject.AddComponent<InputField>();
        var text = UiRoot.CreateRect("Text", image.Transform, Vector2.Zero, Vector2.One, Vector2.Zero).GameObject.AddComponent<Text>();
        var hint = UiRoot.CreateRect("Placeholder", image.Transform, Vector2.Zero, Vector2.One, Vector2.Zero).GameObject.AddComponent<Text>();
        hint.Value = "e-mail";
        placeholder = hint.GameObject;
        field.TextComponent = text;
        field.Placeholder = hint;
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);
    }

    [Fact]
    public void Typing_backspace_paste_and_enter_edit_the_text_once_it_is_selected()
    {
        // The field has no focus yet, so this input must be dropped and must not show up in the
        // recorded changes.
        Type("ab");
        Assert.Equal(string.Empty, field.Value);

        ui.Click(ui.Screen(0f, 0f));
        Assert.True(field.IsFocused);
        Type("ab");
        Keys(Key.Backspace);
        // The line break is dropped, so "a" becomes "acdef". Two steps left put the caret between
        // d and e, and backspace then removes the d.
        Paste("cd\nef");
        Keys(Key.Left, Key.Left, Key.Backspace);

        Assert.Equal("acef", field.Value);
        Assert.Equal("acef", field.TextComponent!.Value);
        Assert.False(placeholder.ActiveSelf);
        // Two characters typed in one frame raise a single change, and moving the caret raises
        // none.
        Assert.Equal(["ab", "a", "acdef", "acef"], changes);

        Keys(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(["acef"], ends);
    }

    [Fact]
    public void Pressing_elsewhere_ends_the_edit()
    {
        ui.Click(ui.Screen(0f, 0f));
        Type("x");
        // The field is 60 units high, so a press 500 units above the centre lands outside it and
        // ends the edit.
        ui.Click(ui.Screen(0f, 500f));

        Assert.False(field.IsFocused);
        Assert.Equal(["x"], ends);
        Type("y");
        Assert.Equal("x", field.Value);
    }

    /// <summary>
    /// A limit of 0 means no limit. For integers a minus sign is kept only at the start, so
    /// "-12a-3" loses the letter and the second minus.
    /// </summary>
    [Theory]
    [InlineData(ContentType.Standard, 0, "Hi there!", "Hi there!")]
    [InlineData(ContentType.Standard, 4, "Hi there!", "Hi t")]
    [InlineData(ContentType.IntegerNumber, 0, "-12a-3", "-123")]
    [InlineData(ContentType.EmailAddress, 0, "me @mail.com", "me@mail.com")]
    [InlineData(ContentType.EmailAddress, 5, "a.b+c@d", "a.b+c")]
    public void Content_type_and_limit_filter_typed_and_pasted_text(ContentType type, int limit, string input, string expected)
    {
        field.ContentType = type;
        field.CharacterLimit = limit;
        ui.Click(ui.Screen(0f, 0f));

        Type(input);
        Assert.Equal(expected, field.Value);

        Keys(Key.Home);
        // Twenty presses exceed the longest expected text, 11 characters, and the surplus ones act
        // on an empty field without harm. Pasting then has to pass the same filter from an empty
        // start.
        for (var i = 0; i < 20; i++)
        {
            Keys(Key.Delete);
        }

        Assert.Equal(string.Empty, field.Value);
        Assert.True(placeholder.ActiveSelf);
        Paste(input);
        Assert.Equal(expected, field.Value);
    }

    private void Type(string s)
    {
        var input = ui.World.Input;
        // Input goes in between BeginFrame and the Step that handles it. The pointer stays where
        // it was with the button up, so focus is not disturbed.
        input.BeginFrame(input.PointerPosition, false);
        foreach (var c in s)
        {
            input.AddTyped(c);
        }

        ui.World.Step(1f / 60f);
    }

    private void Paste(string s)
    {
        var input = ui.World.Input;
        input.BeginFrame(input.PointerPosition, false);
        input.SetPasted(s);
        ui.World.Step(1f / 60f);
    }

    private void Keys(params Key[] keys)
    {
        // One frame per key keeps the presses in order and lets each edit raise its own change
        // event.
        foreach (var key in keys)
        {
            var input = ui.World.Input;
            input.BeginFrame(input.PointerPosition, false);
            input.AddKey(key);
            ui.World.Step(1f / 60f);
        }
    }
}
