using System.Numerics;
using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Content.Sprites;

/// <summary>
/// The pictures of the flying reward and the gold chest, registered in the "UI" set: the shining coin
/// "coinEffect@2x", the cash coin "iconPaypalOutline@2x" with its small tag "ppTag", and the chest icon
/// "iconGoldChest@2x". A small texture of their own at two pixels a unit, like <see cref="BonusSprites"/>.
/// </summary>
public static class FlySprites
{
    public const string Coin = "coinEffect@2x";
    public const string Cash = "iconPaypalOutline@2x";
    public const string CashTag = "ppTag";
    public const string Chest = "iconGoldChest@2x";

    private const float PixelsPerUnit = 2f;
    private const int Size = 128;
    private const int Gap = 4;

    private static readonly PictureSheet.Picture[] Pictures =
    [
        new(Coin, Size, Size, ShiningCoin),
        new(Cash, Size, Size, CashCoin),
        new(CashTag, Size, Size, Tag),
        new(Chest, Size, Size, ChestIcon),
    ];

    private static readonly Lazy<SpriteAtlas> Shared = new(Build);

    /// <summary>The sprite names drawn here.</summary>
    public static IEnumerable<string> SpriteNames => Pictures.Select(p => p.Name);

    /// <summary>Paints the texture and its mipmaps now unless that is done or under way.</summary>
    public static Texture Prepare() => ContentRegistry.Prepared(Shared.Value.Texture);

    public static void Register(ResourceRegistry registry) => PictureSheet.Register(registry, UiAtlas.Name, Shared, Pictures);

    public static SpriteAtlas Build() =>
        PictureSheet.Paint("Atlas/" + UiAtlas.Name + "/fly", UiAtlas.Name, 512, Gap, PixelsPerUnit, Pictures);

    private static Color Hex(string hex) => Color.FromHex(hex) ?? Color.White;

    private static void Rays(SpritePainter p, Color color, float inner, float outer)
    {
        var c = p.Centre;
        p.Fill(
            q =>
            {
                var d = float.MaxValue;
                for (var k = 0; k < 12; k++)
                {
                    var a = k * MathF.PI / 6f;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    d = MathF.Min(d, Sdf.Segment(q, c + (dir * inner), c + (dir * (k % 2 == 0 ? outer : outer - 8f)), 3.5f));
                }

                return d;
            },
            color,
            2f);
    }

    // A big gold coin in a ring of light: gold flying by.
    private static void ShiningCoin(SpritePainter p)
    {
        var c = p.Centre;
        Rays(p, new Color(1f, 0.93f, 0.55f, 0.85f), 44f, 62f);
        p.Fill(q => Sdf.Circle(q - new Vector2(0f, 4f), c, 42f), new Color(0f, 0f, 0f, 0.3f), 3f);
        p.Fill(q => Sdf.Circle(q, c, 42f), Hex("#9A5A06"));
        p.FillVertical(q => Sdf.Circle(q, c, 38f), Hex("#FFF08A"), Hex("#F0A010"), c.Y - 38f, c.Y + 38f);
        p.Fill(q => MathF.Abs(Sdf.Circle(q, c, 28f)) - 2.5f, Hex("#C98210"));
        p.Fill(q => Sdf.RoundBox(q, c, new Vector2(6f, 17f), 3f), Hex("#C98210"));
        p.Fill(q => Sdf.Subtract(Sdf.Circle(q, c, 35f), Sdf.Circle(q, c + new Vector2(8f, 8f), 35f)), new Color(1f, 1f, 1f, 0.5f));
    }

