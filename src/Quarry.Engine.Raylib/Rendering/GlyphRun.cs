using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.Rendering;

/// <summary>A text laid out once at the font's base size: glyph indices and pen positions, reused until the text changes.</summary>
internal sealed class GlyphRun
{
    private int[] glyphs = new int[16];
    private float[] offsets = new float[16];

    public int Count { get; private set; }

    /// <summary>Width at the font's base size.</summary>
    public float Width { get; private set; }

    public int Version { get; set; } = -1;

    public ReadOnlySpan<int> Glyphs => glyphs.AsSpan(0, Count);

    public ReadOnlySpan<float> Offsets => offsets.AsSpan(0, Count);

    public unsafe void Layout(Font font, string text, float spacing)
    {
        Count = 0;
        var pen = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            if (Count == glyphs.Length)
            {
                Array.Resize(ref glyphs, Count * 2);
                Array.Resize(ref offsets, Count * 2);
            }

            var g = RL.GetGlyphIndex(font, rune.Value);
            glyphs[Count] = g;
            offsets[Count] = pen;
            Count++;
            var advance = font.Glyphs[g].AdvanceX;
            pen += (advance == 0 ? font.Recs[g].Width : advance) + spacing;
        }

        Width = Count == 0 ? 0f : pen - spacing;
    }
}
