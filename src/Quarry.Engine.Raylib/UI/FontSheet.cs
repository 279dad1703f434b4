using Quarry.Engine.UI;
using Raylib_cs;
using Image = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.UI;

/// <summary>
/// A TTF font's glyphs rasterised into one grey-and-alpha sheet, with its mipmap levels when asked, as raylib's
/// LoadFontEx lays them out, but without the GPU: any thread can make it, so the window's start makes it beside the
/// window's opening and only the upload (<see cref="Upload"/>) waits for the window.
/// </summary>
public sealed unsafe class FontSheet : IDisposable
{
    // raylib's padding around each glyph of a TTF font's sheet (FONT_TTF_DEFAULT_CHARS_PADDING), as LoadFontEx uses.
    private const int Padding = 4;

    // raylib's glyphs when no code points are given: the printable ASCII ones.
    private const int DefaultGlyphCount = 95;

    private readonly int size;
    private readonly int count;
    private readonly byte[]? levels;
    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image sheet;

    private FontSheet(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image sheet, byte[]? levels)
    {
        this.size = size;
        this.count = count;
        this.glyphs = glyphs;
        this.recs = recs;
        this.sheet = sheet;
        this.levels = levels;
    }

    /// <summary>
    /// The glyphs of <paramref name="codepoints"/> (null: printable ASCII) of the font in <paramref name="path"/> at
    /// <paramref name="pixelSize"/>; null when the file is missing, unreadable or not a font raylib can read.
    /// </summary>
    public static FontSheet? Rasterise(string path, int pixelSize, int[]? codepoints, bool mipmaps)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        var count = codepoints is { Length: > 0 } ? codepoints.Length : DefaultGlyphCount;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            glyphs = RL.LoadFontData(bytes, data.Length, pixelSize, points, codepoints is { Length: > 0 } ? count : 0, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        var sheet = RL.GenImageFontAtlas(glyphs, &recs, count, pixelSize, Padding, 0);

        // As LoadFontEx leaves them: each glyph's image cut from the sheet.
        for (var i = 0; i < count; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = RL.ImageFromImage(sheet, recs[i]);
        }

        var levels = mipmaps ? MipChain.Below(new ReadOnlySpan<byte>(sheet.Data, sheet.Width * sheet.Height * 2), sheet.Width, sheet.Height, 2) : null;
        return new FontSheet(pixelSize, count, glyphs, recs, sheet, levels);
    }

    /// <summary>
    /// The font, its sheet loaded into a texture (with the levels, when made); on the window's thread, once. The font
    /// owns the glyphs from then on (<c>UnloadFont</c>); its texture id is 0 when the upload failed.
    /// </summary>
    public Font Upload()
    {
        if (glyphs == null)
        {
            throw new InvalidOperationException("the font sheet was already uploaded or disposed");
        }

        var pixels = new ReadOnlySpan<byte>(sheet.Data, sheet.Width * sheet.Height * 2);
        var texture = levels is null
            ? RL.LoadTextureFromImage(sheet)
            : UiRenderer.Load(pixels, levels, sheet.Width, sheet.Height, PixelFormat.UncompressedGrayAlpha);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        glyphs = null;
        recs = null;
        RL.UnloadImage(sheet);
        sheet = default;
        return font;
    }

    public void Dispose()
    {
        if (glyphs == null)
        {
            return;
        }

        RL.UnloadFontData(glyphs, count);
        RL.MemFree(recs);
        RL.UnloadImage(sheet);
        glyphs = null;
        recs = null;
        sheet = default;
    }
}
