using System.Numerics;
using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Content.Sprites;

/// <summary>
/// The pictures of the bonus button, the boost button and the boost window, registered in the "UI" set
/// ("Atlas/UI/iconBonusCoin@2x"): the three bonus icons, the boost rocket, the progress ring and its track. They have
/// a small texture of their own, drawn at two pixels a unit like the "UI" atlas, so the main atlas stays as it is.
/// </summary>
public static class BonusSprites
{
    public const string IconCoin = "iconBonusCoin@2x";
    public const string IconSpeed = "iconSpeedUp@2x@2x";
    public const string IconExp = "iconFireWork@2x";
    public const string IconBoost = "iconBoost";
    public const string Ring = "bonusRing";
    public const string RingTrack = "bonusRingTrack";

    /// <summary>Names the windows ask for, drawn by sprites of the "UI" atlas (a name registered first keeps its own).</summary>
    public static readonly (string Name, string Drawn)[] Aliases = [("btn@2x", "btnGreen")];

    private const float PixelsPerUnit = 2f;
    private const int Size = 128;
    private const int Gap = 4;

    private static readonly PictureSheet.Picture[] Pictures =
    [
        new(IconCoin, Size, Size, CoinStack),
        new(IconSpeed, Size, Size, Bolt),
        new(IconExp, Size, Size, FireWork),
        new(IconBoost, Size, Size, Rocket),
        new(Ring, Size, Size, p => p.Fill(q => MathF.Abs(Sdf.Circle(q, p.Centre, 56f)) - 7f, Color.White)),
        new(RingTrack, Size, Size, p =>
        {
            p.Fill(q => Sdf.Circle(q, p.Centre, 63f), new Color(0.16f, 0.09f, 0.03f, 0.9f));
            p.Fill(q => MathF.Abs(Sdf.Circle(q, p.Centre, 56f)) - 7f, new Color(0f, 0f, 0f, 0.45f));
        }),
    ];

    private static readonly Lazy<SpriteAtlas> Shared = new(Build);

    /// <summary>The sprite names drawn here.</summary>
    public static IEnumerable<string> SpriteNames => Pictures.Select(p => p.Name);

    /// <summary>Paints the texture and its mipmaps now unless that is done or under way.</summary>
    public static Texture Prepare() => ContentRegistry.Prepared(Shared.Value.Texture);

    public static void Register(ResourceRegistry registry)
    {
        PictureSheet.Register(registry, UiAtlas.Name, Shared, Pictures);
        foreach (var (name, drawn) in Aliases)
        {
            var path = "Atlas/" + UiAtlas.Name + "/" + name;
            var source = "Atlas/" + UiAtlas.Name + "/" + drawn;
            if (!registry.Contains(path) && registry.Contains(source))
            {
                registry.RegisterFactory(path, () => registry.Load<object>(source)!);
            }
        }
    }

    /// <summary>Draws the pictures side by side into one texture, each on its own canvas.</summary>
    public static SpriteAtlas Build() =>
        PictureSheet.Paint("Atlas/" + UiAtlas.Name + "/bonus", UiAtlas.Name, 512, Gap, PixelsPerUnit, Pictures);

    private static Color Hex(string hex) => Color.FromHex(hex) ?? Color.White;

    private static void Shadowed(SpritePainter p, Func<Vector2, float> shape, string line, float outline = 4f)
    {
        p.Fill(q => shape(q - new Vector2(0f, 4f)) - outline, new Color(0f, 0f, 0f, 0.28f), 3f);
        p.Fill(q => shape(q) - outline, Hex(line));
    }

    // Three gold coins, stacked and leaning: more gold.
    private static void CoinStack(SpritePainter p)
    {
        Vector2[] centres = [new(44f, 80f), new(84f, 80f), new(64f, 50f)];
        foreach (var c in centres)
        {
            Shadowed(p, q => Sdf.Circle(q, c, 26f), "#8A4A04", 3f);
            p.FillVertical(q => Sdf.Circle(q, c, 26f), Hex("#FFE888"), Hex("#EE9A0C"), c.Y - 26f, c.Y + 26f);
            p.Fill(q => MathF.Abs(Sdf.Circle(q, c, 18f)) - 1.6f, Hex("#C27A10"));
            p.Fill(q => Sdf.RoundBox(q, c, new Vector2(3.5f, 10f), 2f), Hex("#C27A10"));
            p.Fill(q => Sdf.Subtract(Sdf.Circle(q, c, 23f), Sdf.Circle(q, c + new Vector2(5f, 5f), 23f)), new Color(1f, 1f, 1f, 0.55f));
        }
    }

