/*
 * Draws the prize wheel, box, cards and portraits from distance functions, packs them into one
 * texture and registers them under two sprite sets. Definitions is the single list of pictures:
 * UiNames filters it for registration, and Build packs it and makes the sprites, while the
 * painting waits in a callback given to the texture. Register also adds aliases, extra names that
 * lead to sprites of the "UI" atlas and own no pixels here. The drawing methods work in canvas
 * pixels with y growing downwards, and later fills cover earlier ones, so their order matters.
 * Negative distance means inside a shape: subtracting from it grows the shape, adding shrinks it.
 */
using System.Globalization;
using System.Numerics;
using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Content.Sprites;

/// <summary>
/// The pictures of the lucky wheel and the role box, drawn in code into one texture of their own: the wheel with its
/// rim of lights, its pointer and hub, the prize icons, the box and its light, the five role card backgrounds
/// ("charIcon_1" to "charIcon_5") and the eight role portraits ("Atlas/Charicon/cap01" to "cap08"), each wearing the
/// cap its role gives the crew. The screens ask the "UI" set for all but the portraits.
/// </summary>
public static class RewardSprites
{
    public const string AtlasName = "Rewards";
    /// <summary>
    /// A second set name for the same atlas object; the portraits have no texture of their own.
    /// </summary>
    public const string PortraitAtlas = "Charicon";
    public const string Wheel = "spinWheel";
    public const string Pointer = "spinPointer";
    public const string Hub = "spinHub";
    public const string Box = "roleBox";
    public const string BoxLid = "roleBoxLid";
    public const string Rays = "roleRays";
    public const string Sparkle = "sparkle";
    /// <summary>
    /// Must match the length of CapColours, which is indexed by role, and stay below 10, because
    /// the names are built as "cap0" plus the number.
    /// </summary>
    public const int PortraitCount = 8;
    /// <summary>
    /// Must match the length of CardColours, since the card's index picks its colour pair.
    /// </summary>
    public const int CardBackgrounds = 5;

    /// <summary>The wheel's diameter in canvas units.</summary>
    public const float WheelSize = 560f;

    /// <summary>
    /// Has to hold the widest picture and a gap on both sides. The first row takes the 512-pixel
    /// wheel, the 256-pixel rays and one 192-pixel portrait.
    /// </summary>
    private const int AtlasWidth = 1024;
    /// <summary>
    /// Empty pixels round each sprite keep neighbours from bleeding into one another when the
    /// texture is filtered or reduced to mipmaps.
    /// </summary>
    private const int Gap = 6;

    /// <summary>The crew's cap colours in role order, as the miners wear them.</summary>
    public static readonly string[] CapColours = ["#E0393E", "#9A6232", "#26262B", "#3FAE5A", "#F6C431", "#AEB6BF", "#F4F4F0", "#F06FB0"];

    /// <summary>The wheel's segment colours, segment 0 (under the pointer at rest) first, going clockwise.</summary>
    public static readonly string[] SegmentColours = ["#F7B91E", "#3DAA2E", "#2F8FE6", "#F5861F", "#8E5BE8", "#E8413A"];

    // Named buttons of the screens, drawn by the "UI" atlas.
    private static readonly (string Alias, string Drawn)[] ButtonAliases =
    [
        ("btn@2x", "btnGreen"),
        ("btn2@2x", "btnBlue"),
        ("btn3@2x", "btnOrange"),
    ];

    // Large prize icons made from the "UI" atlas's own drawings: native 240 units, shown at 0.3 on the wheel.
    private static readonly (string Alias, string Drawn)[] LargeAliases =
    [
        ("coinL", "coin"),
        ("crystalL@2x", "diamond"),
    ];

    /// <summary>
    /// Indexed by grade from 0, so entry 0 colours "charIcon_1". Light is the top of the gradient,
    /// and a darkened Dark also gives the outline.
    /// </summary>
    private static readonly (string Light, string Dark)[] CardColours =
    [
        ("#D5DCE3", "#8D99A6"),
        ("#A6E688", "#3E9E3A"),
        ("#8ED6FF", "#2A7FD8"),
        ("#D6AEFF", "#7A44E0"),
        ("#FFE680", "#E89A10"),
    ];

    /// <summary>
    /// Shared by Register and Prepare, and built once. A direct call to Build makes a separate
    /// atlas.
    /// </summary>
    private static readonly Lazy<SpriteAtlas> Shared = new(Build);

    /// <summary>
    /// PixelsPerUnit differs from picture to picture here, so canvas detail and size on screen can
    /// be chosen apart: 192 pixels at 0.8 show as 240 units.
    /// </summary>
    private sealed record Def(string Name, int Width, int Height, float PixelsPerUnit, Action<SpritePainter> Draw);

