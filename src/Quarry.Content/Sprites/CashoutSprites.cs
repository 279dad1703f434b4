using System.Numerics;
using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Content.Sprites;

/// <summary>
/// The pictures of the cash-out reward program, registered in the "UI" set ("Atlas/UI/pp-icon"): the blue payment
/// coin that collected cash flies as, a dollar note, a gift card, the windows' white card and blue header, a
/// sunburst behind the offered amount. A small texture of their own, drawn at two pixels a unit like the "UI" atlas.
/// </summary>
public static class CashoutSprites
{
    public const string PayIcon = "pp-icon";
    public const string Note = "ppNote";
    public const string GiftCard = "ppGift";
    public const string Card = "ppCard";
    public const string Header = "ppHeader";
    public const string Burst = "ppBurst";
    public const string Field = "ppField";

    private const float PixelsPerUnit = 2f;
    private const int AtlasWidth = 512;
    private const int Gap = 4;

    private static readonly PictureSheet.Picture[] Pictures =
    [
        new(PayIcon, 128, 128, Coin),
        new(Note, 192, 112, DollarNote),
        new(GiftCard, 192, 112, Gift),
        new(Card, 128, 128, WhiteCard, new Vector4(44f)),
        new(Header, 128, 96, BlueHeader, new Vector4(40f)),
        new(Burst, 256, 256, Sunburst),
        new(Field, 96, 72, InputBox, new Vector4(30f)),
    ];

    private static readonly Lazy<SpriteAtlas> Shared = new(Build);

    /// <summary>The sprite names drawn here.</summary>
    public static IEnumerable<string> SpriteNames => Pictures.Select(p => p.Name);

    /// <summary>Paints the texture and its mipmaps now unless that is done or under way.</summary>
    public static Texture Prepare() => ContentRegistry.Prepared(Shared.Value.Texture);

    public static void Register(ResourceRegistry registry) => PictureSheet.Register(registry, UiAtlas.Name, Shared, Pictures);

    /// <summary>Draws the pictures into one texture, in rows, each on its own canvas.</summary>
    public static SpriteAtlas Build() =>
        PictureSheet.Paint("Atlas/" + UiAtlas.Name + "/cashout", UiAtlas.Name, AtlasWidth, Gap, PixelsPerUnit, Pictures);

    private static Color Hex(string hex, float alpha = 1f) => (Color.FromHex(hex) ?? Color.White) with { A = alpha };

    // A coin in the payment service's blues with its doubled "P": the light one behind, the white one in front.
    private static void Coin(SpritePainter p)
    {
        var c = p.Centre;
        p.Fill(q => Sdf.Circle(q - new Vector2(0f, 4f), c, 60f), new Color(0f, 0f, 0f, 0.3f), 4f);
        p.Fill(q => Sdf.Circle(q, c, 60f), Hex("#0B2F6B"));
        p.FillVertical(q => Sdf.Circle(q, c, 55f), Hex("#5BC2FF"), Hex("#0A5DB8"), c.Y - 55f, c.Y + 55f);
        p.Fill(q => MathF.Abs(Sdf.Circle(q, c, 45f)) - 2f, Hex("#BFE6FF", 0.65f));
        p.Fill(q => Letter(q, c + new Vector2(6f, 4f)), Hex("#8FD3FF"));
        p.Fill(q => Letter(q, c) - 3f, Hex("#0B2F6B", 0.85f));
        p.Fill(q => Letter(q, c), Color.White);
        p.Fill(q => Sdf.Subtract(Sdf.Circle(q, c, 52f), Sdf.Circle(q, c + new Vector2(8f, 10f), 52f)), new Color(1f, 1f, 1f, 0.35f));
    }

