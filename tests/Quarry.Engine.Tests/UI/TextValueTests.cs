using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Engine.Tests.UI;

/// <summary>
/// A label that changes every second (a countdown) takes its characters into a buffer of its own instead of a new
/// string: it must show, lay out, compare and copy exactly as the same text given as a string would.
/// </summary>
public sealed class TextValueTests
{
    public static TheoryData<string, string> Changes => new()
    {
        { "00 : 00 : 09", "00 : 00 : 08" },
        { "short", "a longer text than the buffer first held, so it grows" },
        { "<color=#FF0000>1.50K</color>", "<size=40>2</size>" },
        { "", "x" },
        { "same", "same" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Characters_show_as_the_string_would(string first, string second)
    {
        using var ui = new UiWorld();
        var byChars = Label(ui, "chars");
        var byString = Label(ui, "string");

        foreach (var text in new[] { first, second })
        {
            var before = byChars.ContentVersion;
            var changed = !byChars.Shown.SequenceEqual(text);
            byChars.SetValue(text.AsSpan());
            byString.Value = text;

            Assert.Equal(changed ? before + 1 : before, byChars.ContentVersion);
            Assert.Equal(text, byChars.Shown.ToString());
            Assert.Equal(Glyphs(byString), Glyphs(byChars));
            Assert.Equal(text, byChars.Value);
        }

        // A string equal to what the buffer shows is no change either, and the other way round.
        var version = byChars.ContentVersion;
        byChars.Value = second;
        byChars.SetValue(second.AsSpan());
        Assert.Equal(version, byChars.ContentVersion);
    }

    [Fact]
    public void A_copy_keeps_its_text_when_the_original_writes_into_its_buffer_again()
    {
        using var ui = new UiWorld();
        var label = Label(ui, "timer");
        label.SetValue("00 : 00 : 05".AsSpan());

        var copy = GameObject.Instantiate(label.GameObject, ui.Canvas.Transform).GetComponent<Text>()!;
        label.SetValue("00 : 00 : 04".AsSpan());

        Assert.Equal("00 : 00 : 05", copy.Value);
        Assert.Equal("00 : 00 : 04", label.Value);
    }

    private static Text Label(UiWorld ui, string name) =>
        UiRoot.CreateRect(name, ui.Canvas.Transform, new Vector2(400f, 100f), Vector2.Zero).GameObject.AddComponent<Text>();

    private static string Glyphs(Text text)
    {
        var layout = text.GetLayout();
        return string.Join(" ", layout.Glyphs.Select(g => $"{g.Char}@{g.X:F1},{g.Top:F1}/{g.Size:F0}{g.Color}"));
    }
}