    /// <summary>Every sprite the screens ask the "UI" set for, by name.</summary>
    public static IReadOnlyList<string> UiNames => [.. Definitions().Where(d => !d.Name.StartsWith("cap", StringComparison.Ordinal)).Select(d => d.Name)];

    /// <summary>The portraits' names, role 0 first: "cap01" to "cap08".</summary>
    public static IReadOnlyList<string> PortraitNames => [.. Enumerable.Range(1, PortraitCount).Select(i => "cap0" + i.ToString(CultureInfo.InvariantCulture))];

    /// <summary>Paints the shared texture and its mipmaps now unless that is done or under way.</summary>
    public static Texture Prepare() => ContentRegistry.Prepared(Shared.Value.Texture);

    public static void Register(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // Capturing the Lazy leaves building and painting until a factory runs.
        var atlas = Shared;
        registry.RegisterFactory("Atlas/" + AtlasName, () => atlas.Value);
        registry.RegisterFactory("Atlas/" + PortraitAtlas, () => atlas.Value);
        // UiNames leaves out whatever starts with "cap", so a new picture meant for the "UI" set
        // needs a name that begins otherwise. "charIcon_1" passes, as it starts with "cha".
        foreach (var name in UiNames)
        {
            var n = name;
            registry.RegisterFactory("Atlas/" + UiAtlas.Name + "/" + n, () => atlas.Value.GetSprite(n)!);
        }

        foreach (var name in PortraitNames)
        {
            var n = name;
            // PortraitNames and Definitions each build "cap01" to "cap08" themselves; the two must
            // stay the same or this lookup finds no sprite.
            registry.RegisterFactory("Atlas/" + PortraitAtlas + "/" + n, () => atlas.Value.GetSprite(n)!);
        }

        foreach (var (alias, drawn) in ButtonAliases)
        {
            // With null for the scale the alias gives back the drawn button itself, size and
            // border unchanged.
            Alias(registry, alias, drawn, null);
        }

        foreach (var (alias, drawn) in LargeAliases)
        {
            // At 0.4 pixels a unit a drawing 96 pixels wide would measure 240 units, the native
            // size of the other large prize icons.
            Alias(registry, alias, drawn, 0.4f);
        }
    }

    public static SpriteAtlas Build()
    {
        var defs = Definitions();

        // Shelf packing, tallest first, by size and name alone, so the texture is the same on every run.
        var order = Enumerable.Range(0, defs.Count)
            .OrderByDescending(i => defs[i].Height)
            .ThenBy(i => defs[i].Name, StringComparer.Ordinal)
            .ToList();
        // Indexed by position in defs, not by packing order, because the copy and the sprite loop
        // below run through defs.
        var places = new (int X, int Y)[defs.Count];
        int x = Gap, y = Gap, shelf = 0;
        foreach (var i in order)
        {
            // The wheel, rays and "cap01" fill the first row up to x = 984. "cap02" would need 984
            // + 192 + 6 = 1182, so it opens a row at y = 6 + 512 + 6 = 524.
            if (x + defs[i].Width + Gap > AtlasWidth)
            {
                x = Gap;
                y += shelf + Gap;
                shelf = 0;
            }

            places[i] = (x, y);
            x += defs[i].Width + Gap;
            // Tallest first means the first sprite of a row sets its height, and the shorter ones
            // after it waste little space.
            shelf = Math.Max(shelf, defs[i].Height);
        }

        var height = 64;
        // Doubles from 64 until the last row and its gap fit. The last row starts at y = 1086 and
        // is 128 high, so 1220 pixels are needed and the height becomes 2048.
        while (height < y + shelf + Gap)
        {
            height *= 2;
        }

        // The callback keeps defs, places and height for later, so none of them may change after
        // this point.
        var texture = new Texture("Atlas/" + AtlasName, AtlasWidth, height, SpriteCache.Painter("Atlas/" + AtlasName, AtlasWidth, height, () =>
        {
            var painters = new SpritePainter[defs.Count];
            // Each drawing has its own canvas and array slot, so the threads share nothing they
            // write to. Copying into the one pixel array follows on a single thread.
            Parallel.For(0, defs.Count, i =>
            {
                var painter = new SpritePainter(defs[i].Width, defs[i].Height);
                defs[i].Draw(painter);
                painters[i] = painter;
            });

            var pixels = new byte[AtlasWidth * height * 4];
            for (var i = 0; i < defs.Count; i++)
            {
                painters[i].CopyTo(pixels, AtlasWidth, places[i].X, places[i].Y);
            }

            return pixels;
        }));
        var atlas = new SpriteAtlas(AtlasName, texture);
        for (var i = 0; i < defs.Count; i++)
        {
            var (px, py) = places[i];
            // The rectangle is the whole canvas, without the gap. The zero border means these
            // pictures have no nine-slice edges and scale as a whole.
            atlas.Add(new Sprite(defs[i].Name, texture, new Rect(px, py, defs[i].Width, defs[i].Height), Vector4.Zero, defs[i].PixelsPerUnit));
        }

        return atlas;
    }

