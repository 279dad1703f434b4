/*
 * Feeds tagged strings to RichText.Parse and compares the runs it fills in with a compact written
 * form. Valid size and colour tags nest and fall back to the outer value when closed, and bold and
 * italic tags vanish but still split the text. Malformed or unmatched tags stay visible as plain
 * characters.
 */
using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Engine.Tests.UI;

public sealed class RichTextTests
{
    // Runs written as text|size|colour, separated by "; ", with "-" for the text's own size or colour.
    [Theory]
    [InlineData("plain", "plain|-|-")]
    [InlineData("$ <size=35>???</size>", "$ |-|-; ???|35|-")]
    [InlineData("(<color=#00FF01FF>12</color>/30)", "(|-|-; 12|-|00FF01FF; /30)|-|-")]
    [InlineData("<color=#F70707>a<size=20>b</size></color>c", "a|-|F70707FF; b|20|F70707FF; c|-|-")]
    [InlineData("<b>bold</b> and <i>it</i>", "bold|-|-;  and |-|-; it|-|-")]
    [InlineData("a < b > c", "a < b > c|-|-")]
    [InlineData("<size=x>no</size>", "<size=x>no</size>|-|-")]
    [InlineData("</color>x", "</color>x|-|-")]
    [InlineData("<color=#GG0000>y", "<color=#GG0000>y|-|-")]
    [InlineData("line1\nline2<size=10>", "line1\nline2|-|-")]
    public void Tags_split_the_text_into_runs_and_anything_else_is_shown(string text, string expected)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text, runs);

        // A run holds a start and length into the source text, so its characters are cut from
        // there. A null size or colour prints as "-", and a six-digit colour such as F70707 gains
        // an opaque FF alpha.
        var actual = string.Join("; ", runs.Select(r =>
            $"{text.Substring(r.Start, r.Length)}|{(r.Size is { } s ? s.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-")}|{(r.Color is { } c ? c.ToRgba32().ToString("X8", System.Globalization.CultureInfo.InvariantCulture) : "-")}"));
        Assert.Equal(expected, actual);
    }
}