    // A bold "P": a stem and a bowl on its upper right.
    private static float Letter(Vector2 q, Vector2 c)
    {
        var stem = Sdf.Segment(q, c + new Vector2(-14f, -24f), c + new Vector2(-18f, 28f), 7f);
        var bowlCentre = c + new Vector2(0f, -9f);
        var ring = MathF.Abs(Sdf.Circle(q, bowlCentre, 14f)) - 6.5f;
        var bowl = Sdf.Intersect(ring, bowlCentre.X - 2f - q.X);
        var top = Sdf.Segment(q, c + new Vector2(-14f, -23f), bowlCentre + new Vector2(0f, -14f), 6.5f);
        var middle = Sdf.Segment(q, c + new Vector2(-15.5f, 5f), bowlCentre + new Vector2(0f, 14f), 6.5f);
        return Sdf.Union(Sdf.Union(stem, bowl), Sdf.Union(top, middle));
    }

    // A green dollar note with its framed medallion and corner marks.
    private static void DollarNote(SpritePainter p)
    {
        var c = p.Centre;
        var half = new Vector2((p.Width * 0.5f) - 8f, (p.Height * 0.5f) - 8f);
        p.Fill(q => Sdf.RoundBox(q - new Vector2(0f, 4f), c, half, 10f), new Color(0f, 0f, 0f, 0.3f), 4f);
        p.Fill(q => Sdf.RoundBox(q, c, half, 10f), Hex("#1E6B2E"));
        p.FillVertical(q => Sdf.RoundBox(q, c, half - new Vector2(4f), 7f), Hex("#A8E59A"), Hex("#4CAF50"), 10f, p.Height - 10f);
        p.Fill(q => MathF.Abs(Sdf.RoundBox(q, c, half - new Vector2(14f), 6f)) - 1.5f, Hex("#1E6B2E", 0.7f));
        p.Fill(q => Sdf.Circle(q, c, 30f), Hex("#1E6B2E"));
        p.FillVertical(q => Sdf.Circle(q, c, 26f), Hex("#D9F5CF"), Hex("#86CF78"), c.Y - 26f, c.Y + 26f);
        p.Fill(q => Dollar(q, c), Hex("#1E6B2E"));
        foreach (var corner in new[] { new Vector2(-1f, -1f), new Vector2(1f, -1f), new Vector2(-1f, 1f), new Vector2(1f, 1f) })
        {
            var at = c + (corner * (half - new Vector2(26f, 22f)));
            p.Fill(q => Sdf.Circle(q, at, 9f), Hex("#1E6B2E", 0.8f));
        }
    }

    // A dollar sign: an S of two half rings and a bar through it.
    private static float Dollar(Vector2 q, Vector2 c)
    {
        // Each loop of the S leaves out the quarter where it runs into the other one.
        var upper = Sdf.Subtract(MathF.Abs(Sdf.Circle(q, c + new Vector2(0f, -7f), 8f)) - 3f, Sdf.Intersect(c.X - q.X, c.Y - 7f - q.Y));
        var lower = Sdf.Subtract(MathF.Abs(Sdf.Circle(q, c + new Vector2(0f, 7f), 8f)) - 3f, Sdf.Intersect(q.X - c.X, q.Y - c.Y - 7f));
        var bar = Sdf.Segment(q, c + new Vector2(0f, -21f), c + new Vector2(0f, 21f), 2.2f);
        return Sdf.Union(Sdf.Union(upper, lower), bar);
    }