    /// <summary>
    /// Adds a second name for a sprite of the "UI" atlas. A name already registered is left alone,
    /// so a real drawing under the alias takes precedence if it is registered first.
    /// </summary>
    private static void Alias(ResourceRegistry registry, string alias, string drawn, float? pixelsPerUnit)
    {
        var path = "Atlas/" + UiAtlas.Name + "/" + alias;
        if (registry.Contains(path))
        {
            return;
        }

        var source = "Atlas/" + UiAtlas.Name + "/" + drawn;
        // The source is loaded when the factory runs, not now, so the "UI" atlas may be registered
        // after this class, as long as it is there by the first request.
        registry.RegisterFactory(path, () =>
        {
            var s = registry.Load<Sprite>(source)!;
            // With a scale, a new sprite under the alias's name reuses the same texture area and
            // border; without one the source sprite is returned under its own name.
            return pixelsPerUnit is { } ppu ? new Sprite(alias, s.Texture, s.Rect, s.Border, ppu) : s;
        });
    }

    /// <summary>
    /// Builds a new list on each call; the drawing methods are stored, not run. Packing sorts by
    /// height and name, so the order of entries here does not affect the texture.
    /// </summary>
    private static List<Def> Definitions()
    {
        var list = new List<Def>
        {
            new(Wheel, 512, 512, 512f / WheelSize, DrawWheel),
            new(Pointer, 96, 128, 1f, DrawPointer),
            new(Hub, 128, 128, 1f, DrawHub),
            new(Box, 224, 160, 1f, DrawBox),
            new(BoxLid, 224, 96, 1f, DrawLid),
            new(Rays, 256, 256, 0.5f, DrawRays),
            new(Sparkle, 64, 64, 1f, DrawSparkle),
            new("iconSpeedUpL@2x", 192, 192, 0.8f, DrawSpeed),
            new("iconBonusCoinL@2x", 192, 192, 0.8f, DrawBonusCoin),
            new("iconFireWorkL@2x", 192, 192, 0.8f, DrawFirework),
        };
        for (var i = 0; i < CardBackgrounds; i++)
        {
            // The lambda runs long after the loop has ended. It would then see i as 5, past the
            // end of CardColours, so each pass keeps its own copy.
            var k = i;
            list.Add(new("charIcon_" + (i + 1).ToString(CultureInfo.InvariantCulture), 128, 128, 1f, p => DrawCard(p, k)));
        }

        for (var i = 0; i < PortraitCount; i++)
        {
            // The same copy is needed here: by painting time i would be 8, beyond the last cap
            // colour.
            var k = i;
            list.Add(new("cap0" + (i + 1).ToString(CultureInfo.InvariantCulture), 192, 192, 1f, p => DrawPortrait(p, k)));
        }

        return list;
    }

    /// <summary>
    /// Unreadable colour text turns white instead of throwing.
    /// </summary>
    private static Color Hex(string hex) => Color.FromHex(hex) ?? Color.White;

    /// <summary>
    /// Scales red, green and blue but keeps alpha, so a k below 1 darkens without making the colour
    /// more transparent.
    /// </summary>
    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    // The angle of a pixel around a centre, in degrees clockwise from straight up (0 to 360).
    private static float ClockAngle(Vector2 q, Vector2 c)
    {
        // Swapping the usual Atan2 arguments puts zero at the top and turns clockwise. A pixel to
        // the right gives 90; one to the left gives -90, which becomes 270. The centre itself
        // gives 0.
        var a = MathF.Atan2(q.X - c.X, c.Y - q.Y) * 180f / MathF.PI;
        return a < 0f ? a + 360f : a;
    }

