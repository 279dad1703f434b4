/*
 * Draws a fixed set of small icons from distance functions and offers them as sprites cut from one
 * square texture. Definitions lists the name, canvas size, border and drawing method of each;
 * Build gives every entry its place and sprite at once, but leaves the painting to a callback
 * handed to the texture. Register stores factories that read the shared Lazy, so registering
 * builds nothing; the first sprite asked for, or Prepare, does. The drawing methods lay fills from
 * back to front: glow or shadow, dark outline, body, then details.
 */
using System.Numerics;
using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Content.Sprites;

/// <summary>
/// The "Icons" atlas: the refit window's and the flying tips' decoration icons (torch, temple, altar, shortcut) and
/// the settings window's switch icons, track and knob. Each is also registered under the "UI" atlas name the game
/// asks for ("Atlas/UI/iconTorch@2x"), unless a sprite of that name is there already.
/// </summary>
public static class IconSprites
{
    public const string AtlasName = "Icons";

    public const string SwitchTrack = "switchTrack";

    public const string SwitchKnob = "switchKnob";

    /// <summary>
    /// Width and height are both fixed, and Build does not grow them, so the packed rows must end
    /// within 512 pixels. The present list ends at y = 300.
    /// </summary>
    private const int AtlasSize = 512;
    private const int Gap = 4;
    /// <summary>
    /// A 112-pixel icon therefore measures 56 units on screen, and the 128 by 64 track 64 by 32.
    /// </summary>
    private const float PixelsPerUnit = 2f;

    /// <summary>
    /// Lazy runs Build once even when several threads ask together, so all the factories share one
    /// atlas and one texture.
    /// </summary>
    private static readonly Lazy<SpriteAtlas> Shared = new(Build);

    /// <summary>The sprite names, in drawing order.</summary>
    public static IReadOnlyList<string> SpriteNames => [.. Definitions().Select(d => d.Name)];

    /// <summary>Paints the shared atlas and its mipmaps now unless that is done or under way.</summary>
    public static Texture Prepare() => ContentRegistry.Prepared(Shared.Value.Texture);

    public static void Register(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // The Lazy itself is captured, not its Value, so registration neither packs nor paints.
        var atlas = Shared;
        registry.RegisterFactory("Atlas/" + AtlasName, () => atlas.Value);
        foreach (var name in SpriteNames)
        {
            var n = name;
            // The name comes from the same Definitions list that Build adds to the atlas, which is
            // why the lookup is taken to succeed.
            registry.RegisterFactory("Atlas/" + AtlasName + "/" + n, () => atlas.Value.GetSprite(n)!);
            var ui = "Atlas/" + UiAtlas.Name + "/" + n;
            // A picture registered earlier under the "UI" name wins, so the order in which sprite
            // classes register decides which drawing the screens get.
            if (!registry.Contains(ui))
            {
                registry.RegisterFactory(ui, () => atlas.Value.GetSprite(n)!);
            }
        }
    }