    // A lightning bolt: the crew moves faster.
    private static void Bolt(SpritePainter p)
    {
        Vector2[] bolt = [new(74f, 10f), new(34f, 70f), new(60f, 70f), new(48f, 118f), new(94f, 52f), new(68f, 52f), new(82f, 10f)];
        Shadowed(p, q => Sdf.Polygon(q, bolt), "#1F5A10");
        p.FillVertical(q => Sdf.Polygon(q, bolt), Hex("#D8FF7A"), Hex("#3FB52C"), 10f, 118f);
        p.Fill(q => Sdf.Intersect(Sdf.Polygon(q, bolt) + 4f, q.X - 62f), new Color(1f, 1f, 1f, 0.3f));
    }

    // A burst of sparks round a bright core: more experience.
    private static void FireWork(SpritePainter p)
    {
        var c = p.Centre;
        Func<Vector2, float> rays = q =>
        {
            var d = float.MaxValue;
            for (var k = 0; k < 8; k++)
            {
                var a = k * MathF.PI / 4f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var len = k % 2 == 0 ? 50f : 38f;
                d = MathF.Min(d, Sdf.Segment(q, c + (dir * 14f), c + (dir * len), k % 2 == 0 ? 6f : 4.5f));
            }

            return d;
        };
        Shadowed(p, q => Sdf.Union(rays(q), Sdf.Circle(q, c, 18f)), "#1B3E86", 3.5f);
        p.FillVertical(rays, Hex("#9FE6FF"), Hex("#3D7BEF"), 12f, 116f);
        p.FillVertical(q => Sdf.Circle(q, c, 18f), Hex("#FFF6B8"), Hex("#FFB62E"), c.Y - 18f, c.Y + 18f);
        p.Fill(q => Sdf.Circle(q, c + new Vector2(-5f, -5f), 6f), new Color(1f, 1f, 1f, 0.75f));
    }

    // A rocket climbing to the upper right, with a flame: the boost.
    private static void Rocket(SpritePainter p)
    {
        var c = p.Centre;
        var axis = Vector2.Normalize(new Vector2(1f, -1f));
        var side = new Vector2(-axis.Y, axis.X);
        Vector2 Local(Vector2 q) => new(Vector2.Dot(q - c, side), -Vector2.Dot(q - c, axis));
        Func<Vector2, float> body = q =>
        {
            var l = Local(q);
            var hull = Sdf.RoundBox(l, new Vector2(0f, 2f), new Vector2(17f, 30f), 16f);
            Vector2[] nose = [new(-17f, -16f), new(0f, -50f), new(17f, -16f)];
            return Sdf.Union(hull, Sdf.Polygon(l, nose));
        };
        Func<Vector2, float> fins = q =>
        {
            var l = Local(q);
            Vector2[] left = [new(-16f, 8f), new(-34f, 36f), new(-14f, 30f)];
            Vector2[] right = [new(16f, 8f), new(34f, 36f), new(14f, 30f)];
            return Sdf.Union(Sdf.Polygon(l, left), Sdf.Polygon(l, right));
        };
        Func<Vector2, float> flame = q =>
        {
            var l = Local(q);
            Vector2[] f = [new(-11f, 32f), new(0f, 60f), new(11f, 32f)];
            return Sdf.Polygon(l, f) - 3f;
        };
        p.Fill(flame, Hex("#FF8A1F"), 2f);
        p.Fill(q => flame(q) + 5f, Hex("#FFE36E"));
        Shadowed(p, q => Sdf.Union(body(q), fins(q)), "#5A1410", 3.5f);
        p.Fill(fins, Hex("#E8413A"));
        p.FillVertical(body, Color.White, Hex("#C9D2DB"), 14f, 110f);
        p.Fill(q => Sdf.Circle(Local(q), new Vector2(0f, -10f), 9f) - 2.5f, Hex("#2E5C8A"));
        p.Fill(q => Sdf.Circle(Local(q), new Vector2(0f, -10f), 9f), Hex("#7FD0FF"));
        p.Fill(q => Sdf.Circle(Local(q), new Vector2(-3f, -13f), 3f), new Color(1f, 1f, 1f, 0.8f));
    }
}
