/*
 * Builds TextLayout with fixed-width metrics so that line breaks, alignment, baselines and caret
 * positions can be predicted by arithmetic. Build comes first in each test, and the lines, glyphs,
 * height and caret are then read from the same layout object. Y grows upwards, so positions below
 * the box's top edge at 0 are negative.
 */
using System.Numerics;
using Quarry.Engine.UI;

namespace Quarry.Engine.Tests.UI;

// The monospace stand-in: every character advances 0.6 of the size, lines are 1.2 of it, the baseline 0.8 below the top.
public sealed class TextLayoutTests
{
    /// <summary>
    /// At size 10 a character is 6 wide, so a line holds ten: "hello world" needs 66 and wraps,
    /// while "hi" needs 12 and starts at 24 centred or 48 right-aligned.
    /// </summary>
    private static readonly Rect Box = new(0f, -100f, 60f, 100f);

    [Theory]
    [InlineData("hello world", true, TextAnchor.UpperLeft, "hello|world", 0f)]
    [InlineData("hello world", false, TextAnchor.UpperLeft, "hello world", 0f)]
    [InlineData("abcdefghijkl", true, TextAnchor.UpperLeft, "abcdefghij|kl", 0f)]
    [InlineData("a\n\nb", true, TextAnchor.UpperLeft, "a||b", 0f)]
    [InlineData("hi", true, TextAnchor.UpperCenter, "hi", 24f)]
    [InlineData("hi", true, TextAnchor.LowerRight, "hi", 48f)]
    public void Lines_break_at_newlines_and_wrap_at_spaces_and_align(string text, bool wrap, TextAnchor alignment, string expectedLines, float firstX)
    {
        var layout = new TextLayout();
        layout.Build(text, true, 10f, Box, alignment, wrap, 1f, MonospaceFontMetrics.Instance);

        var lines = layout.Lines.Select(l => new string(
            Enumerable.Range(l.FirstGlyph, l.GlyphCount).Select(i => layout.Glyphs[i].Char).ToArray()));
        // The space at which a line wraps belongs to neither line's glyphs, and an empty line
        // still counts towards the height.
        Assert.Equal(expectedLines, string.Join("|", lines));
        Assert.Equal(firstX, layout.Lines[0].X, 3);
        Assert.Equal(12f * layout.Lines.Count, layout.Height, 3);
    }

    [Fact]
    public void Vertical_alignment_places_the_block_of_lines()
    {
        var layout = new TextLayout();
        layout.Build("a\nb", false, 10f, Box, TextAnchor.MiddleLeft, false, 1f, MonospaceFontMetrics.Instance);
        Assert.Equal(-50f + 12f, layout.Lines[0].Top, 3);

        // Building again on the same object must replace the earlier lines, or Lines[0] would
        // still report the middle placement.
        layout.Build("a\nb", false, 10f, Box, TextAnchor.LowerLeft, false, 1f, MonospaceFontMetrics.Instance);
        Assert.Equal(-100f + 24f, layout.Lines[0].Top, 3);
    }

    [Fact]
    public void Mixed_sizes_on_a_line_share_a_baseline()
    {
        var layout = new TextLayout();
        layout.Build("$ <size=20>9</size>", true, 10f, Box, TextAnchor.UpperLeft, false, 1f, MonospaceFontMetrics.Instance);

        var small = layout.Glyphs[0];
        // Tags produce no glyphs, so index 2 is the "9" after "$" and the space. Its baseline lies
        // 16 below its top against 8 for the small glyph, so the small one must sit 8 lower.
        var big = layout.Glyphs[2];
        Assert.Equal(small.Top - (small.Size * 0.8f), big.Top - (big.Size * 0.8f), 3);
        Assert.Equal(12f, big.X, 3);
        Assert.Equal(24f, layout.Height, 3);
    }

    [Fact]
    public void The_caret_sits_after_the_characters_before_it()
    {
        var layout = new TextLayout();
        layout.Build("ab\ncd", false, 10f, Box, TextAnchor.UpperLeft, false, 1f, MonospaceFontMetrics.Instance);

        layout.GetCaret(1, out var first, out var height);
        Assert.Equal(new Vector2(6f, -12f), first);
        Assert.Equal(12f, height);
        // Caret indices count the newline too: 2 is the end of "ab" and 3 the start of "cd". The
        // returned y is the bottom of the line.
        layout.GetCaret(3, out var secondLineStart, out _);
        Assert.Equal(new Vector2(0f, -24f), secondLineStart);
        layout.GetCaret(5, out var end, out _);
        Assert.Equal(new Vector2(12f, -24f), end);
    }
}