    /// <summary>Packs every sprite in rows into one texture, painted on its first use.</summary>
    public static SpriteAtlas Build()
    {
        var defs = Definitions();
        // Places are indexed like defs, because both the pixel copy and the sprite rectangles
        // below read them by the same index.
        var places = new (int X, int Y)[defs.Count];
        int x = Gap, y = Gap, shelf = 0;
        for (var i = 0; i < defs.Count; i++)
        {
            var d = defs[i];
            // Starts a new row when the sprite and its right-hand gap would not fit. With
            // 112-pixel icons x runs 4, 120, 236, 352; a fifth would need 468 + 112 + 4 = 584, so
            // it goes to x = 4, y = 120.
            if (x + d.Width + Gap > AtlasSize)
            {
                x = Gap;
                y += shelf + Gap;
                shelf = 0;
            }

            places[i] = (x, y);
            x += d.Width + Gap;
            // The row is as high as its tallest sprite, so the next row clears them all.
            shelf = Math.Max(shelf, d.Height);
        }

        // The callback uses the places worked out above, so packing has to be finished before the
        // texture is made. The sizes given to Painter must match the byte array it returns.
        var texture = new Texture("Atlas/" + AtlasName, AtlasSize, AtlasSize, SpriteCache.Painter("Atlas/" + AtlasName, AtlasSize, AtlasSize, () =>
        {
            var painters = new SpritePainter[defs.Count];
            // Each pass writes its own canvas and its own array slot, so the drawings can run side
            // by side without a lock. The copy into the shared pixels waits until all are done.
            Parallel.For(0, defs.Count, i =>
            {
                painters[i] = new SpritePainter(defs[i].Width, defs[i].Height);
                defs[i].Draw(painters[i]);
            });

            // Four bytes a pixel, starting at zero, so the gaps between sprites stay empty.
            var pixels = new byte[AtlasSize * AtlasSize * 4];
            for (var i = 0; i < defs.Count; i++)
            {
                painters[i].CopyTo(pixels, AtlasSize, places[i].X, places[i].Y);
            }

            return pixels;
        }));
        var atlas = new SpriteAtlas(AtlasName, texture);
        for (var i = 0; i < defs.Count; i++)
        {
            var d = defs[i];
            atlas.Add(new Sprite(d.Name, texture, new Rect(places[i].X, places[i].Y, d.Width, d.Height), d.Border, PixelsPerUnit));
        }

        return atlas;
    }

    /// <summary>
    /// Makes a new list on each call without painting anything. The order here sets the places in
    /// the texture as well as the order of SpriteNames.
    /// </summary>
    private static List<Def> Definitions() =>
    [
        new("iconTorch@2x", 112, 112, Vector4.Zero, Torch),
        new("iconTemple@2x", 112, 112, Vector4.Zero, Temple),
        new("iconAltar@2x", 112, 112, Vector4.Zero, Altar),
        new("iconShortcut@2x", 112, 112, Vector4.Zero, Shortcut),
        new("btnSetMusic_on@2x", 112, 112, Vector4.Zero, p => Badge(p, true, Note)),
        new("btnSetMusic_off@2x", 112, 112, Vector4.Zero, p => Badge(p, false, Note)),
        new("btnSetVirate_on@2x", 112, 112, Vector4.Zero, p => Badge(p, true, Phone)),
        new("btnSetVirate_off@2x", 112, 112, Vector4.Zero, p => Badge(p, false, Phone)),
        new(SwitchTrack, 128, 64, new Vector4(31f, 31f, 31f, 31f), Track),
        new(SwitchKnob, 64, 64, Vector4.Zero, Knob),
    ];

    /// <summary>
    /// Text that FromHex cannot read gives white instead of an exception, so a mistyped colour
    /// shows up as a white patch.
    /// </summary>
    private static Color Hex(string hex) => Color.FromHex(hex) ?? Color.White;

    private static Color Hex(string hex, float alpha) => Hex(hex) with { A = alpha };

    /// <summary>
    /// Moving the sample point up by 4 moves the shape down by 4, since y grows downwards, and
    /// taking 2 off the distance grows it by 2 pixels. Call it before the body's fills, which have
    /// to cover it.
    /// </summary>
    private static void Shadow(SpritePainter p, Func<Vector2, float> shape) =>
        p.Fill(q => shape(q - new Vector2(0f, 4f)) - 2f, new Color(0f, 0f, 0f, 0.3f), 4f);

    // A wooden handle in an iron cup, a flame in two layers and a warm glow round it.
    private static void Torch(SpritePainter p)
    {
        p.Fill(q => Sdf.Circle(q, new Vector2(56f, 36f), 30f), Hex("#FFB23A", 0.45f), 22f);
        Func<Vector2, float> stick = q => Sdf.Segment(q, new Vector2(56f, 56f), new Vector2(56f, 100f), 7f);
        Shadow(p, stick);
        p.Fill(q => stick(q) - 2.5f, Hex("#3B200C"));
        p.FillVertical(stick, Hex("#B77A42"), Hex("#6E4220"), 56f, 104f);
        Func<Vector2, float> cup = q => Sdf.RoundBox(q, new Vector2(56f, 56f), new Vector2(17f, 8f), 4f);
        p.Fill(q => cup(q) - 2.5f, Hex("#1E1E22"));
        p.FillVertical(cup, Hex("#9BA3AD"), Hex("#4F565E"), 48f, 64f);
        Func<Vector2, float> flame = q => Flame(q, new Vector2(56f, 46f), 19f, 36f);
        p.Fill(q => flame(q) - 2f, Hex("#B3360C"));
        p.FillVertical(flame, Hex("#FFD54A"), Hex("#FF5A12"), 8f, 48f);
        p.FillVertical(q => Flame(q, new Vector2(56f, 46f), 9f, 20f), Hex("#FFFBE0"), Hex("#FFD24A"), 24f, 48f);
    }

