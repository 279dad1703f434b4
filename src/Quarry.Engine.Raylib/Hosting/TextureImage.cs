using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.Hosting;

/// <summary>Engine textures as Raylib images: for the window's icon, and saved as PNG files to look at.</summary>
public static class TextureImage
{
    /// <summary>Writes <paramref name="texture"/> to a PNG file; false when it could not be written.</summary>
    public static bool SavePng(Quarry.Engine.UI.Texture texture, string path)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var image = ToImage(texture);
        try
        {
            return RL.ExportImage(image, path);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>A new RGBA image with the texture's pixels; the caller unloads it.</summary>
    internal static unsafe Image ToImage(Quarry.Engine.UI.Texture texture)
    {
        var image = RL.GenImageColor(texture.Width, texture.Height, Color.Blank);
        new ReadOnlySpan<byte>(texture.Pixels).CopyTo(new Span<byte>(image.Data, texture.Pixels.Length));
        return image;
    }
}
