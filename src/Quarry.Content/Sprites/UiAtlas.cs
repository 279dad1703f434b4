/*
 * Draws a set of interface sprites from signed distance functions and serves them as one atlas
 * texture. Definitions lists a size, border and drawing delegate for each sprite; Build turns that
 * list into positions and sprite rectangles and hands the texture a closure over Paint, so layout
 * comes before pixels. Paint runs the delegates on separate canvases in parallel, copies them to
 * the planned positions and finally calls BleedColours on the joined buffer. Register and Prepare
 * both go through the lazy Shared atlas, while a direct call to Build makes a new one. The shape
 * methods stack fills from back to front, so the order of their calls decides what stays visible.
 */
using System.Numerics;
using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Content.Sprites;

/// <summary>
/// The "UI" sprite atlas, drawn in code at double resolution (2 texture pixels per canvas unit): rounded panels and
/// buttons with nine-slice borders, bars, icons and helper shapes. Sprites are registered as "Atlas/UI/&lt;name&gt;"
/// and the atlas is built on the first load of any of them.
/// </summary>
public static class UiAtlas
{
    /// <summary>The atlas name in resource paths.</summary>
    public const string Name = "UI";

    /// <summary>
    /// Sizes in Definitions and coordinates in the drawing methods are texture pixels, so a 160 x
    /// 112 button covers 80 x 56 canvas units.
    /// </summary>
    private const float PixelsPerUnit = 2f;
    /// <summary>
    /// The width is fixed and only the height grows, so a sprite can be at most 1012 pixels wide:
    /// 1024 less a gap on both sides.
    /// </summary>
    private const int AtlasWidth = 1024;
    /// <summary>
    /// Must stay larger than the number of passes in BleedColours. Four passes carry colour at most
    /// 4 pixels out of a sprite, so with 6 pixels between them it cannot reach a neighbour's
    /// rectangle.
    /// </summary>
    private const int Gap = 6;

    /// <summary>
    /// Light and Base are the top and bottom of the face's gradient, Dark is the lip showing below
    /// the face, and Line is the outline. Each row becomes a sprite of its own in Definitions, so
    /// adding a row adds a button.
    /// </summary>
    private static readonly (string Name, string Light, string Base, string Dark, string Line)[] ButtonColours =
    [
        ("btnGreen", "#8BE35F", "#3DAA2E", "#237A1C", "#17500F"),
        ("btnBlue", "#74CCFF", "#2F8FE6", "#1D5FA8", "#123E70"),
        ("btnYellow", "#FFE36E", "#F7B91E", "#C07F0B", "#7A4F05"),
        ("btnRed", "#FF8577", "#E8413A", "#A82420", "#6E1412"),
        ("btnOrange", "#FFB862", "#F5861F", "#B65A0E", "#733808"),
        ("btnPurple", "#CDA4FF", "#8E5BE8", "#5F35A8", "#3D1F70"),
        ("btnGray", "#E2E2E2", "#ABABAB", "#7A7A7A", "#4A4A4A"),
    ];

    /// <summary>The sprite names, in drawing order.</summary>
    public static IReadOnlyList<string> SpriteNames => [.. Definitions().Select(d => d.Name)];

    // Drawing the atlas takes seconds and its pixels never change, so every world of the process shares one drawing;
    // each renderer uploads its own copy of the texture.
    private static readonly Lazy<SpriteAtlas> Shared = new(Build);

    /// <summary>Paints the shared atlas and its mipmaps now unless that is done or under way (the desktop does it on a worker thread while the game loads).</summary>
    public static Texture Prepare() => ContentRegistry.Prepared(Shared.Value.Texture);

