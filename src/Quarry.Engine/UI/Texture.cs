namespace Quarry.Engine.UI;

/// <summary>
/// An image in memory: RGBA bytes, rows from the top. The backend uploads it once and again only after
/// <see cref="MarkChanged"/> raised <see cref="Version"/>.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture '{name}' needs {width * height * 4} bytes, got {Pixels.Length}.", nameof(pixels));
        }
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, rows from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Raised by <see cref="MarkChanged"/>; the backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the backend filters the texture bilinearly (and builds mipmaps) rather than by nearest pixel.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Tells the backend the pixels were changed.</summary>
    public void MarkChanged() => Version++;
}
