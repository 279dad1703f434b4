/*
 * Scans the text once from left to right and cuts it into runs that index into the original
 * string, so tag characters are skipped rather than copied out. Parse keeps two separate stacks,
 * one for sizes and one for colours, so the two kinds of tag may close in crossing order. Before a
 * recognised tag changes a stack, Flush emits the pending characters with the style in force until
 * then.
 */
using System.Globalization;
using Quarry.Engine.Core;

namespace Quarry.Engine.UI;

/// <summary>
/// Splits a text with the tags &lt;size=N&gt;…&lt;/size&gt; and &lt;color=#RRGGBB[AA]&gt;…&lt;/color&gt; (also
/// &lt;b&gt; and &lt;i&gt;, which are dropped) into runs of visible characters. Anything that is not a well-formed
/// tag is shown as it is.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Sizes both stack buffers and caps each depth on its own; a size tag met with 16 sizes open
    /// fails the guard and stays visible text.
    /// </summary>
    private const int MaxDepth = 16;

    /// <summary>Appends the runs of <paramref name="text"/> to <paramref name="runs"/>.</summary>
    public static void Parse(ReadOnlySpan<char> text, List<TextRun> runs)
    {
        Span<float> sizes = stackalloc float[MaxDepth];
        Span<Color> colors = stackalloc Color[MaxDepth];
        var sizeDepth = 0;
        var colorDepth = 0;
        var runStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                i++;
                continue;
            }

            var after = text[(i + 1)..].IndexOf('>');
            if (after < 0)
            {
                // With no '>' left, no later '<' can form a tag either, so the final flush takes
                // the rest as text.
                break;
            }

            var close = i + 1 + after;
            var tag = text.Slice(i + 1, close - i - 1);
            var handled = true;
            if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase) && sizeDepth < MaxDepth
                && float.TryParse(Unquote(tag[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0f)
            {
                // Flushing must precede the push: "a<size=20>b" gives (0, 1) without a size, then
                // (10, 1) with size 20.
                Flush(runs, runStart, i, sizes, sizeDepth, colors, colorDepth);
                sizes[sizeDepth++] = size;
            }
            else if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase) && sizeDepth > 0)
            {
                Flush(runs, runStart, i, sizes, sizeDepth, colors, colorDepth);
                sizeDepth--;
            }
            else if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && colorDepth < MaxDepth
                && ParseColor(Unquote(tag[6..])) is { } color)
            {
                Flush(runs, runStart, i, sizes, sizeDepth, colors, colorDepth);
                colors[colorDepth++] = color;
            }
            else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && colorDepth > 0)
            {
                Flush(runs, runStart, i, sizes, sizeDepth, colors, colorDepth);
                colorDepth--;
            }
            else if (tag is "b" or "/b" or "i" or "/i")
            {
                // No style changes, but the run must end here because a run is one contiguous
                // range and would otherwise include the tag.
                Flush(runs, runStart, i, sizes, sizeDepth, colors, colorDepth);
            }
            else
            {
                handled = false;
            }

            if (handled)
            {
                runStart = close + 1;
                i = close + 1;
            }
            else
            {
                // Steps past the '<' alone and leaves runStart, so "<<b>" shows the first '<' and
                // still recognises the tag after it.
                i++;
            }
        }

        Flush(runs, runStart, text.Length, sizes, sizeDepth, colors, colorDepth);
    }

    private static void Flush(List<TextRun> runs, int start, int end, Span<float> sizes, int sizeDepth, Span<Color> colors, int colorDepth)
    {
        // Adjacent tags leave nothing between them and add no run.
        if (end > start)
        {
            runs.Add(new TextRun(
                start,
                end - start,
                sizeDepth > 0 ? sizes[sizeDepth - 1] : null,
                colorDepth > 0 ? colors[colorDepth - 1] : null));
        }

    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        value = value.Trim();
        // The length check keeps a lone quote from counting as both ends of a pair.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
        {
            value = value[1..^1];
        }

        return value;
    }

    private static Color? ParseColor(ReadOnlySpan<char> value)
    {
        if (value.Length > 0 && value[0] == '#')
        {
            return Color.FromHex(value.ToString());
        }

        // Names match in lower case only; null makes Parse leave the tag visible.
        return value switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => Color.Yellow,
            "grey" or "gray" => Color.Gray,
            _ => null,
        };
    }
}