    // Six segments clockwise from the top, each centred on its own angle (segment k at 60k), white dividers between,
    // a gold rim with twelve lamps, and a soft shadow.
    private static void DrawWheel(SpritePainter p)
    {
        var c = p.Centre;
        const float rim = 250f;
        const float face = 222f;
        p.Fill(q => Sdf.Circle(q, c + new Vector2(0f, 5f), rim), new Color(0f, 0f, 0f, 0.35f), 6f);
        p.Fill(q => Sdf.Circle(q, c, rim), Hex("#7A4F05"));
        // The gradient factor runs from 0 at the rim's top to 1 at its bottom.
        p.Fill(q => Sdf.Circle(q, c, rim - 4f), q => Color.Lerp(Hex("#FFE36E"), Hex("#C07F0B"), (q.Y - c.Y + rim) / (2f * rim)));
        p.Fill(q => Sdf.Circle(q, c, face + 4f), Hex("#7A4F05"));
        p.Fill(
            q => Sdf.Circle(q, c, face),
            q =>
            {
                // Adding 30 centres segment 0 on the top: 350 degrees gives 380 / 60, so 6, and
                // the remainder brings it back to 0; 45 degrees gives 1. The fixed 60 requires
                // exactly six colours.
                var k = (int)MathF.Floor((ClockAngle(q, c) + 30f) / 60f) % SegmentColours.Length;
                var colour = Hex(SegmentColours[k]);
                var t = Vector2.Distance(q, c) / face;
                // A quarter white in the middle, easing to the pure colour at about 71% of the
                // radius, where t * 1.4 reaches 1.
                return Color.Lerp(Color.Lerp(colour, Color.White, 0.25f), colour, MathF.Min(1f, t * 1.4f));
            });
        for (var k = 0; k < 6; k++)
        {
            // The dividers stand at 30, 90 and so on to 330 degrees, the borders between segments.
            // Sine for x and minus cosine for y follow the same clockwise turn as ClockAngle.
            var a = ((k * 60f) + 30f) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            p.Fill(q => Sdf.Segment(q, c, c + (dir * face), 3f), new Color(1f, 0.97f, 0.88f, 0.95f));
        }

        for (var k = 0; k < 12; k++)
        {
            var a = k * 30f * MathF.PI / 180f;
            // Radius 236 is the middle of the gold band, which runs from 226 to 246. The even,
            // paler lamps sit over segment centres and the odd ones over dividers.
            var at = c + (new Vector2(MathF.Sin(a), -MathF.Cos(a)) * (rim - 14f));
            p.Fill(q => Sdf.Circle(q, at, 12f), new Color(1f, 0.95f, 0.6f, 0.45f), 6f);
            p.Fill(q => Sdf.Circle(q, at, 7f), k % 2 == 0 ? Hex("#FFFBE8") : Hex("#FFE27E"));
        }
    }

    // A red marker pointing down onto the wheel, in a gold edge.
    private static void DrawPointer(SpritePainter p)
    {
        Vector2[] tip = [new(48f, 122f), new(14f, 44f), new(82f, 44f)];
        Func<Vector2, float> body = q => Sdf.Union(Sdf.Polygon(q, tip), Sdf.Circle(q, new Vector2(48f, 40f), 34f));
        p.Fill(q => body(q - new Vector2(0f, 4f)) - 3f, new Color(0f, 0f, 0f, 0.35f), 4f);
        // Three nested fills, grown by 5, 2 and 0 pixels, leave a 3-pixel dark edge and a 2-pixel
        // gold one round the red body.
        p.Fill(q => body(q) - 5f, Hex("#7A4F05"));
        p.Fill(q => body(q) - 2f, Hex("#FFD75E"));
        p.FillVertical(body, Hex("#FF8577"), Hex("#A82420"), 6f, 120f);
        p.Fill(q => Sdf.Circle(q, new Vector2(48f, 40f), 12f), Hex("#FFF1B3"));
    }

    private static void DrawHub(SpritePainter p)
    {
        var c = p.Centre;
        p.Fill(q => Sdf.Circle(q, c + new Vector2(0f, 3f), 58f), new Color(0f, 0f, 0f, 0.35f), 4f);
        p.Fill(q => Sdf.Circle(q, c, 58f), Hex("#7A4F05"));
        p.FillVertical(q => Sdf.Circle(q, c, 53f), Hex("#FFE36E"), Hex("#C07F0B"), 10f, 118f);
        // This gradient runs from dark to light, against the one around it, so the inner disc
        // looks sunken.
        p.FillVertical(q => Sdf.Circle(q, c, 36f), Hex("#F2AE24"), Hex("#FFD75E"), 28f, 100f);
        Star(p, c, 24f, 10f, Hex("#FFFBE8"));
    }

