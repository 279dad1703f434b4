using System.Numerics;
using Quarry.Engine.Core;

namespace Quarry.Content.Sprites;

/// <summary>
/// A small premultiplied RGBA canvas that composites shapes given as signed distance functions. Edges are
/// antialiased from the distance, averaged over 2 x 2 samples a pixel so thin parts and corners stay smooth.
/// </summary>
internal sealed class SpritePainter
{
    private static readonly Vector2[] Samples = [new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f)];

    private readonly float[] rgba;

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        rgba = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Centre => new(Width * 0.5f, Height * 0.5f);

    /// <summary>Paints the inside of <paramref name="shape"/> with a colour per point; <paramref name="softness"/> widens the edge (shadows, glows).</summary>
    public void Fill(Func<Vector2, float> shape, Func<Vector2, Color> paint, float softness = 1f)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var coverage = 0f;
                foreach (var s in Samples)
                {
                    var d = shape(new Vector2(x + s.X, y + s.Y));
                    coverage += Math.Clamp(0.5f - (d / softness), 0f, 1f);
                }

                coverage *= 0.25f;
                if (coverage <= 0f)
                {
                    continue;
                }

                var c = paint(new Vector2(x + 0.5f, y + 0.5f));
                var a = Math.Clamp(c.A, 0f, 1f) * coverage;
                var i = ((y * Width) + x) * 4;
                var keep = 1f - a;
                rgba[i] = (c.R * a) + (rgba[i] * keep);
                rgba[i + 1] = (c.G * a) + (rgba[i + 1] * keep);
                rgba[i + 2] = (c.B * a) + (rgba[i + 2] * keep);
                rgba[i + 3] = a + (rgba[i + 3] * keep);
            }
        }
    }

    public void Fill(Func<Vector2, float> shape, Color color, float softness = 1f) => Fill(shape, _ => color, softness);

    /// <summary>Paints <paramref name="shape"/> with a vertical gradient from <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1.</summary>
    public void FillVertical(Func<Vector2, float> shape, Color top, Color bottom, float y0, float y1) =>
        Fill(shape, p => Color.Lerp(top, bottom, (p.Y - y0) / MathF.Max(y1 - y0, 1f)));

    /// <summary>Paints the shape with an outline of <paramref name="outlineWidth"/> around it and a soft shadow below.</summary>
    public void FillWithOutline(Func<Vector2, float> shape, Func<Vector2, Color> paint, Color outline, float outlineWidth, float shadowOffset = 0f)
    {
        if (shadowOffset > 0f)
        {
            Fill(p => shape(p - new Vector2(0f, shadowOffset)) - outlineWidth, new Color(0f, 0f, 0f, 0.3f), 3f);
        }

        Fill(p => shape(p) - outlineWidth, outline);
        Fill(shape, paint);
    }

    /// <summary>Copies the canvas into <paramref name="target"/> (straight alpha, 8 bits) at (<paramref name="left"/>, <paramref name="top"/>).</summary>
    public void CopyTo(byte[] target, int targetWidth, int left, int top)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = ((y * Width) + x) * 4;
                var a = rgba[i + 3];
                var o = (((top + y) * targetWidth) + left + x) * 4;
                if (a <= 0f)
                {
                    continue;
                }

                target[o] = Color.ToByte(rgba[i] / a);
                target[o + 1] = Color.ToByte(rgba[i + 1] / a);
                target[o + 2] = Color.ToByte(rgba[i + 2] / a);
                target[o + 3] = Color.ToByte(a);
            }
        }
    }
}
