using System.Numerics;
using System.Runtime.InteropServices;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Raylib.Hosting;
using Quarry.Engine.Raylib.Rendering;
using Quarry.Engine.UI;
using Raylib_cs;
using EngineColor = Quarry.Engine.Core.Color;
using EngineTexture = Quarry.Engine.UI.Texture;
using Image = Quarry.Engine.UI.Image;
using Transform = Quarry.Engine.Core.Transform;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Quarry.Engine.Raylib.UI;

/// <summary>
/// Draws every enabled root canvas over the 3-D scene, lowest sort order first, each tree depth first (parents
/// under children, earlier siblings under later ones): images with their fills and slices, texts with the bundled
/// font, the caret of a focused input field, canvas-group opacity; then black bars where the letterboxed canvas
/// leaves the window uncovered. It sets the world's <see cref="IFontMetrics"/> so layout measures the real font.
/// Engine textures are uploaded once and again only when their version changes. Needs an open window.
/// </summary>
public sealed unsafe partial class UiRenderer : IScreenPass, IDisposable
{
    private const string DefaultFont = "Fonts/DejaVuSans-Bold.ttf";
    private const int FontBaseSize = 72;

    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly Dictionary<EngineTexture, (Texture2D Texture, int Version)> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Graphic> graphics = [];
    private readonly string? fontPath;
    private readonly Task<FontSheet?> fontSheet;
    private Font font;
    private bool ownsFont;

    // One quad per outlined glyph instead of eight copies; unset (the copies drawn) when it cannot be used.
    private OutlineProgram? outlines;
    private RaylibFontMetrics? metrics;
    private bool initialised;
    private Matrix4x4 toScreen;
    private IDrawRecorder? recorder;

    /// <param name="fontPath">A TTF file; null uses the font bundled next to the program.</param>
    public UiRenderer(string? fontPath = null)
    {
        this.fontPath = fontPath;

        // The glyphs (tens of ms of rasterising at this size) need no window: a worker makes them while it opens.
        var path = FontFile;
        fontSheet = Task.Run(() => File.Exists(path) ? FontSheet.Rasterise(path, FontBaseSize, LatinOne(), mipmaps: true) : null);
    }

    /// <summary>Whether the letterbox bars are drawn (black, outside the canvas area).</summary>
    public bool DrawLetterbox { get; set; } = true;

    /// <summary>The font's measurements, once the first frame was drawn.</summary>
    public IFontMetrics? FontMetrics => metrics;

    public void Draw(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        EnsureInitialised();
        if (!ReferenceEquals(world.GetService<IFontMetrics>(), metrics))
        {
            world.SetService<IFontMetrics>(metrics!);
        }

        var width = world.ScreenWidth;
        var height = world.ScreenHeight;
        recorder = world.GetService<IDrawRecorder>();

        // The flip to y-down turns every triangle over; culling would drop them all.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var canvases = CanvasRegistry.Of(world).Sorted;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
            {
                continue;
            }

            toScreen = canvas.WorldToScreenMatrix();
            DrawNode(canvas.Transform, 1f);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (DrawLetterbox)
        {
            DrawBars(width, height, recorder);
        }
    }

    public void Dispose()
    {
        if (!initialised)
        {
            // Never drawn: the sheet made for the first frame is let go.
            initialised = true;
            TakeFontSheet()?.Dispose();
        }

        foreach (var (texture, _) in textures.Values)
        {
            RL.UnloadTexture(texture);
        }

        textures.Clear();
        outlines?.Dispose();
        outlines = null;

        if (ownsFont)
        {
            RL.UnloadFont(font);
            ownsFont = false;
        }
    }

    private static RlColor ToRl(EngineColor c) => new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    private static void DrawBars(int width, int height, IDrawRecorder? recorder)
    {
        var v = Canvas.ViewportFor(width, height);
        var black = new RlColor(0, 0, 0, 255);
        if (v.X >= 0.5f)
        {
            Bar(new Rectangle(0f, 0f, MathF.Ceiling(v.X), height), black, recorder);
            Bar(new Rectangle(MathF.Floor(v.XMax), 0f, width - MathF.Floor(v.XMax), height), black, recorder);
        }

        if (v.Y >= 0.5f)
        {
            Bar(new Rectangle(0f, 0f, width, MathF.Ceiling(v.Y)), black, recorder);
            Bar(new Rectangle(0f, MathF.Floor(v.YMax), width, height - MathF.Floor(v.YMax)), black, recorder);
        }
    }

