/*
 * Turns a string and a rectangle into positioned characters, and finds where a caret belongs among
 * them. Build works in a fixed order: runs become unplaced glyphs, BreakLines cuts the glyph list
 * into index ranges, and Place turns each range into a TextLine and writes the final positions.
 * The four lists are shared working state that Build clears and refills, so an instance holds one
 * layout at a time. GetCaret only reads the finished lines and glyphs, so it answers for the
 * latest Build.
 */
using System.Numerics;

namespace Quarry.Engine.UI;

/// <summary>
/// The glyph positions of a text inside a rectangle: rich-text runs, line breaks, word wrap and alignment. A text
/// keeps one and rebuilds it only when something that affects it changed.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextRun> runs = [];
    private readonly List<TextGlyph> glyphs = [];
    private readonly List<TextLine> lines = [];
    /// <summary>
    /// Half-open glyph index ranges, one per line; the newline or space that ended a line lies in
    /// no range.
    /// </summary>
    private readonly List<(int Start, int End)> breaks = [];

    /// <summary>
    /// The live list, which the next Build clears and refills. Newlines and spaces consumed by a
    /// wrap stay in it with X and Top at 0, so go through Lines to reach only placed glyphs.
    /// </summary>
    public IReadOnlyList<TextGlyph> Glyphs => glyphs;

    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>The widest line.</summary>
    public float Width { get; private set; }

    /// <summary>The sum of the line heights.</summary>
    public float Height { get; private set; }

    /// <summary>Lays out <paramref name="text"/> in <paramref name="rect"/>; glyph positions are in the rectangle's space.</summary>
    public void Build(
        ReadOnlySpan<char> text,
        bool richText,
        float fontSize,
        Rect rect,
        TextAnchor alignment,
        bool wordWrap,
        float lineSpacing,
        IFontMetrics metrics)
    {
        runs.Clear();
        glyphs.Clear();
        lines.Clear();
        breaks.Clear();
        if (richText)
        {
            RichText.Parse(text, runs);
        }
        else if (text.Length > 0)
        {
            runs.Add(new TextRun(0, text.Length, null, null));
        }

        // Glyphs first at x = 0, y = 0; positions are fixed after the lines are known.
        foreach (var run in runs)
        {
            var size = run.Size ?? fontSize;
            for (var i = run.Start; i < run.Start + run.Length; i++)
            {
                var c = text[i];
                if (c == '\r')
                {
                    continue;
                }

                // A newline is kept as a zero-width glyph because BreakLines looks for it.
                var advance = c == '\n' ? 0f : metrics.GetAdvance(c) * size;
                glyphs.Add(new TextGlyph(c, i, 0f, 0f, size, advance, run.Color));
            }
        }

        BreakLines(wordWrap ? rect.Width : float.PositiveInfinity);
        Place(rect, fontSize, alignment, lineSpacing, metrics, text.Length);
    }

    /// <summary>The caret before source character <paramref name="sourceIndex"/>: its bottom point and height, local space.</summary>
    public void GetCaret(int sourceIndex, out Vector2 bottom, out float height)
    {
        // Build adds a line even for empty text, so this holds only before the first Build.
        if (lines.Count == 0)
        {
            bottom = Vector2.Zero;
            height = 0f;
            return;
        }

        var line = lines[^1];
        var x = line.X + line.Width;
        for (var l = 0; l < lines.Count; l++)
        {
            var candidate = lines[l];
            // A line owns the source indices up to the next line's start. For "ab\ncd" the starts
            // are 0 and 3, so index 2 falls after the b and index 3 before the c.
            var next = l + 1 < lines.Count ? lines[l + 1].SourceStart : int.MaxValue;
            if (sourceIndex >= next)
            {
                continue;
            }

            line = candidate;
            x = candidate.X;
            for (var g = candidate.FirstGlyph; g < candidate.FirstGlyph + candidate.GlyphCount; g++)
            {
                if (glyphs[g].SourceIndex >= sourceIndex)
                {
                    break;
                }

                x = glyphs[g].X + glyphs[g].Advance;
            }

            break;
        }

        bottom = new Vector2(x, line.Top - line.Height);
        height = line.Height;
    }

    private void BreakLines(float maxWidth)
    {
        var start = 0;
        var width = 0f;
        var lastSpace = -1;
        var i = 0;
        while (i < glyphs.Count)
        {
            var g = glyphs[i];
            if (g.Char == '\n')
            {
                breaks.Add((start, i));
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                i++;
                continue;
            }

            // The 0.01 absorbs float rounding when a line fits exactly. Requiring i > start puts
            // at least one glyph on each wrapped line, so the loop advances even in a rectangle of
            // zero width.
            if (width + g.Advance > maxWidth + 0.01f && i > start)
            {
                if (g.Char == ' ')
                {
                    breaks.Add((start, i));
                    start = i + 1;
                    i++;
                }
                else if (lastSpace > start)
                {
                    // Wraps at the last space and measures again from the glyph after it. With
                    // advances of 10 and a width of 35, "ab cd" overflows at c, giving the ranges
                    // (0, 2) and (3, 5).
                    breaks.Add((start, lastSpace));
                    start = lastSpace + 1;
                    i = start;
                }
                else
                {
                    // No usable space, so the word is cut before this glyph, which is measured
                    // again on the new line.
                    breaks.Add((start, i));
                    start = i;
                }

                width = 0f;
                lastSpace = -1;
                continue;
            }

            if (g.Char == ' ')
            {
                lastSpace = i;
            }

            width += g.Advance;
            i++;
        }

        // Added unconditionally, so empty text and a trailing newline each still get a line for
        // the caret.
        breaks.Add((start, glyphs.Count));
    }

    private void Place(Rect rect, float fontSize, TextAnchor alignment, float lineSpacing, IFontMetrics metrics, int textLength)
    {
        var total = 0f;
        foreach (var (s, e) in breaks)
        {
            total += LineSize(s, e, fontSize) * metrics.LineHeight * lineSpacing;
        }

        var top = alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.YMax,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => rect.Center.Y + (total * 0.5f),
            _ => rect.YMin + total,
        };
        // Relies on the enum's order of left, center, right in each row: MiddleRight is 5, and 5 %
        // 3 = 2 selects the right edge.
        var column = (int)alignment % 3;
        Width = 0f;
        Height = total;
        foreach (var (s, e) in breaks)
        {
            var maxSize = LineSize(s, e, fontSize);
            var lineHeight = maxSize * metrics.LineHeight * lineSpacing;
            var visibleEnd = e;
            // Trailing spaces don't count towards the width used for alignment, but they are still
            // placed below, so the caret can move past them.
            while (visibleEnd > s && glyphs[visibleEnd - 1].Char == ' ')
            {
                visibleEnd--;
            }

            var lineWidth = 0f;
            for (var i = s; i < visibleEnd; i++)
            {
                lineWidth += glyphs[i].Advance;
            }

            var x = column switch
            {
                0 => rect.XMin,
                1 => rect.XMin + ((rect.Width - lineWidth) * 0.5f),
                _ => rect.XMax - lineWidth,
            };
            // Centres the tallest glyph box in the line, then shares one baseline among all sizes.
            // With size 20, line height 24 and ascent 0.8, the baseline is 2 + 16 = 18 below top.
            var boxTop = top - ((lineHeight - maxSize) * 0.5f);
            var baseline = boxTop - (maxSize * metrics.Ascent);
            var pen = x;
            for (var i = s; i < e; i++)
            {
                var g = glyphs[i];
                glyphs[i] = g with { X = pen, Top = baseline + (g.Size * metrics.Ascent) };
                pen += g.Advance;
            }

            var sourceStart = s < glyphs.Count ? glyphs[s].SourceIndex : textLength;
            if (s == e && s > 0 && s <= glyphs.Count)
            {
                // An empty line after a line break starts after that break.
                sourceStart = glyphs[s - 1].SourceIndex + 1;
            }

            lines.Add(new TextLine(s, e - s, x, top, lineHeight, lineWidth, sourceStart));
            Width = MathF.Max(Width, lineWidth);
            top -= lineHeight;
        }
    }

    private float LineSize(int start, int end, float fontSize)
    {
        // An empty line has no glyph to measure, so it takes the base size even between larger
        // rich-text runs.
        if (start == end)
        {
            return fontSize;
        }

        var max = 0f;
        for (var i = start; i < end; i++)
        {
            if (glyphs[i].Char != '\n')
            {
                max = MathF.Max(max, glyphs[i].Size);
            }
        }

        return max > 0f ? max : fontSize;
    }
}
