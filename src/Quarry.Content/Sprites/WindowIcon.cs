using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Content.Sprites;

/// <summary>The window's icon, drawn like the game's sprites: a pick-axe over a gold block.</summary>
public static class WindowIcon
{
    /// <summary>The icon at <paramref name="size"/> × <paramref name="size"/> pixels, straight-alpha RGBA.</summary>
    public static Texture Paint(int size = 64)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var painter = new SpritePainter(size, size);
        Draw(painter, size / 64f);
        var texture = new Texture("WindowIcon", size, size);
        painter.CopyTo(texture.Pixels, size, 0, 0);
        return texture;
    }

    private static Color Hex(string hex) => Color.FromHex(hex) ?? Color.White;

    // Drawn on a 64-unit grid scaled to the size: the block low on the left, the pick-axe across it to the right.
    private static void Draw(SpritePainter p, float k)
    {
        Vector2 V(float x, float y) => new(x * k, y * k);

        // The gold block: a bevelled cube seen from the front, with a lighter top and a glint.
        Func<Vector2, float> block = q => Sdf.RoundBox(q, V(25f, 40f), V(19f, 19f), 4f * k);
        p.Fill(q => block(q - V(0f, 2f)) - (2f * k), new Color(0f, 0f, 0f, 0.35f), 3f * k);
        p.Fill(q => block(q) - (2.5f * k), Hex("#6B3F06"));
        p.FillVertical(block, Hex("#FFE46B"), Hex("#D9860B"), 21f * k, 59f * k);
        p.FillVertical(q => Sdf.RoundBox(q, V(25f, 27f), V(16f, 5f), 2f * k), Hex("#FFF6C2"), Hex("#FFD44A"), 22f * k, 32f * k);
        p.Fill(q => Sdf.RoundBox(q, V(25f, 44f), V(12f, 9f), 2f * k), Hex("#F0A91E"));
        p.Fill(q => Sdf.Segment(q, V(14f, 36f), V(18f, 36f), 1.6f * k), Hex("#FFFBE6"));
        p.Fill(q => Sdf.Circle(q, V(36f, 24f), 2.2f * k), Hex("#FFFFFF"));

        // The handle: wood from the lower right up to the head, outlined dark.
        Func<Vector2, float> handle = q => Sdf.Segment(q, V(58f, 58f), V(30f, 14f), 3.6f * k);
        p.Fill(q => handle(q - V(0f, 2f)) - (1.5f * k), new Color(0f, 0f, 0f, 0.3f), 3f * k);
        p.Fill(q => handle(q) - (2f * k), Hex("#3B200C"));
        p.FillVertical(handle, Hex("#C98B4E"), Hex("#7A4A22"), 14f * k, 60f * k);

        // The iron head: a curved blade across the handle's top end, pointed both ways.
        Func<Vector2, float> head = q => Sdf.Intersect(
            Sdf.Subtract(Sdf.Circle(q, V(42f, 34f), 27f * k), Sdf.Circle(q, V(45f, 40f), 24f * k)),
            Sdf.Circle(q, V(30f, 13f), 21f * k));
        p.Fill(q => head(q) - (2.5f * k), Hex("#1E1E22"));
        p.FillVertical(head, Hex("#E4E9EE"), Hex("#6D7782"), 4f * k, 26f * k);
        p.Fill(q => Sdf.RoundBox(q, V(30f, 13f), V(4f, 4f), 1.5f * k), Hex("#4F565E"));
    }
}
