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
        Func<Vector2, float> handle = q => Sdf.Segment(q, V(58f, 58f), V(33f, 19f), 3.6f * k);
        p.Fill(q => handle(q - V(0f, 2f)) - (1.5f * k), new Color(0f, 0f, 0f, 0.3f), 3f * k);
        p.Fill(q => handle(q) - (2f * k), Hex("#3B200C"));
        p.FillVertical(handle, Hex("#C98B4E"), Hex("#7A4A22"), 14f * k, 60f * k);

        // The iron head: a shallow arc across the handle's top end, thick in the middle and pointed at both ends.
        var down = Vector2.Normalize(new Vector2(28f, 44f));
        var top = V(31f, 13f);
        var blade = Crescent(top + (down * 30f * k), -down, 30f * k, 9f * k, 44f);
        p.Fill(q => Sdf.Polygon(q - V(0f, 2f), blade) - (1.5f * k), new Color(0f, 0f, 0f, 0.3f), 3f * k);
        p.Fill(q => Sdf.Polygon(q, blade) - (2.5f * k), Hex("#1E1E22"));
        p.FillVertical(q => Sdf.Polygon(q, blade), Hex("#EEF2F5"), Hex("#6D7782"), 0f, 30f * k);
        p.Fill(q => Sdf.RoundBox(q, top + (down * 5f * k), V(3.5f, 3.5f), 1.5f * k), Hex("#4F565E"));
    }

    // The outline of an arc of radius <paramref name="radius"/> round <paramref name="centre"/>, its middle towards
    // <paramref name="towards"/>, <paramref name="thickness"/> deep there and tapering to points <paramref name="halfAngle"/> degrees either side.
    private static Vector2[] Crescent(Vector2 centre, Vector2 towards, float radius, float thickness, float halfAngle)
    {
        // The points are shared by both edges; the inner edge has no vertex of its own there (a zero-length edge has no distance).
        const int Steps = 12;
        var points = new Vector2[2 * Steps];
        for (var i = 0; i <= Steps; i++)
        {
            var f = ((2f * i) / Steps) - 1f;
            var angle = f * halfAngle * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(angle);
            var dir = new Vector2((towards.X * cos) - (towards.Y * sin), (towards.X * sin) + (towards.Y * cos));
            points[i] = centre + (dir * radius);
            if (i > 0 && i < Steps)
            {
                points[(2 * Steps) - i] = centre + (dir * (radius - (thickness * (1f - MathF.Pow(MathF.Abs(f), 1.6f)))));
            }
        }

        return points;
    }
}