    // An orange gift card with a ribbon and a bow.
    private static void Gift(SpritePainter p)
    {
        var c = p.Centre;
        var half = new Vector2((p.Width * 0.5f) - 8f, (p.Height * 0.5f) - 8f);
        p.Fill(q => Sdf.RoundBox(q - new Vector2(0f, 4f), c, half, 12f), new Color(0f, 0f, 0f, 0.3f), 4f);
        p.Fill(q => Sdf.RoundBox(q, c, half, 12f), Hex("#8A3E06"));
        p.FillVertical(q => Sdf.RoundBox(q, c, half - new Vector2(4f), 9f), Hex("#FFC46B"), Hex("#F08A12"), 10f, p.Height - 10f);
        var ribbonX = c.X + 34f;
        p.Fill(q => Sdf.Intersect(Sdf.RoundBox(q, c, half - new Vector2(4f), 9f), MathF.Abs(q.X - ribbonX) - 8f), Hex("#C6281F"));
        p.Fill(q => Sdf.Intersect(Sdf.RoundBox(q, c, half - new Vector2(4f), 9f), MathF.Abs(q.Y - c.Y + 10f) - 7f), Hex("#C6281F"));
        var knot = new Vector2(ribbonX, c.Y - 10f);
        p.Fill(q => Sdf.Union(Sdf.Circle(q, knot + new Vector2(-13f, -9f), 11f), Sdf.Circle(q, knot + new Vector2(13f, -9f), 11f)), Hex("#E8413A"));
        p.Fill(q => Sdf.Circle(q, knot, 8f), Hex("#FF7A6E"));
        p.Fill(q => Sdf.RoundBox(q, new Vector2(c.X - 40f, c.Y + 24f), new Vector2(34f, 5f), 4f), Hex("#FFF3DC", 0.85f));
        p.Fill(q => Sdf.RoundBox(q, new Vector2(c.X - 52f, c.Y + 38f), new Vector2(22f, 4f), 3f), Hex("#FFF3DC", 0.6f));
    }

    // The windows' white card with a faint blue edge and a soft shadow, sliced at 44.
    private static void WhiteCard(SpritePainter p)
    {
        var c = p.Centre;
        p.Fill(q => Sdf.RoundBox(q - new Vector2(0f, 3f), c, new Vector2(58f), 26f), new Color(0f, 0f, 0f, 0.3f), 5f);
        p.Fill(q => Sdf.RoundBox(q, c, new Vector2(58f), 26f), Hex("#B9D6F2"));
        p.FillVertical(q => Sdf.RoundBox(q, c, new Vector2(55f), 23f), Color.White, Hex("#F1F6FC"), 8f, 120f);
    }

    // The deep blue header band of the windows, sliced at 40.
    private static void BlueHeader(SpritePainter p)
    {
        var c = p.Centre;
        var half = new Vector2(60f, 44f);
        p.Fill(q => Sdf.RoundBox(q, c, half, 26f), Hex("#06245A"));
        p.FillVertical(q => Sdf.RoundBox(q, c, half - new Vector2(3f), 23f), Hex("#2B8EE8"), Hex("#0B4EA2"), 4f, 92f);
        p.Fill(q => Sdf.Intersect(Sdf.RoundBox(q, c, half - new Vector2(7f), 19f), q.Y - c.Y + 6f), new Color(1f, 1f, 1f, 0.16f));
    }

    // Soft rays round a glow, behind the amount on offer.
    private static void Sunburst(SpritePainter p)
    {
        var c = p.Centre;
        p.Fill(
            q =>
            {
                var d = q - c;
                var angle = MathF.Atan2(d.Y, d.X);
                var ray = MathF.Abs(MathF.Sin(angle * 8f)) - 0.45f;
                return Sdf.Intersect(ray * 40f, d.Length() - 124f);
            },
            q => new Color(1f, 0.95f, 0.65f, Math.Clamp(1f - (Vector2.Distance(q, c) / 126f), 0f, 1f) * 0.6f),
            3f);
        p.Fill(q => Sdf.Circle(q, c, 70f), q => new Color(1f, 1f, 0.85f, Math.Clamp(1f - (Vector2.Distance(q, c) / 70f), 0f, 1f) * 0.8f), 20f);
    }

    // A text field: white inside a thin grey-blue line, sliced at 30.
    private static void InputBox(SpritePainter p)
    {
        var c = p.Centre;
        var half = new Vector2(44f, 32f);
        p.Fill(q => Sdf.RoundBox(q, c, half, 16f), Hex("#8FB3D9"));
        p.Fill(q => Sdf.RoundBox(q, c, half - new Vector2(3f), 13f), Color.White);
        p.Fill(q => Sdf.Intersect(Sdf.RoundBox(q, c, half - new Vector2(3f), 13f), c.Y - 20f - q.Y), Hex("#E3ECF6"));
    }
}