    // A blue cash coin with a white "P" drawn as an outline: cash flying by.
    private static void CashCoin(SpritePainter p)
    {
        var c = p.Centre;
        Rays(p, new Color(0.7f, 0.9f, 1f, 0.85f), 44f, 62f);
        p.Fill(q => Sdf.Circle(q - new Vector2(0f, 4f), c, 42f), new Color(0f, 0f, 0f, 0.3f), 3f);
        p.Fill(q => Sdf.Circle(q, c, 42f), Hex("#0B3C8C"));
        p.FillVertical(q => Sdf.Circle(q, c, 38f), Hex("#3FA2FF"), Hex("#1457C8"), c.Y - 38f, c.Y + 38f);
        Func<Vector2, float> letter = q => Sdf.Union(
            Sdf.Segment(q, c + new Vector2(-10f, -20f), c + new Vector2(-10f, 22f), 5f),
            MathF.Abs(Sdf.RoundBox(q, c + new Vector2(0f, -8f), new Vector2(10f, 12f), 10f)) - 5f);
        p.Fill(letter, Color.White);
        p.Fill(q => Sdf.Subtract(Sdf.Circle(q, c, 35f), Sdf.Circle(q, c + new Vector2(8f, 8f), 35f)), new Color(1f, 1f, 1f, 0.35f));
    }

    // The little tag under the cash coin: a green "$" bubble.
    private static void Tag(SpritePainter p)
    {
        var c = p.Centre;
        p.Fill(q => Sdf.Circle(q, c, 40f), Hex("#1D6B1A"));
        p.FillVertical(q => Sdf.Circle(q, c, 35f), Hex("#8EF07A"), Hex("#2FA52A"), c.Y - 35f, c.Y + 35f);
        Func<Vector2, float> s = q => Sdf.Union(
            Sdf.Union(
                Sdf.Intersect(MathF.Abs(Sdf.Circle(q, c + new Vector2(0f, -9f), 11f)) - 4.5f, Sdf.Subtract(Sdf.Circle(q, c, 200f), Sdf.RoundBox(q, c + new Vector2(12f, -4f), new Vector2(10f, 6f), 0f))),
                Sdf.Intersect(MathF.Abs(Sdf.Circle(q, c + new Vector2(0f, 9f), 11f)) - 4.5f, Sdf.Subtract(Sdf.Circle(q, c, 200f), Sdf.RoundBox(q, c + new Vector2(-12f, 4f), new Vector2(10f, 6f), 0f)))),
            Sdf.Segment(q, c + new Vector2(0f, -28f), c + new Vector2(0f, 28f), 3.5f));
        p.Fill(s, Color.White);
    }

    // A gold chest, its lid a little open and light spilling out.
    private static void ChestIcon(SpritePainter p)
    {
        var c = p.Centre;
        Rays(p, new Color(1f, 0.95f, 0.6f, 0.7f), 40f, 60f);
        var body = new Vector2(c.X, c.Y + 18f);
        p.Fill(q => Sdf.RoundBox(q - new Vector2(0f, 4f), body, new Vector2(44f, 26f), 6f), new Color(0f, 0f, 0f, 0.3f), 3f);
        p.Fill(q => Sdf.RoundBox(q, body, new Vector2(44f, 26f), 6f), Hex("#7A420E"));
        p.FillVertical(q => Sdf.RoundBox(q, body, new Vector2(40f, 22f), 4f), Hex("#FFE070"), Hex("#E6960C"), body.Y - 22f, body.Y + 22f);
        var lid = new Vector2(c.X, c.Y - 16f);
        p.Fill(q => Sdf.RoundBox(q, lid, new Vector2(44f, 14f), 12f), Hex("#7A420E"));
        p.FillVertical(q => Sdf.RoundBox(q, lid, new Vector2(40f, 10f), 10f), Hex("#FFF3A0"), Hex("#F0B020"), lid.Y - 10f, lid.Y + 10f);
        p.Fill(q => Sdf.RoundBox(q, new Vector2(c.X, c.Y - 1f), new Vector2(36f, 4f), 2f), new Color(1f, 0.98f, 0.8f));
        foreach (var x in new[] { -24f, 24f })
        {
            p.Fill(q => Sdf.RoundBox(q, new Vector2(c.X + x, c.Y + 4f), new Vector2(5f, 40f), 2f), Hex("#8A4E14"));
        }

        p.Fill(q => Sdf.RoundBox(q, new Vector2(c.X, c.Y + 10f), new Vector2(8f, 10f), 3f), Hex("#7A420E"));
        p.Fill(q => Sdf.RoundBox(q, new Vector2(c.X, c.Y + 10f), new Vector2(5f, 7f), 2f), Hex("#FFF6C8"));
    }
}