    // A teardrop standing on its round end at <paramref name="foot"/>, tip up.
    private static float Flame(Vector2 q, Vector2 foot, float radius, float height)
    {
        // The height is counted from the circle's centre, so foot to tip is radius + height. The
        // altar's flame, with foot y = 48, radius 15 and height 26, has its centre at y = 33 and
        // its tip at y = 7.
        var centre = foot - new Vector2(0f, radius);
        var tip = foot - new Vector2(0f, radius + height);
        var round = Sdf.Circle(q, centre, radius);
        // The two lower corners lie just inside the circle (0.93² + 0.35² is about 0.99), so the
        // straight sides run into the round end without a step.
        var body = Sdf.Polygon(q, [tip, centre + new Vector2(radius * 0.93f, -radius * 0.35f), centre + new Vector2(-radius * 0.93f, -radius * 0.35f)]);
        return Sdf.Union(round, body);
    }

    // A small temple: steps, four columns, a beam and the pediment, in warm stone with gold trim.
    private static void Temple(SpritePainter p)
    {
        // The rough silhouette serves the shadow and the outline; the visible parts are painted
        // over it one by one.
        Func<Vector2, float> whole = q => Sdf.Union(
            Sdf.RoundBox(q, new Vector2(56f, 70f), new Vector2(44f, 30f), 3f),
            Sdf.Polygon(q, [new Vector2(56f, 12f), new Vector2(104f, 38f), new Vector2(8f, 38f)]));
        Shadow(p, whole);
        p.Fill(q => whole(q) - 3f, Hex("#5A3A12"));
        var roof = new[] { new Vector2(56f, 14f), new Vector2(100f, 37f), new Vector2(12f, 37f) };
        p.FillVertical(q => Sdf.Polygon(q, roof), Hex("#FFE9A0"), Hex("#E7B23E"), 14f, 38f);
        p.Fill(q => Sdf.Circle(q, new Vector2(56f, 28f), 4.5f), Hex("#FFF7D6"));
        p.FillVertical(q => Sdf.RoundBox(q, new Vector2(56f, 43f), new Vector2(44f, 5f), 2f), Hex("#FFF3CF"), Hex("#D9B77A"), 38f, 48f);
        for (var i = 0; i < 4; i++)
        {
            // Centres fall at 24, 45.3, 66.6 and 87.9. The variable is declared inside the loop,
            // so the lambdas of each column keep their own value.
            var x = 24f + (i * 21.3f);
            p.Fill(q => Sdf.RoundBox(q, new Vector2(x, 68f), new Vector2(6.5f, 19f), 2f), Hex("#8A6A3E"));
            // Narrower than the dark strip beneath and shifted half a pixel left, it leaves 1
            // pixel of dark on the left and 2 on the right, which reads as shade.
            p.FillVertical(q => Sdf.RoundBox(q, new Vector2(x - 0.5f, 68f), new Vector2(5f, 19f), 2f), Hex("#FFF8E6"), Hex("#E3CFA6"), 49f, 87f);
        }

        p.FillVertical(q => Sdf.RoundBox(q, new Vector2(56f, 92f), new Vector2(44f, 5f), 2f), Hex("#F6E6C4"), Hex("#C9A96E"), 87f, 97f);
        p.FillVertical(q => Sdf.RoundBox(q, new Vector2(56f, 101f), new Vector2(50f, 4.5f), 2f), Hex("#E9D3A6"), Hex("#B08D55"), 96f, 106f);
    }