    /// <summary>
    /// Draws a five-pointed star with one point straight up. Ten corners, 36 degrees apart,
    /// alternate between the outer and inner radius, so a smaller inner radius gives sharper
    /// points.
    /// </summary>
    private static void Star(SpritePainter p, Vector2 c, float outer, float inner, Color colour)
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Sin(a) * r, -MathF.Cos(a) * r);
        }

        p.Fill(q => Sdf.Polygon(q, pts), colour);
    }

    // The role box: a purple chest with gold bands and a lock plate; its lid is a sprite of its own.
    private static void DrawBox(SpritePainter p)
    {
        Func<Vector2, float> body = q => Sdf.RoundBox(q, new Vector2(112f, 84f), new Vector2(100f, 66f), 16f);
        p.Fill(q => body(q - new Vector2(0f, 5f)) - 3f, new Color(0f, 0f, 0f, 0.35f), 5f);
        p.Fill(q => body(q) - 5f, Hex("#3D1F70"));
        p.FillVertical(body, Hex("#B07CFF"), Hex("#5F35A8"), 18f, 150f);
        // The bands are centred 66 pixels either side of the middle. DrawLid uses the same two
        // values, so the bands line up when the sprites are stacked centred; change both together.
        foreach (var bx in new[] { 46f, 178f })
        {
            // The absolute value keeps a strip 24 pixels wide, and intersecting it with the body
            // trims it to the rounded corners.
            p.FillVertical(q => Sdf.Intersect(body(q), MathF.Abs(q.X - bx) - 12f), Hex("#FFE36E"), Hex("#C07F0B"), 18f, 150f);
        }

        p.Fill(q => Sdf.RoundBox(q, new Vector2(112f, 62f), new Vector2(24f, 28f), 6f) - 3f, Hex("#7A4F05"));
        p.FillVertical(q => Sdf.RoundBox(q, new Vector2(112f, 62f), new Vector2(24f, 28f), 6f), Hex("#FFE36E"), Hex("#E89A10"), 34f, 90f);
        p.Fill(q => Sdf.Union(Sdf.Circle(q, new Vector2(112f, 56f), 7f), Sdf.RoundBox(q, new Vector2(112f, 70f), new Vector2(3f, 10f), 2f)), Hex("#5A3A08"));
    }

    private static void DrawLid(SpritePainter p)
    {
        // The box would reach y = 118, but the cut at 88 gives the lid a flat lower edge under
        // rounded top corners. It is 212 pixels wide against the chest's 200, so it overhangs by 6
        // on each side.
        Func<Vector2, float> lid = q => Sdf.Intersect(Sdf.RoundBox(q, new Vector2(112f, 62f), new Vector2(106f, 56f), 40f), q.Y - 88f);
        p.Fill(q => lid(q) - 5f, Hex("#3D1F70"));
        p.FillVertical(lid, Hex("#C497FF"), Hex("#7A44E0"), 8f, 88f);
        foreach (var bx in new[] { 46f, 178f })
        {
            p.FillVertical(q => Sdf.Intersect(lid(q), MathF.Abs(q.X - bx) - 12f), Hex("#FFF1B3"), Hex("#F2AE24"), 8f, 88f);
        }

        p.Fill(q => Sdf.Intersect(lid(q) + 6f, 40f - q.Y), new Color(1f, 1f, 1f, 0.25f));
    }

    // Twelve soft wedges of light from the middle, fading outwards.
    private static void DrawRays(SpritePainter p)
    {
        var c = p.Centre;
        p.Fill(
            q => Sdf.Circle(q, c, 126f),
            q =>
            {
                // Zero in the middle of each 30-degree wedge and 1 at its borders: 15 degrees
                // gives 0, while 0 and 30 give 1. Thirty divides 360 evenly, so no seam shows at
                // the top.
                var wedge = MathF.Abs(((ClockAngle(q, c) % 30f) / 30f) - 0.5f) * 2f;
                var fade = 1f - (Vector2.Distance(q, c) / 126f);
                // The factor 1.6 with the clamp widens the bright core of each wedge. Squaring the
                // fade leaves a quarter of the light halfway out and none at radius 126, so the
                // circle's edge stays invisible.
                var a = Math.Clamp((1f - wedge) * 1.6f, 0f, 1f) * fade * fade;
                return new Color(1f, 0.95f, 0.7f, a * 0.9f);
            });
    }

    private static void DrawSparkle(SpritePainter p)
    {
        var c = p.Centre;
        // Eight corners alternate between long tips, 30 pixels from the centre, and inner corners
        // 6 pixels off on both axes, which makes a thin four-pointed star.
        Vector2[] pts = [new(32f, 2f), new(38f, 26f), new(62f, 32f), new(38f, 38f), new(32f, 62f), new(26f, 38f), new(2f, 32f), new(26f, 26f)];
        p.Fill(q => Sdf.Circle(q, c, 14f), new Color(1f, 1f, 0.8f, 0.5f), 10f);
        p.Fill(q => Sdf.Polygon(q, pts), Color.White);
    }

    /// <summary>
    /// The round backdrop of the three large prize icons. It covers the middle of the canvas, so it
    /// must be painted before the symbol. The gradient's 14 to 178 matches the face's radius of 82
    /// round y = 96.
    /// </summary>
    private static void Disc(SpritePainter p, string light, string dark)
    {
        var c = p.Centre;
        p.Fill(q => Sdf.Circle(q, c + new Vector2(0f, 5f), 88f), new Color(0f, 0f, 0f, 0.3f), 5f);
        p.Fill(q => Sdf.Circle(q, c, 88f), Shade(Hex(dark), 0.6f));
        p.FillVertical(q => Sdf.Circle(q, c, 82f), Hex(light), Hex(dark), 14f, 178f);
        p.Fill(q => Sdf.Intersect(Sdf.Circle(q, c, 74f), q.Y - 70f), new Color(1f, 1f, 1f, 0.18f));
    }

    // A lightning bolt on a green disc.
    private static void DrawSpeed(SpritePainter p)
    {
        Disc(p, "#8BE35F", "#237A1C");
        Vector2[] bolt = [new(108f, 28f), new(56f, 104f), new(90f, 104f), new(78f, 166f), new(136f, 84f), new(100f, 84f)];
        p.Fill(q => Sdf.Polygon(q, bolt) - 5f, Hex("#7A4F05"));
        p.FillVertical(q => Sdf.Polygon(q, bolt), Hex("#FFFBE8"), Hex("#FFD75E"), 28f, 166f);
    }

    // A stack of gold coins with a big coin in front, on an orange disc.
    private static void DrawBonusCoin(SpritePainter p)
    {
        Disc(p, "#FFB862", "#B65A0E");
        for (var i = 0; i < 3; i++)
        {
            // Coins are laid from the bottom up at y = 134, 118 and 102. Each is 20 pixels high
            // but only 16 above the last, so it overlaps the one below like a stack.
            var y = 134f - (i * 16f);
            p.Fill(q => Sdf.RoundBox(q, new Vector2(66f, y), new Vector2(34f, 10f), 9f) - 3f, Hex("#7A4F05"));
            p.FillVertical(q => Sdf.RoundBox(q, new Vector2(66f, y), new Vector2(34f, 10f), 9f), Hex("#FFE36E"), Hex("#E89A10"), y - 10f, y + 10f);
        }

        // Painted after the stack, whose right edge at x = 100 it covers, so it appears in front.
        var c = new Vector2(116f, 106f);
        p.Fill(q => Sdf.Circle(q, c, 46f), Hex("#7A4F05"));
        p.FillVertical(q => Sdf.Circle(q, c, 42f), Hex("#FFE885"), Hex("#EE9A0C"), 64f, 148f);
        p.Fill(q => MathF.Abs(Sdf.Circle(q, c, 30f)) - 3f, Hex("#C27A10"));
        Star(p, c, 20f, 9f, Hex("#FFF1B3"));
    }

    // A burst of coloured sparks round a star, on a purple disc.
    private static void DrawFirework(SpritePainter p)
    {
        Disc(p, "#CDA4FF", "#5F35A8");
        var c = p.Centre;
        string[] colours = ["#FFE36E", "#8BE35F", "#74CCFF", "#FF8577"];
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6f;
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            // Four colours over twelve sparks repeat three times, so sparks of one colour stand
            // 120 degrees apart. The heads end 78 pixels out, inside the disc's face of 82.
            var colour = Hex(colours[i % colours.Length]);
            p.Fill(q => Sdf.Segment(q, c + (dir * 34f), c + (dir * 66f), 5f), colour);
            p.Fill(q => Sdf.Circle(q, c + (dir * 72f), 6f), colour);
        }

        Star(p, c, 30f, 13f, Hex("#FFFBE8"));
    }

    // A role card's background: a rounded plate in the grade's colour with a lit rim and a shine on top.
    private static void DrawCard(SpritePainter p, int grade)
    {
        // The grade runs from 0 to 4; a value outside that range throws here.
        var (light, dark) = CardColours[grade];
        Func<Vector2, float> body = q => Sdf.RoundBox(q, new Vector2(64f, 62f), new Vector2(58f, 56f), 18f);
        p.Fill(q => body(q - new Vector2(0f, 4f)) - 2f, new Color(0f, 0f, 0f, 0.3f), 3f);
        p.Fill(q => body(q) - 4f, Shade(Hex(dark), 0.55f));
        p.FillVertical(body, Hex(light), Hex(dark), 6f, 118f);
        p.Fill(q => MathF.Abs(body(q) + 5f) - 1.5f, new Color(1f, 1f, 1f, 0.45f));
        p.Fill(q => Sdf.Intersect(body(q) + 8f, q.Y - 40f), new Color(1f, 1f, 1f, 0.2f));
    }

    // A miner's smiling face under the cap of role k, the same cap the crew wears.
    private static void DrawPortrait(SpritePainter p, int k)
    {
        var skin = Hex("#F2C29B");
        var line = Hex("#7A4A2A");
        var face = new Vector2(96f, 118f);
        p.Fill(q => Sdf.Circle(q, face + new Vector2(0f, 5f), 60f), new Color(0f, 0f, 0f, 0.25f), 5f);
        // The ears go on before the face, which then covers their inner halves; their centres lie
        // 58 pixels from the middle of a face with radius 60.
        foreach (var ex in new[] { 38f, 154f })
        {
            p.Fill(q => Sdf.Circle(q, new Vector2(ex, 122f), 15f), line);
            p.Fill(q => Sdf.Circle(q, new Vector2(ex, 122f), 11f), skin);
        }

        p.Fill(q => Sdf.Circle(q, face, 60f), line);
        p.FillVertical(q => Sdf.Circle(q, face, 56f), Color.Lerp(skin, Color.White, 0.15f), Shade(skin, 0.92f), 62f, 174f);
        foreach (var ex in new[] { 74f, 118f })
        {
            p.Fill(q => Sdf.Circle(q, new Vector2(ex, 114f), 7f), Hex("#2A1A10"));
            p.Fill(q => Sdf.Circle(q, new Vector2(ex + 2f, 111f), 2.2f), Color.White);
            // Blush sits 10 pixels outside each eye, at x = 64 and x = 128; the comparison with
            // the middle, 96, picks the side.
            p.Fill(q => Sdf.Circle(q, new Vector2(ex + (ex < 96f ? -10f : 10f), 134f), 9f), new Color(1f, 0.45f, 0.45f, 0.35f), 4f);
        }

        // A ring of radius 22 and 6 pixels thick, of which the second term keeps what lies below y
        // = 128. The remaining lower arc is the smile.
        p.Fill(q => Sdf.Intersect(MathF.Abs(Vector2.Distance(q, new Vector2(96f, 122f)) - 22f) - 3f, 128f - q.Y), Hex("#8A3A2A"));
        p.Fill(q => Sdf.Circle(q, new Vector2(96f, 124f), 6f), Shade(skin, 0.85f));
        // Last, because the cap has to cover the top of the face, which reaches up to y = 56.
        Cap(p, k);
    }

    /// <summary>
    /// Paints the headgear of role k over a finished face, using Shape for outlined parts and plain
    /// fills for trimmings. Coordinates are fixed to the 192-pixel portrait canvas, so moving the
    /// face in DrawPortrait means moving these too.
    /// </summary>
    private static void Cap(SpritePainter p, int k)
    {
        var colour = Hex(CapColours[k]);
        var edge = Shade(colour, 0.55f);
        // The top hat is almost black, and a darker edge would vanish against it, so its outline
        // is a lighter grey.
        if (k == 2)
        {
            edge = Hex("#5A5A66");
        }

        var white = Hex("#F4F4F0");
        var gold = Hex("#F6C431");
        switch (k)
        {
            // The intersection cuts the crown's circle off at y = 86, and the peak reaches right
            // to x = 184.
            case 0:
                // Baseball cap: a round crown and a peak to the side.
                Shape(p, q => Sdf.Union(Sdf.Intersect(Sdf.Circle(q, new Vector2(96f, 90f), 60f), q.Y - 86f), Sdf.RoundBox(q, new Vector2(140f, 84f), new Vector2(44f, 8f), 7f)), colour, edge);
                p.Fill(q => Sdf.Circle(q, new Vector2(96f, 32f), 7f), edge);
                break;
            case 1:
                // Cowboy hat: a dented crown on a wide brim.
                Shape(p, q => Sdf.Union(Sdf.RoundBox(q, new Vector2(96f, 50f), new Vector2(42f, 30f), 16f), Sdf.RoundBox(q, new Vector2(96f, 80f), new Vector2(88f, 10f), 10f)), colour, edge);
                p.Fill(q => Sdf.RoundBox(q, new Vector2(96f, 68f), new Vector2(42f, 5f), 3f), Shade(colour, 0.7f));
                break;
            case 2:
                // Top hat with a red band.
                Shape(p, q => Sdf.Union(Sdf.RoundBox(q, new Vector2(96f, 38f), new Vector2(40f, 40f), 6f), Sdf.RoundBox(q, new Vector2(96f, 78f), new Vector2(66f, 8f), 6f)), colour, edge);
                p.Fill(q => Sdf.RoundBox(q, new Vector2(96f, 64f), new Vector2(40f, 7f), 2f), Hex("#E0393E"));
                break;
            // The order hides the joints: the cuff covers the dome's cut edge at y = 92, and the
            // bobble covers its top at y = 30.
            case 3:
                // Beanie with a cuff and a white bobble.
                Shape(p, q => Sdf.Intersect(Sdf.Circle(q, new Vector2(96f, 92f), 62f), q.Y - 92f), colour, edge);
                Shape(p, q => Sdf.RoundBox(q, new Vector2(96f, 86f), new Vector2(62f, 12f), 8f), Shade(colour, 0.8f), edge);
                Shape(p, q => Sdf.Circle(q, new Vector2(96f, 26f), 15f), white, Hex("#A0A0A0"));
                break;
            case 4:
            {
                // Crown: five points on a band, with jewels.
                Vector2[] points = [new(38f, 84f), new(38f, 40f), new(58f, 62f), new(77f, 24f), new(96f, 58f), new(115f, 24f), new(134f, 62f), new(154f, 40f), new(154f, 84f)];
                Shape(p, q => Sdf.Polygon(q, points), colour, Hex("#9A6206"));
                p.Fill(q => Sdf.RoundBox(q, new Vector2(96f, 78f), new Vector2(58f, 8f), 3f), Shade(colour, 0.85f));
                p.Fill(q => Sdf.Circle(q, new Vector2(96f, 76f), 6f), Hex("#E0393E"));
                p.Fill(q => Sdf.Circle(q, new Vector2(66f, 76f), 5f), Hex("#2F8FE6"));
                p.Fill(q => Sdf.Circle(q, new Vector2(126f, 76f), 5f), Hex("#3DAA2E"));
                break;
            }

            case 5:
            {
                // Viking helmet: a steel dome with two white horns.
                Vector2[] left = [new(44f, 80f), new(14f, 26f), new(60f, 66f)];
                Vector2[] right = [new(148f, 80f), new(178f, 26f), new(132f, 66f)];
                // The horns come first so that the dome, painted next, hides their roots.
                Shape(p, q => Sdf.Union(Sdf.Polygon(q, left), Sdf.Polygon(q, right)), white, Hex("#8A8A80"));
                Shape(p, q => Sdf.Intersect(Sdf.Circle(q, new Vector2(96f, 90f), 60f), q.Y - 88f), colour, Hex("#5A6470"));
                p.Fill(q => Sdf.RoundBox(q, new Vector2(96f, 84f), new Vector2(60f, 6f), 3f), Shade(colour, 0.75f));
                break;
            }

            // One union of three circles and a box gets a single outline, with no lines where the
            // puffs meet.
            case 6:
                // Chef's hat: a puff over a band.
                Shape(p, q => Sdf.Union(Sdf.Union(Sdf.Circle(q, new Vector2(64f, 40f), 28f), Sdf.Circle(q, new Vector2(96f, 28f), 32f)), Sdf.Union(Sdf.Circle(q, new Vector2(128f, 40f), 28f), Sdf.RoundBox(q, new Vector2(96f, 60f), new Vector2(50f, 24f), 8f))), colour, Hex("#9A9A94"));
                p.Fill(q => Sdf.RoundBox(q, new Vector2(96f, 74f), new Vector2(48f, 10f), 4f), Hex("#E2E2DC"));
                break;
            // Reached by role 7 alone, since a higher k has already failed at the CapColours
            // lookup above.
            default:
            {
                // Party hat: a striped cone with a gold bobble.
                Vector2[] cone = [new(56f, 82f), new(136f, 82f), new(96f, 8f)];
                Shape(p, q => Sdf.Polygon(q, cone), colour, Shade(colour, 0.6f));
                // Adding 0.3 of x slants the stripes. The remainder repeats every 22 pixels and
                // the test keeps 8 of them, while the shrunken cone holds the stripes 1 pixel
                // inside the edge.
                p.Fill(q => Sdf.Intersect(Sdf.Polygon(q, cone) + 1f, MathF.Abs(((q.Y + (q.X * 0.3f)) % 22f) - 11f) - 4f), Hex("#FFE36E"));
                Shape(p, q => Sdf.Circle(q, new Vector2(96f, 10f), 10f), gold, Hex("#9A6206"));
                break;
            }
        }
    }

    /// <summary>
    /// Paints one outlined part in three layers: the shape grown by 4 pixels in the edge colour,
    /// the shape itself, then a faint white line. Parts that overlap need one union per call, or
    /// separate calls in back-to-front order.
    /// </summary>
    private static void Shape(SpritePainter p, Func<Vector2, float> shape, Color fill, Color edge)
    {
        p.Fill(q => shape(q) - 4f, edge);
        p.Fill(shape, fill);
        // The line lies between 5 and 9 pixels inside the edge, so a part nowhere deeper than 5
        // pixels gets none.
        p.Fill(q => Sdf.Intersect(shape(q) + 5f, MathF.Abs(shape(q) + 7f) - 2f), new Color(1f, 1f, 1f, 0.22f));
    }
}