    private static void Bar(Rectangle r, RlColor colour, IDrawRecorder? recorder)
    {
        RL.DrawRectangleRec(r, colour);
        recorder?.Quad(
            Rlgl.GetTextureIdDefault(),
            colour,
            true,
            new Vector3(r.X, r.Y, 0f),
            new Vector3(r.X, r.Y + r.Height, 0f),
            new Vector3(r.X + r.Width, r.Y + r.Height, 0f),
            new Vector3(r.X + r.Width, r.Y, 0f),
            Vector2.Zero,
            Vector2.Zero,
            Vector2.Zero,
            Vector2.Zero);
    }

    /// <summary>Loads the font now, while the game loads, rather than on the first frame.</summary>
    public void WindowOpened() => EnsureInitialised();

    /// <summary>Uploads <paramref name="texture"/> now, as its first draw would: for a window that waits for its world.</summary>
    public void Preload(EngineTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        _ = Upload(texture);
    }

    private void EnsureInitialised()
    {
        if (initialised)
        {
            return;
        }

        initialised = true;
        var path = FontFile;

        // Mipmaps keep small texts smooth when the large glyphs are drawn far below their size. They come made with
        // the sheet rather than from the driver, whose mipmap pass costs a software renderer's first frame 100 ms or more.
        using var sheet = TakeFontSheet();
        if (sheet is not null)
        {
            font = sheet.Upload();
            ownsFont = font.Texture.Id != 0 && font.GlyphCount > 0;
            if (!ownsFont)
            {
                RL.UnloadFont(font);
            }
        }

        if (ownsFont)
        {
            RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        else
        {
            Log.Warning($"ui: could not load the font '{path}'; using the built-in one");
            font = RL.GetFontDefault();
        }

        metrics = new RaylibFontMetrics(font);
        LoadOutlineShader();
    }

    // The shader reads each glyph's box packed as whole texels, which the sheet's glyph boxes are.
    private void LoadOutlineShader()
    {
        if (!ownsFont)
        {
            return;
        }

        var pad = font.GlyphPadding;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var r = font.Recs[i];
            if (r.X != MathF.Floor(r.X) || r.Y != MathF.Floor(r.Y) || r.Width != MathF.Floor(r.Width) || r.Height != MathF.Floor(r.Height)
                || r.X - pad < 0 || r.Y - pad < 0 || r.X + r.Width + pad >= OutlineProgram.BoxLimit || r.Y + r.Height + pad >= OutlineProgram.BoxLimit)
            {
                Log.Warning($"ui: glyph {i} of the font sheet lies off the whole texels the outline shader reads; outlines are drawn as copies");
                return;
            }
        }

        outlines = OutlineProgram.TryLoad();
    }

    private string FontFile => fontPath ?? Path.Combine(AppContext.BaseDirectory, DefaultFont);

    // Latin-1 covers the game's texts; the dollar sign is in it.
    private static int[] LatinOne()
    {
        var codepoints = new int[256 - 32];
        for (var i = 0; i < codepoints.Length; i++)
        {
            codepoints[i] = 32 + i;
        }

        return codepoints;
    }

    // The sheet made on the worker; a failure there is the same as a font that does not load.
    private FontSheet? TakeFontSheet()
    {
        try
        {
            return fontSheet.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Log.Warning($"ui: the font's glyphs could not be made ({e.Message})");
            return null;
        }
    }