    // A stone altar with a blue flame of speed above a bowl.
    private static void Altar(SpritePainter p)
    {
        p.Fill(q => Sdf.Circle(q, new Vector2(56f, 34f), 26f), Hex("#5FD4FF", 0.4f), 20f);
        Func<Vector2, float> block = q => Sdf.Union(
            Sdf.RoundBox(q, new Vector2(56f, 78f), new Vector2(30f, 24f), 4f),
            Sdf.RoundBox(q, new Vector2(56f, 56f), new Vector2(40f, 7f), 3f));
        Shadow(p, block);
        p.Fill(q => block(q) - 3f, Hex("#2C2F36"));
        // The base begins at y = 58, behind the slab that reaches down to y = 63; painting the
        // slab later hides the joint.
        p.FillVertical(q => Sdf.RoundBox(q, new Vector2(56f, 80f), new Vector2(30f, 22f), 4f), Hex("#A7AEB8"), Hex("#6C737D"), 58f, 102f);
        p.Fill(q => Sdf.RoundBox(q, new Vector2(56f, 80f), new Vector2(14f, 10f), 2f), Hex("#5A616B"));
        p.Fill(q => Sdf.RoundBox(q, new Vector2(56f, 80f), new Vector2(9f, 5f), 1f), Hex("#8FE7FF"));
        p.FillVertical(q => Sdf.RoundBox(q, new Vector2(56f, 56f), new Vector2(40f, 7f), 3f), Hex("#D3D8DF"), Hex("#8C939C"), 49f, 63f);
        Func<Vector2, float> flame = q => Flame(q, new Vector2(56f, 48f), 15f, 26f);
        p.Fill(q => flame(q) - 2f, Hex("#0B4F8A"));
        p.FillVertical(flame, Hex("#E6FBFF"), Hex("#2E9BEF"), 8f, 48f);
        p.Fill(q => Flame(q, new Vector2(56f, 48f), 6f, 12f), Hex("#FFFFFF", 0.85f));
    }

    // A lightning bolt: the shortcut.
    private static void Shortcut(SpritePainter p)
    {
        Vector2[] bolt = [new(66f, 8f), new(28f, 62f), new(52f, 62f), new(42f, 104f), new(86f, 46f), new(60f, 46f), new(72f, 8f)];
        Shadow(p, q => Sdf.Polygon(q, bolt));
        // Subtracting 3.5 from the distance widens the bolt evenly on all sides, so one point list
        // gives both outline and body.
        p.Fill(q => Sdf.Polygon(q, bolt) - 3.5f, Hex("#7A4305"));
        p.FillVertical(q => Sdf.Polygon(q, bolt), Hex("#FFF3A0"), Hex("#F5A412"), 8f, 104f);
    }

    // A round badge for a switch: blue when on, grey with a red slash when off.
    private static void Badge(SpritePainter p, bool on, Action<SpritePainter, Color> symbol)
    {
        var c = p.Centre;
        Func<Vector2, float> disc = q => Sdf.Circle(q, c, 48f);
        Shadow(p, disc);
        p.Fill(q => disc(q) - 3f, on ? Hex("#123E70") : Hex("#4A4A4A"));
        p.FillVertical(disc, on ? Hex("#74CCFF") : Hex("#E2E2E2"), on ? Hex("#2F8FE6") : Hex("#9A9A9A"), 8f, 104f);
        // The second term is negative above y = 44, so the intersection keeps the upper part of
        // the circle as a shine, from y = 14 to 44.
        p.Fill(q => Sdf.Intersect(Sdf.Circle(q, c, 42f), q.Y - 44f), new Color(1f, 1f, 1f, 0.25f));
        // The symbol goes on before the slash, so the slash crosses it out.
        symbol(p, on ? Color.White : Hex("#F4F4F4"));
        if (!on)
        {
            p.Fill(q => Sdf.Segment(q, new Vector2(28f, 28f), new Vector2(84f, 84f), 7f), Hex("#6E1412"));
            p.Fill(q => Sdf.Segment(q, new Vector2(28f, 28f), new Vector2(84f, 84f), 4.5f), Hex("#E8413A"));
        }
    }

