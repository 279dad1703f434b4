using Quarry.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.UI;

/// <summary>The measurements of a loaded Raylib font, per unit of font size, with a direct table for Latin-1.</summary>
internal sealed unsafe class RaylibFontMetrics : IFontMetrics
{
    private const float LineFactor = 1.15f;

    private readonly Font font;
    private readonly int[] latin1 = new int[256];
    private readonly float[] advances;
    private readonly int fallback;

    public RaylibFontMetrics(Font font)
    {
        this.font = font;
        advances = new float[font.GlyphCount];
        var size = (float)font.BaseSize;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var advance = font.Glyphs[i].AdvanceX;
            advances[i] = (advance == 0 ? font.Recs[i].Width : advance) / size;
        }

        fallback = RL.GetGlyphIndex(font, '?');
        for (var c = 0; c < 256; c++)
        {
            latin1[c] = RL.GetGlyphIndex(font, c);
        }

        // Raylib puts a glyph's box top at the line top; a capital's foot is on the baseline.
        var h = GlyphIndex('H');
        Ascent = (font.Glyphs[h].OffsetY + font.Recs[h].Height) / size;
    }

    public float Ascent { get; }

    public float LineHeight => LineFactor;

    public float GetAdvance(char c) => advances[GlyphIndex(c)];

    /// <summary>The font's glyph for <paramref name="c"/> ('?' when the font lacks it).</summary>
    public int GlyphIndex(char c)
    {
        if (c < 256)
        {
            return latin1[c];
        }

        var i = RL.GetGlyphIndex(font, c);
        return i == 0 && c != font.Glyphs[0].Value ? fallback : i;
    }
}