    private void DrawNode(Transform t, float alpha)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf)
        {
            return;
        }

        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled)
        {
            alpha *= group.Alpha;
            if (alpha <= 0.002f)
            {
                return;
            }
        }

        graphics.Clear();
        go.GetComponents(graphics);
        if (graphics.Count > 0)
        {
            var m = t.LocalToWorldMatrix * toScreen;
            for (var i = 0; i < graphics.Count; i++)
            {
                var g = graphics[i];
                if (!g.Enabled)
                {
                    continue;
                }

                if (g is Image image)
                {
                    DrawImage(image, m, alpha);
                }
                else if (g is Text text)
                {
                    DrawText(text, m, alpha);
                }
            }
        }

        var count = t.ChildCount;
        for (var i = 0; i < count; i++)
        {
            DrawNode(t.GetChild(i), alpha);
        }

        var field = go.GetComponent<InputField>();
        if (field is not null && field.CaretVisible && field.TextComponent is { } caretText && caretText.GameObject.ActiveInHierarchy)
        {
            DrawCaret(field, caretText, alpha);
        }
    }

    private void DrawImage(Image image, Matrix4x4 m, float alpha)
    {
        var mesh = image.GetMesh();
        var vertices = mesh.Vertices;
        if (vertices.Count == 0)
        {
            return;
        }

        var color = ToRl(image.GetDrawColor(alpha));
        if (color.A == 0)
        {
            return;
        }

        var textureId = image.Sprite is { } sprite ? Upload(sprite.Texture).Id : Rlgl.GetTextureIdDefault();
        Rlgl.CheckRenderBatchLimit(vertices.Count / 3 * 4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var i = 0;
        while (i + 2 < vertices.Count)
        {
            var a = vertices[i];
            var b = vertices[i + 1];
            var c = vertices[i + 2];

            // The batch draws a quad a-b-c-d as the triangles a-b-c and a-c-d: two such triangles in a row (a mesh's
            // quads, a fill's fan) are one quad, the same pixels for half the triangles a software rasteriser sets up.
            if (i + 5 < vertices.Count && Same(vertices[i + 3], a) && Same(vertices[i + 4], c))
            {
                var d = vertices[i + 5];
                Emit(a, m);
                Emit(b, m);
                Emit(c, m);
                Emit(d, m);
                if (recorder is not null)
                {
                    RecordQuad(textureId, color, a, b, c, d, m);
                }

                i += 6;
                continue;
            }

            // Otherwise a triangle is a quad with its last corner repeated.
            Emit(a, m);
            Emit(b, m);
            Emit(c, m);
            Emit(c, m);
            if (recorder is not null)
            {
                RecordQuad(textureId, color, a, b, c, c, m);
            }

            i += 3;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(Text text, Matrix4x4 m, float alpha)
    {
        var layout = text.GetLayout();
        if (layout.Glyphs.Count == 0)
        {
            return;
        }

        var color = text.GetDrawColor(alpha);
        if (color.A <= 0f)
        {
            return;
        }

        Rlgl.CheckRenderBatchLimit(layout.Glyphs.Count * 4 * 10);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        if (text.ShadowColor is { } shadow)
        {
            DrawGlyphs(layout, m, text.ShadowOffset, shadow with { A = shadow.A * color.A }, true);
        }

        if (text.OutlineColor is { } outline && text.OutlineWidth > 0f)
        {
            // The copies overlap: each gets the share that, stacked, is as opaque as the outline should be.
            var a = outline.A * color.A;
            var o = outline with { A = a >= 1f ? 1f : 1f - MathF.Pow(1f - a, 1f / OutlineDirections.Length) };
            if (outlines is not null)
            {
                // Every glyph's outline before any fill, as the copies were: a neighbour's outline never covers a fill.
                Rlgl.End();
                DrawOutlines(outlines, layout, m, text.OutlineWidth, ToRl(o));
                Rlgl.SetTexture(font.Texture.Id);
                Rlgl.Begin((int)DrawMode.Quads);
            }
            else
            {
                foreach (var d in OutlineDirections)
                {
                    DrawGlyphs(layout, m, d * text.OutlineWidth, o, true);
                }
            }
        }

        DrawGlyphs(layout, m, Vector2.Zero, color, false);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // One quad a glyph: the glyph's quad grown by the width, with its box in texels for the shader.
    private void DrawOutlines(OutlineProgram program, TextLayout layout, Matrix4x4 m, float width, RlColor color)
    {
        var glyphs = layout.Glyphs;
        var lines = layout.Lines;
        var texW = (float)font.Texture.Width;
        var texH = (float)font.Texture.Height;
        var begun = -1f;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            for (var i = line.FirstGlyph; i < line.FirstGlyph + line.GlyphCount; i++)
            {
                var g = glyphs[i];
                if (!TryGlyphBox(g, out var box))
                {
                    continue;
                }

                var texels = width / box.Scale;
                if (texels != begun)
                {
                    // Glyphs of another size move their copies by other texels.
                    if (begun >= 0f)
                    {
                        OutlineProgram.End();
                    }

                    program.Begin(font.Texture.Id, color, texels);
                    begun = texels;
                }

                var x0 = g.X + box.Left - width;
                var y0 = g.Top - box.Down + width;
                var x1 = g.X + box.Left + box.Width + width;
                var y1 = g.Top - box.Down - box.Height - width;
                var (left, top, right, bottom) = (box.SheetLeft, box.SheetTop, box.SheetRight, box.SheetBottom);
                var glyph = new OutlineGlyph(
                    Vector2.Transform(new Vector2(x0, y0), m),
                    Vector2.Transform(new Vector2(x0, y1), m),
                    Vector2.Transform(new Vector2(x1, y1), m),
                    Vector2.Transform(new Vector2(x1, y0), m),
                    new Vector2((left - texels) / texW, (top - texels) / texH),
                    new Vector2((right + texels) / texW, (bottom + texels) / texH),
                    (int)left,
                    (int)top,
                    (int)right,
                    (int)bottom);
                OutlineProgram.Quad(glyph);
                recorder?.Outline(font.Texture.Id, color, texels, glyph);
            }
        }

        if (begun >= 0f)
        {
            OutlineProgram.End();
        }
    }

    private void DrawGlyphs(TextLayout layout, Matrix4x4 m, Vector2 offset, EngineColor color, bool fixedColor)
    {
        var glyphs = layout.Glyphs;
        var lines = layout.Lines;
        var texW = (float)font.Texture.Width;
        var texH = (float)font.Texture.Height;
        var defaultColor = ToRl(color);
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            for (var i = line.FirstGlyph; i < line.FirstGlyph + line.GlyphCount; i++)
            {
                var g = glyphs[i];
                if (!TryGlyphBox(g, out var box))
                {
                    continue;
                }

                var x0 = g.X + offset.X + box.Left;
                var y0 = g.Top + offset.Y - box.Down;
                var x1 = x0 + box.Width;
                var y1 = y0 - box.Height;
                var u0 = box.SheetLeft / texW;
                var v0 = box.SheetTop / texH;
                var u1 = box.SheetRight / texW;
                var v1 = box.SheetBottom / texH;

                var c = defaultColor;
                if (!fixedColor && g.Color is { } rich)
                {
                    c = ToRl(rich with { A = rich.A * color.A });
                }

                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                var tl = Vector2.Transform(new Vector2(x0, y0), m);
                var tr = Vector2.Transform(new Vector2(x1, y0), m);
                var bl = Vector2.Transform(new Vector2(x0, y1), m);
                var br = Vector2.Transform(new Vector2(x1, y1), m);
                Vertex(tl, u0, v0);
                Vertex(bl, u0, v1);
                Vertex(br, u1, v1);
                Vertex(tr, u1, v0);
                recorder?.Quad(font.Texture.Id, c, true, new Vector3(tl, 0f), new Vector3(bl, 0f), new Vector3(br, 0f), new Vector3(tr, 0f), new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0));
            }
        }
    }

    /// <summary>
    /// Where glyph <paramref name="g"/>'s padded quad lies from its pen position (<see cref="GlyphBox.Left"/> right,
    /// <see cref="GlyphBox.Down"/> down, in layout units) and its padded box on the font sheet in texels; false for a
    /// blank, which draws nothing.
    /// </summary>
    private bool TryGlyphBox(in TextGlyph g, out GlyphBox box)
    {
        if (g.Char is ' ' or '\n' or '\t')
        {
            box = default;
            return false;
        }

        var gi = metrics!.GlyphIndex(g.Char);
        var rec = font.Recs[gi];
        var info = font.Glyphs[gi];
        var pad = (float)font.GlyphPadding;
        var s = g.Size / font.BaseSize;
        box = new GlyphBox(
            s,
            (info.OffsetX - pad) * s,
            (info.OffsetY - pad) * s,
            (rec.Width + (2f * pad)) * s,
            (rec.Height + (2f * pad)) * s,
            rec.X - pad,
            rec.Y - pad,
            rec.X + rec.Width + pad,
            rec.Y + rec.Height + pad);
        return true;
    }

    private readonly record struct GlyphBox(
        float Scale, float Left, float Down, float Width, float Height, float SheetLeft, float SheetTop, float SheetRight, float SheetBottom);

    private void RecordQuad(uint texture, RlColor color, UiVertex a, UiVertex b, UiVertex c, UiVertex d, Matrix4x4 m) =>
        recorder!.Quad(
            texture,
            color,
            true,
            new Vector3(Vector2.Transform(a.Position, m), 0f),
            new Vector3(Vector2.Transform(b.Position, m), 0f),
            new Vector3(Vector2.Transform(c.Position, m), 0f),
            new Vector3(Vector2.Transform(d.Position, m), 0f),
            a.Uv,
            b.Uv,
            c.Uv,
            d.Uv);

    private static bool Same(UiVertex x, UiVertex y) => x.Position == y.Position && x.Uv == y.Uv;

    private static void Emit(UiVertex v, Matrix4x4 m)
    {
        var p = Vector2.Transform(v.Position, m);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void Vertex(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawCaret(InputField field, Text text, float alpha)
    {
        var layout = text.GetLayout();
        layout.GetCaret(field.CaretPosition, out var bottom, out var height);
        if (height <= 0f)
        {
            return;
        }

        var m = text.Transform.LocalToWorldMatrix * toScreen;
        var inset = height * 0.15f;
        var a = Vector2.Transform(bottom + new Vector2(-1.5f, inset), m);
        var b = Vector2.Transform(bottom + new Vector2(1.5f, inset), m);
        var c = Vector2.Transform(bottom + new Vector2(1.5f, height - inset), m);
        var d = Vector2.Transform(bottom + new Vector2(-1.5f, height - inset), m);
        var color = ToRl(text.GetDrawColor(alpha));
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(a, 0f, 0f);
        Vertex(b, 0f, 0f);
        Vertex(c, 0f, 0f);
        Vertex(d, 0f, 0f);
        recorder?.Quad(Rlgl.GetTextureIdDefault(), color, true, new Vector3(a, 0f), new Vector3(b, 0f), new Vector3(c, 0f), new Vector3(d, 0f), Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private Texture2D Upload(EngineTexture texture)
    {
        if (textures.TryGetValue(texture, out var held) && held.Version == texture.Version)
        {
            return held.Texture;
        }

        Texture2D gpu;
        if (held.Texture.Id == 0 && texture.Smooth)
        {
            // The levels come made (a worker makes them while the game loads): the GPU's own mipmap pass runs on the
            // CPU under a software driver, where it cost a first frame some 100 ms.
            gpu = UploadWithMipmaps(texture);
            texture.ReleaseMipmaps();
        }
        else
        {
            fixed (byte* pixels = texture.Pixels)
            {
                if (held.Texture.Id != 0)
                {
                    gpu = held.Texture;
                    RL.UpdateTexture(gpu, pixels);
                }
                else
                {
                    var id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                    gpu = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                }
            }

            if (texture.Smooth)
            {
                RL.GenTextureMipmaps(ref gpu);
            }
        }

        if (texture.Smooth)
        {
            SmoothFilter(gpu);
        }
        else
        {
            RL.SetTextureFilter(gpu, TextureFilter.Point);
        }

        RL.SetTextureWrap(gpu, TextureWrap.Clamp);
        textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    // Bilinear in the mip level nearest the drawn size, not a blend of the two nearest (trilinear): a UI sprite is
    // drawn near its painted size, so the blend barely shows, and a software rasteriser samples one level at half the cost.
    private static void SmoothFilter(Texture2D texture)
    {
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST);
    }

    // Raylib takes every level in one block, the image first.
    private static Texture2D UploadWithMipmaps(EngineTexture texture) =>
        Load(texture.Pixels, texture.Mipmaps(), texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8);

    // Raylib takes every level from one block; the levels below the image are given to GL from their own array
    // instead, since copying a whole chain into a fresh block first cost about a millisecond a megabyte.
    internal static Texture2D Load(ReadOnlySpan<byte> image, ReadOnlySpan<byte> levels, int width, int height, PixelFormat format)
    {
        var count = MipChain.LevelCount(width, height);
        uint id;
        fixed (byte* top = image)
        {
            id = Rlgl.LoadTexture(top, width, height, format, 1);
        }

        if (id != 0 && count > 1)
        {
            uint internalFormat, pixelFormat, pixelType;
            Rlgl.GetGlTextureFormats(format, &internalFormat, &pixelFormat, &pixelType);
            Rlgl.EnableTexture(id);
            fixed (byte* below = levels)
            {
                var offset = 0;
                var w = width;
                var h = height;
                for (var level = 1; level < count; level++)
                {
                    w = Math.Max(1, w / 2);
                    h = Math.Max(1, h / 2);
                    TexImage2D(Texture2DTarget, level, (int)internalFormat, w, h, 0, pixelFormat, pixelType, below + offset);
                    offset += RL.GetPixelDataSize(w, h, format);
                }
            }

            Rlgl.DisableTexture();
        }

        return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = count, Format = format };
    }

    private const uint Texture2DTarget = 0x0DE1;

    [LibraryImport("libGL.so.1", EntryPoint = "glTexImage2D")]
    private static partial void TexImage2D(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, void* pixels);
}
