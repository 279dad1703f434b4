using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Quarry.Desktop.Tests.Screens;

/// <summary>A saved screenshot read back for pixel checks.</summary>
public sealed class ScreenPicture
{
    private readonly Raylib_cs.Color[] pixels;

    private ScreenPicture(string path, int width, int height, Raylib_cs.Color[] pixels)
    {
        Path = path;
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public string Path { get; }

    public int Width { get; }

    public int Height { get; }

    public static ScreenPicture Load(string path)
    {
        var image = RL.LoadImage(path);
        try
        {
            if (image.Width == 0)
            {
                throw new InvalidOperationException($"could not read {path}");
            }

            var pixels = new Raylib_cs.Color[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    pixels[(y * image.Width) + x] = RL.GetImageColor(image, x, y);
                }
            }

            return new ScreenPicture(path, image.Width, image.Height, pixels);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public static float Luma(Raylib_cs.Color c) => (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);

    /// <summary>The largest difference of the three channels.</summary>
    public static int Distance(Raylib_cs.Color a, Raylib_cs.Color b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    public Raylib_cs.Color Pixel(Vector2 at) => Pixel((int)at.X, (int)at.Y);

    public Raylib_cs.Color Pixel(int x, int y) => pixels[(Math.Clamp(y, 0, Height - 1) * Width) + Math.Clamp(x, 0, Width - 1)];

    /// <summary>How many neighbouring pixels along the row through <paramref name="box"/>'s middle differ sharply in brightness: text and icons give many.</summary>
    public int SharpSteps(ScreenBox box, float threshold = 60f)
    {
        var y = (int)box.Center.Y;
        var steps = 0;
        for (var x = (int)box.Min.X; x < (int)box.Max.X; x++)
        {
            if (Math.Abs(Luma(Pixel(x, y)) - Luma(Pixel(x + 1, y))) > threshold)
            {
                steps++;
            }
        }

        return steps;
    }

    /// <summary>The share (0 to 1) of the pixels of <paramref name="box"/> that differ from <paramref name="colour"/>: how much is drawn over a plain background.</summary>
    public float ShareUnlike(ScreenBox box, Raylib_cs.Color colour, int tolerance = 40)
    {
        var unlike = 0;
        var total = 0;
        for (var y = (int)box.Min.Y; y < (int)box.Max.Y; y++)
        {
            for (var x = (int)box.Min.X; x < (int)box.Max.X; x++)
            {
                total++;
                if (Distance(Pixel(x, y), colour) > tolerance)
                {
                    unlike++;
                }
            }
        }

        return total == 0 ? 0f : (float)unlike / total;
    }

    /// <summary>The share (0 to 1) of the pixels of <paramref name="box"/> that differ from the same pixels of <paramref name="other"/>.</summary>
    public float ChangedShare(ScreenPicture other, ScreenBox box, int tolerance = 24)
    {
        var changed = 0;
        var total = 0;
        for (var y = (int)box.Min.Y; y < (int)box.Max.Y; y += 2)
        {
            for (var x = (int)box.Min.X; x < (int)box.Max.X; x += 2)
            {
                total++;
                if (Distance(Pixel(x, y), other.Pixel(x, y)) > tolerance)
                {
                    changed++;
                }
            }
        }

        return total == 0 ? 0f : (float)changed / total;
    }
}