    /// <summary>Registers the atlas ("Atlas/UI") and every sprite ("Atlas/UI/&lt;name&gt;"), built on first load.</summary>
    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var atlas = Shared;
        // Every factory reads the same Lazy, so the first load runs Build and later ones reuse its
        // result. Loads from several threads at once wait for that single run; if Build throws,
        // the Lazy keeps the exception and throws it again on later loads.
        resources.RegisterFactory("Atlas/" + Name, () => atlas.Value);
        // Listing the names creates the definitions but runs none of their drawing delegates, so
        // registering paints nothing.
        foreach (var name in SpriteNames)
        {
            var n = name;
            // The null-forgiving operator relies on Build adding a sprite for every name in
            // Definitions, the same source these names come from.
            resources.RegisterFactory("Atlas/" + Name + "/" + n, () => atlas.Value.GetSprite(n)!);
        }
    }

    /// <summary>Packs every sprite into one texture, painted on its first use.</summary>
    public static SpriteAtlas Build()
    {
        var defs = Definitions();

        // Shelf packing, tallest first, by size and name alone.
        var order = defs.OrderByDescending(d => d.Height).ThenBy(d => d.Name, StringComparer.Ordinal).ToList();
        // Keyed by name, so names must be unique: a second sprite with the same name would replace
        // the first one's place, and both would be drawn there.
        var places = new Dictionary<string, (int X, int Y)>(StringComparer.Ordinal);
        // The cursor starts one gap in from the corner; shelf holds the height of the tallest
        // sprite in the current row.
        int x = Gap, y = Gap, shelf = 0;
        foreach (var def in order)
        {
            // The right-hand gap counts too. In the first row finger, circle, glow, panel, btnBlue
            // and btnGray bring x to 874; btnGreen would need 874 + 160 + 6 = 1040, so it opens
            // the next row at x = 6, y = 6 + 160 + 6 = 172.
            if (x + def.Width + Gap > AtlasWidth)
            {
                x = Gap;
                y += shelf + Gap;
                shelf = 0;
            }

            places[def.Name] = (x, y);
            x += def.Width + Gap;
            shelf = Math.Max(shelf, def.Height);
        }

        // Doubling from 64 gives a power of two that holds the last row and its bottom gap. The
        // present set ends at 494 + 44 + 6 = 544, so the height becomes 1024.
        var height = 64;
        while (height < y + shelf + Gap)
        {
            height *= 2;
        }

        // The closure keeps defs, places and height for later painting. They must not change after
        // this point, or the pixels would no longer match the sprite rectangles made below.
        var texture = new Texture("Atlas/" + Name, AtlasWidth, height, SpriteCache.Painter("Atlas/" + Name, AtlasWidth, height, () => Paint(defs, places, height)));
        var atlas = new SpriteAtlas(Name, texture);
        // Goes through defs and not the packing order, so sprites are added in the order
        // SpriteNames reports.
        foreach (var def in defs)
        {
            var (px, py) = places[def.Name];
            atlas.Add(new Sprite(def.Name, texture, new Rect(px, py, def.Width, def.Height), def.Border, PixelsPerUnit));
        }

        return atlas;
    }

    /// <summary>
    /// Expects a place for every definition and a height that holds them all, as Build works out.
    /// The result is a row-by-row RGBA buffer, 4 bytes a pixel, that starts out fully transparent.
    /// </summary>
    private static byte[] Paint(List<SpriteDefinition> defs, Dictionary<string, (int X, int Y)> places, int height)
    {
        // Each sprite has its own canvas and the drawings share nothing, so they are painted side by side.
        var painters = new SpritePainter[defs.Count];
        // Each iteration writes only its own slot, and Parallel.For returns after all of them have
        // finished, so the copy loop below finds every painter set.
        Parallel.For(0, defs.Count, i =>
        {
            var painter = new SpritePainter(defs[i].Width, defs[i].Height);
            defs[i].Draw(painter);
            painters[i] = painter;
        });

        var pixels = new byte[AtlasWidth * height * 4];
        for (var i = 0; i < defs.Count; i++)
        {
            var (px, py) = places[defs[i].Name];
            painters[i].CopyTo(pixels, AtlasWidth, px, py);
        }

        // Has to come after all the copies, because it takes its starting colours from the alpha
        // of the finished atlas.
        BleedColours(pixels, AtlasWidth, height);
        return pixels;
    }

    // Transparent pixels take the colour of their visible neighbours, so filtering never pulls in black fringes.
    // A pass reads only pixels known before it and writes only unknown ones, so its rows can run side by side.
    private static void BleedColours(byte[] px, int w, int h)
    {
        var known = new bool[w * h];
        for (var i = 0; i < known.Length; i++)
        {
            // Known means an alpha byte above 0. A pixel so faint that its alpha became 0 counts
            // as unknown and has its colour replaced by that of its neighbours.
            known[i] = px[(i * 4) + 3] > 0;
        }

        // New pixels are noted here and not in known, which the other rows are reading during the
        // pass. It needs no clearing between passes, since a filled pixel stays known.
        var filled = new bool[w * h];
        // Each pass widens the coloured rim by one pixel, so this count is the rim's width and
        // must stay below Gap.
        for (var pass = 0; pass < 4; pass++)
        {
            Parallel.For(0, h, yy =>
            {
                for (var xx = 0; xx < w; xx++)
                {
                    var i = (yy * w) + xx;
                    if (known[i])
                    {
                        continue;
                    }

                    int r = 0, g = 0, b = 0, n = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            var nx = xx + dx;
                            var ny = yy + dy;
                            // Skips neighbours outside the atlas and those without a colour yet.
                            // The centre pixel is unknown here, so it drops out too and n is at
                            // most 8.
                            if (nx < 0 || ny < 0 || nx >= w || ny >= h || !known[(ny * w) + nx])
                            {
                                continue;
                            }

                            var o = ((ny * w) + nx) * 4;
                            r += px[o];
                            g += px[o + 1];
                            b += px[o + 2];
                            n++;
                        }
                    }

                    // The average is rounded down: two neighbours with red 255 and 100 give 355 /
                    // 2 = 177. Alpha stays 0, so the sprite's visible shape does not change. With
                    // no known neighbour the pixel waits for a later pass.
                    if (n > 0)
                    {
                        px[i * 4] = (byte)(r / n);
                        px[(i * 4) + 1] = (byte)(g / n);
                        px[(i * 4) + 2] = (byte)(b / n);
                        filled[i] = true;
                    }
                }
            });

            // Merged only once all rows are done, so the next pass starts from a complete and
            // stable picture.
            for (var i = 0; i < known.Length; i++)
            {
                known[i] |= filled[i];
            }
        }
    }

    /// <summary>
    /// When FromHex gives no colour the result is white, so a mistyped value shows up as a white
    /// part and not as an exception.
    /// </summary>
    private static Color Hex(string hex) => Color.FromHex(hex) ?? Color.White;

    private static Color Hex(string hex, float alpha) => Hex(hex) with { A = alpha };

    /// <summary>
    /// With y pointing down, positive degrees turn clockwise on screen: (0, -1), which is up,
    /// turned by 90 becomes (1, 0), which is right.
    /// </summary>
    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        var a = degrees * MathUtil.Deg2Rad;
        var c = MathF.Cos(a);
        var s = MathF.Sin(a);
        return new Vector2((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c));
    }

    /// <summary>
    /// Builds a new list on every call, and its order is the order of SpriteNames. The coordinates
    /// in the drawing methods are fitted to the sizes given here, so change the two together. A
    /// zero border marks a sprite that is drawn whole; the layouts slice only those with a border.
    /// </summary>
    private static List<SpriteDefinition> Definitions()
    {
        var list = new List<SpriteDefinition>();
        foreach (var (name, light, mid, dark, line) in ButtonColours)
        {
            list.Add(new(name, 160, 112, new Vector4(34f, 38f, 34f, 34f), p => Button(p, Hex(light), Hex(mid), Hex(dark), Hex(line))));
        }

        list.Add(new("panel", 128, 128, new Vector4(44f), Panel));
        list.Add(new("panelDark", 96, 96, new Vector4(32f), p =>
        {
            Func<Vector2, float> body = q => Sdf.RoundBox(q, p.Centre, new Vector2(44f), 22f);
            p.Fill(body, new Color(0f, 0f, 0f, 0.55f));
            // Taking the absolute value turns the filled box into a line: it is inside where the
            // distance lies between -3 and -1, a 2-pixel stroke starting 1 pixel in from the edge.
            p.Fill(q => MathF.Abs(body(q) + 2f) - 1f, new Color(1f, 1f, 1f, 0.14f));
        }));
        list.Add(new("roundRect", 64, 64, new Vector4(22f), p => p.Fill(q => Sdf.RoundBox(q, p.Centre, new Vector2(30f), 16f), Color.White)));
        // A constant distance of -10 gives every sample full coverage, so the whole square is
        // opaque, with no softened edge.
        list.Add(new("white", 16, 16, Vector4.Zero, p => p.Fill(_ => -10f, Color.White)));
        list.Add(new("circle", 128, 128, Vector4.Zero, p => p.Fill(q => Sdf.Circle(q, p.Centre, 62f), Color.White)));
        list.Add(new("glow", 128, 128, Vector4.Zero, p => p.Fill(
            q => Sdf.Circle(q, p.Centre, 63f),
            q =>
            {
                // Squaring makes the glow fade quickly: alpha is 1 at the centre, 0.25 halfway out
                // (t = 0.5) and 0 at the rim.
                var t = 1f - Math.Clamp(Vector2.Distance(q, p.Centre) / 63f, 0f, 1f);
                return new Color(1f, 1f, 1f, t * t);
            })));
        list.Add(new("barBg", 96, 44, new Vector4(22f, 21f, 22f, 21f), p =>
        {
            Func<Vector2, float> body = q => Sdf.RoundBox(q, new Vector2(48f, 22f), new Vector2(46f, 20f), 20f);
            p.Fill(body, Hex("#1A0F07", 0.95f));
            // Adding 3 to the distance shrinks the shape by 3 pixels, which leaves the darker body
            // showing as a rim around the trough.
            p.FillVertical(q => body(q) + 3f, Hex("#24160B"), Hex("#3F2A18"), 4f, 40f);
        }));
        list.Add(new("barFill", 96, 36, new Vector4(18f, 17f, 18f, 17f), p => BarFill(p, Hex("#A8F26C"), Hex("#38A52A"))));
        list.Add(new("barFillGold", 96, 36, new Vector4(18f, 17f, 18f, 17f), p => BarFill(p, Hex("#FFE885"), Hex("#EE9A0C"))));
        list.Add(new("barFillBlue", 96, 36, new Vector4(18f, 17f, 18f, 17f), p => BarFill(p, Hex("#86DBFF"), Hex("#2A84DE"))));
        list.Add(new("coin", 96, 96, Vector4.Zero, Coin));
        list.Add(new("diamond", 96, 96, Vector4.Zero, Diamond));
        // All four arrows share one upward shape; the angle turns it clockwise, so 90 points right
        // and -90 left.
        list.Add(new("arrowUp", 96, 96, Vector4.Zero, p => Arrow(p, 0f, Hex("#98F563"), Hex("#2E9E22"), Hex("#15510E"))));
        list.Add(new("arrowDown", 96, 96, Vector4.Zero, p => Arrow(p, 180f, Hex("#FF8A7A"), Hex("#D9302A"), Hex("#6E1412"))));
        list.Add(new("arrowLeft", 96, 96, Vector4.Zero, p => Arrow(p, -90f, Color.White, Hex("#DADFE4"), Hex("#2E3338"))));
        list.Add(new("arrowRight", 96, 96, Vector4.Zero, p => Arrow(p, 90f, Color.White, Hex("#DADFE4"), Hex("#2E3338"))));
        list.Add(new("finger", 128, 160, Vector4.Zero, Finger));
        list.Add(new("star", 96, 96, Vector4.Zero, p => Star(p, Hex("#FFEA6A"), Hex("#F59E0B"), Hex("#9A5606"))));
        list.Add(new("starEmpty", 96, 96, Vector4.Zero, p => Star(p, Hex("#B9BEC4"), Hex("#7D858D"), Hex("#40464C"))));
        list.Add(new("lock", 96, 112, Vector4.Zero, Lock));
        list.Add(new("check", 96, 96, Vector4.Zero, Check));
        list.Add(new("close", 96, 96, Vector4.Zero, Close));
        list.Add(new("gear", 96, 96, Vector4.Zero, Gear));
        list.Add(new("plus", 96, 96, Vector4.Zero, p => Sign(p, plus: true)));
        list.Add(new("minus", 96, 96, Vector4.Zero, p => Sign(p, plus: false)));
        list.Add(new("clock", 96, 96, Vector4.Zero, Clock));
        list.Add(new("badge", 48, 48, Vector4.Zero, p =>
        {
            p.Fill(q => Sdf.Circle(q, p.Centre, 22f), Color.White);
            p.FillVertical(q => Sdf.Circle(q, p.Centre, 18f), Hex("#FF5A4A"), Hex("#D42A20"), 6f, 42f);
        }));
        list.Add(new("cash", 128, 80, Vector4.Zero, Cash));
        list.Add(new("adVideo", 96, 96, Vector4.Zero, AdVideo));
        return list;
    }

    private static void Button(SpritePainter p, Color light, Color mid, Color dark, Color line)
    {
        // Body and face share their top edge at y = 7, but the body ends at 101 and the face at
        // 91, which leaves a 10-pixel lip of the dark colour below. The shadow reaches 101 + 5 + 2
        // plus 1.5 of soft edge = 109.5, inside the 112-pixel canvas.
        Func<Vector2, float> body = q => Sdf.RoundBox(q, new Vector2(80f, 54f), new Vector2(74f, 47f), 26f);
        Func<Vector2, float> face = q => Sdf.RoundBox(q, new Vector2(80f, 49f), new Vector2(74f, 42f), 24f);
        p.Fill(q => body(q - new Vector2(0f, 5f)) - 2f, new Color(0f, 0f, 0f, 0.3f), 3f);
        p.Fill(q => body(q) - 3f, line);
        p.Fill(body, dark);
        p.FillVertical(face, light, mid, 8f, 90f);
        // The gloss is the part that lies both 6 pixels inside the face and above y = 44.
        p.Fill(q => Sdf.Intersect(face(q) + 6f, q.Y - 44f), new Color(1f, 1f, 1f, 0.28f));
    }

    private static void Panel(SpritePainter p)
    {
        // The body spans y = 6 to 118. Its shadow is moved by 5, grown by 3 and softened by
        // another 2, so it ends at 128, exactly the sprite's height; a larger offset would be cut
        // off.
        Func<Vector2, float> body = q => Sdf.RoundBox(q, new Vector2(64f, 62f), new Vector2(58f, 56f), 28f);
        p.Fill(q => body(q - new Vector2(0f, 5f)) - 3f, new Color(0f, 0f, 0f, 0.3f), 4f);
        p.Fill(q => body(q) - 5f, Hex("#6B3F1D"));
        p.FillVertical(body, Hex("#FFF9EC"), Hex("#F4DFB6"), 6f, 118f);
        p.Fill(q => MathF.Abs(body(q) + 9f) - 1.5f, Hex("#E2C690", 0.9f));
    }

    private static void BarFill(SpritePainter p, Color light, Color dark)
    {
        // The corner radius equals the half height of 16, so the ends are full half circles,
        // matching the rounded trough of barBg.
        Func<Vector2, float> body = q => Sdf.RoundBox(q, new Vector2(48f, 18f), new Vector2(46f, 16f), 16f);
        p.FillVertical(body, light, dark, 2f, 34f);
        p.Fill(q => Sdf.Intersect(body(q) + 4f, q.Y - 14f), new Color(1f, 1f, 1f, 0.35f));
    }

    private static void Coin(SpritePainter p)
    {
        var c = p.Centre;
        p.Fill(q => Sdf.Circle(q, c + new Vector2(0f, 3f), 44f), new Color(0f, 0f, 0f, 0.25f), 3f);
        p.Fill(q => Sdf.Circle(q, c, 44f), Hex("#A85C06"));
        p.FillVertical(q => Sdf.Circle(q, c, 41f), Hex("#FFE27E"), Hex("#EFA114"), 8f, 88f);
        // The gradient runs the other way from the rim's, dark at the top and light at the bottom,
        // so the inner disc looks sunken.
        p.FillVertical(q => Sdf.Circle(q, c, 30f), Hex("#F2AE24"), Hex("#FFD75E"), 18f, 78f);
        p.Fill(q => MathF.Abs(Sdf.Circle(q, c, 30f)) - 1.5f, Hex("#C27A10"));
        Span<Vector2> star = stackalloc Vector2[10];
        StarPoints(star, c + new Vector2(0f, 1f), 20f, 8.5f);
        // A lambda cannot capture a span, so the points are copied to an array before the fills
        // use them.
        var points = star.ToArray();
        p.Fill(q => Sdf.Polygon(q, points) - 2f, Hex("#C27A10"));
        p.Fill(q => Sdf.Polygon(q, points), Hex("#FFF1B3"));
        // Taking away the same circle moved by (7, 7) leaves a crescent of light along the upper
        // left, about 10 pixels wide at its thickest.
        p.Fill(q => Sdf.Subtract(Sdf.Circle(q, c, 38f), Sdf.Circle(q, c + new Vector2(7f, 7f), 38f)), new Color(1f, 1f, 1f, 0.5f));
    }

    private static void Diamond(SpritePainter p)
    {
        Vector2 a = new(26f, 20f), b = new(70f, 20f), cRight = new(90f, 40f), d = new(48f, 86f), e = new(6f, 40f);
        Vector2 l = new(34f, 40f), r = new(62f, 40f);
        Vector2[] gem = [a, b, cRight, d, e];
        p.Fill(q => Sdf.Polygon(q - new Vector2(0f, 3f), gem) - 2f, new Color(0f, 0f, 0f, 0.25f), 3f);
        p.Fill(q => Sdf.Polygon(q, gem) - 3f, Hex("#0E4F8C"));
        // The whole gem is painted opaque before its facets. Where two facets meet, both edges are
        // only partly covered, and this base keeps the seams solid.
        p.Fill(q => Sdf.Polygon(q, gem), Hex("#2DB2EE"));
        Vector2[] crown = [a, b, cRight, e];
        p.FillVertical(q => Sdf.Polygon(q, crown), Hex("#C8F4FF"), Hex("#72D6FB"), 20f, 40f);
        Vector2[] table = [new(36f, 20f), new(60f, 20f), r, l];
        p.Fill(q => Sdf.Polygon(q, table), Hex("#EFFCFF", 0.75f));
        // The three lower facets reuse the corners e, l, r and cRight and all meet at d, so moving
        // one point keeps neighbouring facets joined.
        Vector2[] left = [e, l, d];
        p.Fill(q => Sdf.Polygon(q, left), Hex("#1C8FD2"));
        Vector2[] middle = [l, r, d];
        p.Fill(q => Sdf.Polygon(q, middle), Hex("#45C6F6"));
        Vector2[] right = [r, cRight, d];
        p.Fill(q => Sdf.Polygon(q, right), Hex("#2AA6E4"));
        p.Fill(q => Sdf.Union(Sdf.Segment(q, new(30f, 24f), new(30f, 36f), 1.6f), Sdf.Segment(q, new(24f, 30f), new(36f, 30f), 1.6f)), Color.White);
    }

    private static void Arrow(SpritePainter p, float degrees, Color light, Color dark, Color line)
    {
        Vector2[] shape = [new(48f, 10f), new(86f, 48f), new(63f, 48f), new(63f, 86f), new(33f, 86f), new(33f, 48f), new(10f, 48f)];
        var c = p.Centre;
        // Turns the sample point backwards instead of the shape: for the down arrow (48, 86) maps
        // to the tip at (48, 10). Shadow, gradient and gloss use the unturned point, so the light
        // comes from above whichever way the arrow points. Adding 3 shrinks the shape, so the
        // outline, grown by 4, ends 1 pixel outside the polygon.
        Func<Vector2, float> sdf = q => Sdf.Polygon(c + Rotate(q - c, -degrees), shape) + 3f;
        p.Fill(q => sdf(q - new Vector2(0f, 3f)) - 4f, new Color(0f, 0f, 0f, 0.28f), 3f);
        p.Fill(q => sdf(q) - 4f, line);
        p.FillVertical(sdf, light, dark, 10f, 86f);
        p.Fill(q => Sdf.Intersect(sdf(q) + 5f, q.Y - 46f), new Color(1f, 1f, 1f, 0.25f));
    }

    private static void Finger(SpritePainter p)
    {
        Func<Vector2, float> hand = q =>
        {
            var d = Sdf.Segment(q, new(56f, 20f), new(56f, 84f), 13f);
            d = Sdf.Union(d, Sdf.RoundBox(q, new(72f, 106f), new(36f, 32f), 20f));
            d = Sdf.Union(d, Sdf.Segment(q, new(40f, 104f), new(28f, 80f), 12f));
            return d;
        };
        Func<Vector2, float> cuff = q => Sdf.RoundBox(q, new(73f, 146f), new(31f, 10f), 5f);
        // Unlike the other shadows this one is not moved down; it only reaches 1 pixel beyond the
        // outline and gives an even halo.
        p.Fill(q => Sdf.Union(hand(q), cuff(q)) - 4f - 1f, new Color(0f, 0f, 0f, 0.25f), 4f);
        p.Fill(q => Sdf.Union(hand(q), cuff(q)) - 4f, Hex("#2A2A2A"));
        p.FillVertical(hand, Color.White, Hex("#DCE1E6"), 10f, 140f);
        p.Fill(q => Sdf.Union(
            Sdf.Segment(q, new(76f, 96f), new(104f, 96f), 1.8f),
            Sdf.Union(Sdf.Segment(q, new(78f, 116f), new(104f, 116f), 1.8f), Sdf.Segment(q, new(52f, 62f), new(60f, 62f), 1.5f))), Hex("#7A8088"));
        // Painted after the hand because they overlap: the palm reaches y = 138 and the cuff
        // starts at 136, so the cuff must cover the palm's end.
        p.FillVertical(cuff, Hex("#5CB3FF"), Hex("#2472C8"), 136f, 156f);
        p.Fill(q => Sdf.Segment(q, new(50f, 24f), new(50f, 48f), 3f), new Color(1f, 1f, 1f, 0.8f));
    }

    /// <summary>
    /// Writes ten points, so the span must hold at least that many. Even ones lie on the outer
    /// radius and odd ones on the inner, 36 degrees apart and starting straight up at -90, which
    /// gives them in outline order, as a polygon needs.
    /// </summary>
    private static void StarPoints(Span<Vector2> points, Vector2 centre, float outer, float inner)
    {
        for (var i = 0; i < 10; i++)
        {
            var radius = i % 2 == 0 ? outer : inner;
            var a = (-90f + (i * 36f)) * MathUtil.Deg2Rad;
            points[i] = centre + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
    }

    private static void Star(SpritePainter p, Color light, Color dark, Color line)
    {
        var star = new Vector2[10];
        // A five-pointed star reaches less far down than up, so its centre is moved down by 3: the
        // tip lies at 51 - 42 = 9 and the lower points near 85, about even in the 96-pixel canvas.
        StarPoints(star, p.Centre + new Vector2(0f, 3f), 42f, 19f);
        Func<Vector2, float> sdf = q => Sdf.Polygon(q, star) + 2f;
        p.Fill(q => sdf(q - new Vector2(0f, 3f)) - 4f, new Color(0f, 0f, 0f, 0.25f), 3f);
        p.Fill(q => sdf(q) - 4f, line);
        p.FillVertical(sdf, light, dark, 8f, 86f);
        p.Fill(q => Sdf.Intersect(sdf(q) + 5f, q.Y - 42f), new Color(1f, 1f, 1f, 0.3f));
    }

    private static void Lock(SpritePainter p)
    {
        // The bow is a ring 12 pixels wide, cut off below y = 44. The legs stand at 48 - 22 = 26
        // and 48 + 22 = 70 and start at 42, so they overlap the ring and leave no gap. Their lower
        // ends go below the body's top edge at y = 50, which is why the body is painted after
        // them.
        Func<Vector2, float> shackle = q => Sdf.Union(
            Sdf.Intersect(MathF.Abs(Sdf.Circle(q, new(48f, 42f), 22f)) - 6f, q.Y - 44f),
            Sdf.Union(Sdf.Segment(q, new(26f, 42f), new(26f, 60f), 6f), Sdf.Segment(q, new(70f, 42f), new(70f, 60f), 6f)));
        Func<Vector2, float> body = q => Sdf.RoundBox(q, new(48f, 78f), new(36f, 28f), 10f);
        Func<Vector2, float> keyhole = q => Sdf.Union(Sdf.Circle(q, new(48f, 72f), 7f), Sdf.Segment(q, new(48f, 72f), new(48f, 90f), 3.5f));
        // Only the body is moved down for the shadow; the shackle's part stays in place.
        p.Fill(q => Sdf.Union(shackle(q), body(q - new Vector2(0f, 3f))) - 4f, new Color(0f, 0f, 0f, 0.25f), 3f);
        p.Fill(q => Sdf.Union(shackle(q), body(q)) - 4f, Hex("#3E2A08"));
        p.FillVertical(shackle, Hex("#F2F4F6"), Hex("#9AA2AA"), 14f, 62f);
        p.FillVertical(body, Hex("#FFDB5C"), Hex("#DE9410"), 50f, 106f);
        p.Fill(q => Sdf.Intersect(body(q) + 5f, q.Y - 72f), new Color(1f, 1f, 1f, 0.25f));
        p.Fill(keyhole, Hex("#5A3A08"));
    }

    private static void Check(SpritePainter p)
    {
        // Both strokes share the point (40, 72), so the corner is closed and round.
        Func<Vector2, float> mark = q => Sdf.Union(Sdf.Segment(q, new(18f, 50f), new(40f, 72f), 9f), Sdf.Segment(q, new(40f, 72f), new(80f, 24f), 9f));
        p.Fill(q => mark(q - new Vector2(0f, 3f)) - 4f, new Color(0f, 0f, 0f, 0.25f), 3f);
        p.Fill(q => mark(q) - 4f, Hex("#15510E"));
        p.FillVertical(mark, Hex("#98F563"), Hex("#2E9E22"), 14f, 82f);
    }

    private static void Close(SpritePainter p)
    {
        var c = p.Centre;
        Func<Vector2, float> disc = q => Sdf.Circle(q, c, 40f);
        Func<Vector2, float> cross = q => Sdf.Union(Sdf.Segment(q, new(34f, 34f), new(62f, 62f), 7f), Sdf.Segment(q, new(62f, 34f), new(34f, 62f), 7f));
        p.Fill(q => disc(q - new Vector2(0f, 3f)) - 3f, new Color(0f, 0f, 0f, 0.28f), 3f);
        p.Fill(q => disc(q) - 3f, Hex("#6E1412"));
        p.FillVertical(disc, Hex("#FF8577"), Hex("#D42F28"), 8f, 88f);
        p.Fill(q => Sdf.Intersect(disc(q) + 5f, q.Y - 44f), new Color(1f, 1f, 1f, 0.25f));
        // The cross and its shadow come after the gloss, so the highlight does not lie over them.
        p.Fill(q => cross(q - new Vector2(0f, 2f)), Hex("#8A1A16", 0.6f));
        p.Fill(cross, Color.White);
    }

    private static void Gear(SpritePainter p)
    {
        var c = p.Centre;
        Func<Vector2, float> gear = q =>
        {
            var d = Sdf.Circle(q, c, 30f);
            var local = q - c;
            for (var k = 0; k < 8; k++)
            {
                // Turning the point back by k x 45 degrees lets one tooth at the top stand for all
                // eight. The tooth runs from 24 to 42 pixels out and so overlaps the disc of
                // radius 30, which joins them without a seam.
                var t = Rotate(local, -k * 45f);
                d = Sdf.Union(d, Sdf.RoundBox(t, new Vector2(0f, -33f), new Vector2(8f, 9f), 3f));
            }

            // The hole is part of the distance itself, so growing the shape by 3 for the outline
            // also narrows the hole from radius 12 to 9.
            return Sdf.Subtract(d, Sdf.Circle(q, c, 12f));
        };
        p.Fill(q => gear(q - new Vector2(0f, 3f)) - 3f, new Color(0f, 0f, 0f, 0.25f), 3f);
        p.Fill(q => gear(q) - 3f, Hex("#353C44"));
        p.FillVertical(gear, Hex("#E4E9EE"), Hex("#8692A0"), 6f, 90f);
        p.Fill(q => MathF.Abs(Sdf.Circle(q, c, 21f)) - 1.2f, Hex("#6D7884", 0.8f));
    }

    private static void Sign(SpritePainter p, bool plus)
    {
        var c = p.Centre;
        Func<Vector2, float> disc = q => Sdf.Circle(q, c, 40f);
        // The minus is the plus without its upright bar, so both signs share the same horizontal
        // stroke.
        Func<Vector2, float> sign = plus
            ? q => Sdf.Union(Sdf.RoundBox(q, c, new(24f, 7f), 3f), Sdf.RoundBox(q, c, new(7f, 24f), 3f))
            : q => Sdf.RoundBox(q, c, new(24f, 7f), 3f);
        var (light, dark, line) = plus ? ("#98F563", "#2E9E22", "#15510E") : ("#FF8577", "#D42F28", "#6E1412");
        p.Fill(q => disc(q - new Vector2(0f, 3f)) - 3f, new Color(0f, 0f, 0f, 0.28f), 3f);
        p.Fill(q => disc(q) - 3f, Hex(line));
        p.FillVertical(disc, Hex(light), Hex(dark), 8f, 88f);
        p.Fill(q => Sdf.Intersect(disc(q) + 5f, q.Y - 44f), new Color(1f, 1f, 1f, 0.25f));
        p.Fill(q => sign(q - new Vector2(0f, 2f)), new Color(0f, 0f, 0f, 0.25f));
        p.Fill(sign, Color.White);
    }

    private static void Clock(SpritePainter p)
    {
        var c = p.Centre;
        p.Fill(q => Sdf.Circle(q, c + new Vector2(0f, 3f), 43f), new Color(0f, 0f, 0f, 0.25f), 3f);
        p.FillVertical(q => Sdf.Circle(q, c, 43f), Hex("#5A6470"), Hex("#2E353D"), 5f, 91f);
        p.FillVertical(q => Sdf.Circle(q, c, 36f), Color.White, Hex("#E3E8EC"), 12f, 84f);
        for (var k = 0; k < 12; k++)
        {
            var dir = Rotate(new Vector2(0f, -1f), k * 30f);
            // Every third mark is longer: those at 12, 3, 6 and 9 o'clock run from 31 in to 24
            // pixels from the centre, the others only to 27.5.
            var len = k % 3 == 0 ? 7f : 3.5f;
            var a = c + (dir * 31f);
            var b = c + (dir * (31f - len));
            p.Fill(q => Sdf.Segment(q, a, b, 1.8f), Hex("#5A6470"));
        }

        // One hand points straight up, the other right and slightly down, about 109 degrees
        // clockwise from the top. Both start at the centre, where the red hub painted next covers
        // the joint.
        p.Fill(q => Sdf.Union(Sdf.Segment(q, c, c + new Vector2(0f, -24f), 3.5f), Sdf.Segment(q, c, c + new Vector2(17f, 6f), 3.5f)), Hex("#2E353D"));
        p.Fill(q => Sdf.Circle(q, c, 5f), Hex("#E8413A"));
    }

    private static void Cash(SpritePainter p)
    {
        var c = p.Centre;
        Func<Vector2, float> note = q => Sdf.RoundBox(q, c, new(58f, 34f), 8f);
        p.Fill(q => note(q - new Vector2(0f, 3f)) - 3f, new Color(0f, 0f, 0f, 0.25f), 3f);
        p.Fill(q => note(q) - 3f, Hex("#1E5C1C"));
        p.FillVertical(note, Hex("#8EE07C"), Hex("#3E9E3A"), 6f, 74f);
        p.Fill(q => MathF.Abs(Sdf.RoundBox(q, c, new(48f, 24f), 5f)) - 1.5f, Hex("#DDF7CF", 0.85f));
        p.Fill(q => Sdf.Circle(q, c, 15f), Hex("#DDF7CF"));
        p.Fill(q => Sdf.Circle(q, c, 11f), Hex("#4FAE46"));
        p.Fill(q => Sdf.Union(Sdf.Circle(q, c + new Vector2(-38f, 0f), 4f), Sdf.Circle(q, c + new Vector2(38f, 0f), 4f)), Hex("#DDF7CF"));
    }

    private static void AdVideo(SpritePainter p)
    {
        var c = p.Centre;
        Func<Vector2, float> box = q => Sdf.RoundBox(q, c, new(40f, 30f), 12f);
        // The triangle is placed by its centre of mass, (40 + 40 + 66) / 3 = 48.7, close to the
        // middle at 48; centring its bounding box would make it look shifted to the left.
        Vector2[] play = [new(40f, 32f), new(40f, 64f), new(66f, 48f)];
        p.Fill(q => box(q - new Vector2(0f, 3f)) - 3f, new Color(0f, 0f, 0f, 0.25f), 3f);
        p.Fill(q => box(q) - 3f, Hex("#3D1F70"));
        p.FillVertical(box, Hex("#C497FF"), Hex("#7A44E0"), 18f, 78f);
        p.Fill(q => Sdf.Polygon(q, play) - 2f, Color.White);
    }

    /// <summary>
    /// Draw receives an empty canvas of exactly Width x Height with its own origin at the top left.
    /// It may run on a worker thread beside the others, so it must change nothing but that canvas.
    /// </summary>
    private sealed record SpriteDefinition(string Name, int Width, int Height, Vector4 Border, Action<SpritePainter> Draw);
}