    // Two beamed quavers.
    private static void Note(SpritePainter p, Color ink)
    {
        Func<Vector2, float> note = q =>
        {
            // Each stem stands 8 pixels right of its head's centre, within the radius of 10, and
            // ends inside the beam, so the union has no gaps and takes one outline.
            var d = Sdf.Circle(q, new Vector2(41f, 76f), 10f);
            d = Sdf.Union(d, Sdf.Circle(q, new Vector2(73f, 70f), 10f));
            d = Sdf.Union(d, Sdf.Segment(q, new Vector2(49f, 76f), new Vector2(49f, 34f), 3.5f));
            d = Sdf.Union(d, Sdf.Segment(q, new Vector2(81f, 70f), new Vector2(81f, 28f), 3.5f));
            return Sdf.Union(d, Sdf.Polygon(q, [new Vector2(47f, 30f), new Vector2(84f, 22f), new Vector2(84f, 33f), new Vector2(47f, 41f)]));
        };
        p.Fill(q => note(q) - 2.5f, new Color(0f, 0f, 0f, 0.25f));
        p.Fill(note, ink);
    }

    // A phone with shake marks on both sides.
    private static void Phone(SpritePainter p, Color ink)
    {
        Func<Vector2, float> body = q => Sdf.RoundBox(q, new Vector2(56f, 56f), new Vector2(15f, 26f), 5f);
        p.Fill(q => body(q) - 2.5f, new Color(0f, 0f, 0f, 0.25f));
        p.Fill(body, ink);
        p.Fill(q => Sdf.RoundBox(q, new Vector2(56f, 53f), new Vector2(10f, 17f), 2f), Hex("#2F8FE6", 0.7f));
        p.Fill(q => Sdf.Circle(q, new Vector2(56f, 76f), 2.5f), Hex("#2F8FE6", 0.7f));
        foreach (var side in new[] { -1f, 1f })
        {
            // The marks start at x = 30 and x = 82 and bend 5 pixels outwards at mid-height,
            // giving "<" on the left and ">" on the right of a body that spans 41 to 71.
            var x = 56f + (side * 26f);
            p.Fill(q => Sdf.Segment(q, new Vector2(x, 44f), new Vector2(x + (side * 5f), 56f), 3f), ink);
            p.Fill(q => Sdf.Segment(q, new Vector2(x + (side * 5f), 56f), new Vector2(x, 68f), 3f), ink);
        }
    }

    // A white pill, tinted green or pale blue by the switch, with a darker rim and an inner shade at the top.
    private static void Track(SpritePainter p)
    {
        // The pill spans x 4 to 124 and y 4 to 60, with 2 more pixels for the rim. The border of
        // 31 in Definitions keeps the round ends out of the stretched middle, which is 66 by 2
        // pixels.
        Func<Vector2, float> pill = q => Sdf.RoundBox(q, new Vector2(64f, 32f), new Vector2(60f, 28f), 28f);
        p.Fill(q => pill(q) - 2f, new Color(0.55f, 0.55f, 0.55f));
        p.Fill(pill, Color.White);
        p.Fill(q => Sdf.Intersect(pill(q), q.Y - 14f), new Color(0.82f, 0.82f, 0.82f, 0.5f));
    }

    // A white knob with a grey rim and a soft shadow below.
    private static void Knob(SpritePainter p)
    {
        // Raised by 2 pixels to leave room below: the rim ends at y = 57 and the shadow circle at
        // y = 59 on a canvas 64 high.
        var c = p.Centre - new Vector2(0f, 2f);
        p.Fill(q => Sdf.Circle(q, c + new Vector2(0f, 3f), 26f), new Color(0f, 0f, 0f, 0.3f), 4f);
        p.Fill(q => Sdf.Circle(q, c, 27f), Hex("#8C939C"));
        p.FillVertical(q => Sdf.Circle(q, c, 25f), Hex("#FFFFFF"), Hex("#DDE3E8"), 6f, 56f);
    }

    /// <summary>
    /// Width and Height size both the canvas and the sprite's rectangle. Draw runs on a worker
    /// thread beside the others, so it must touch nothing but the painter it is given.
    /// </summary>
    private sealed record Def(string Name, int Width, int Height, Vector4 Border, Action<SpritePainter> Draw);
}
