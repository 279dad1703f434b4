namespace Quarry.Engine.UI;

/// <summary>
/// An image in memory: RGBA bytes, rows from the top. The backend uploads it once and again only after
/// <see cref="MarkChanged"/> raised <see cref="Version"/>. A texture made with a painter has its size (and so its
/// sprites' places) at once and its pixels only when first asked for, so a run that never draws paints nothing.
/// </summary>
public sealed class Texture
{
    private readonly Lazy<byte[]> pixels;
    private readonly Lock mipLock = new();
    private byte[]? mipmaps;
    private int mipmapsVersion = -1;

    public Texture(string name, int width, int height, byte[]? pixels = null)
        : this(name, width, height)
    {
        var bytes = pixels ?? new byte[width * height * 4];
        CheckSize(bytes);
        this.pixels = new Lazy<byte[]>(bytes);
    }

    /// <summary>A texture whose pixels <paramref name="paint"/> makes on their first use (on any thread, once).</summary>
    public Texture(string name, int width, int height, Func<byte[]> paint)
        : this(name, width, height)
    {
        ArgumentNullException.ThrowIfNull(paint);
        this.pixels = new Lazy<byte[]>(() =>
        {
            var bytes = paint();
            CheckSize(bytes);
            return bytes;
        });
    }

    private Texture(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
        pixels = null!;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, rows from the top; painted on first use.</summary>
    public byte[] Pixels => pixels.Value;

    /// <summary>Whether the pixels exist yet.</summary>
    public bool IsPainted => pixels.IsValueCreated;

    /// <summary>Raised by <see cref="MarkChanged"/>; the backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the backend filters the texture bilinearly (and builds mipmaps) rather than by nearest pixel.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>The number of levels of a full mipmap chain of this size, the image itself included (down to 1 x 1).</summary>
    public int MipmapCount => MipChain.LevelCount(Width, Height);

    /// <summary>Tells the backend the pixels were changed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>
    /// The levels below the image, each half the one above (a 2 x 2 average), one after the other; made once per
    /// <see cref="Version"/>, on any thread, so the upload only copies them.
    /// </summary>
    public byte[] Mipmaps()
    {
        lock (mipLock)
        {
            if (mipmaps is null || mipmapsVersion != Version)
            {
                mipmapsVersion = Version;
                mipmaps = MipChain.Below(Pixels, Width, Height);
            }

            return mipmaps;
        }
    }

    /// <summary>Lets the mipmaps go (a backend that uploaded them keeps its own copy); they are made again if asked for.</summary>
    public void ReleaseMipmaps()
    {
        lock (mipLock)
        {
            mipmaps = null;
        }
    }

    /// <summary>Paints the pixels and their mipmaps now unless they are made (a worker readies what a window will draw).</summary>
    public void Prepare()
    {
        if (Smooth)
        {
            _ = Mipmaps();
        }
        else
        {
            _ = Pixels;
        }
    }

    private void CheckSize(byte[] bytes)
    {
        if (bytes.Length != Width * Height * 4)
        {
            throw new ArgumentException($"Texture '{Name}' needs {Width * Height * 4} bytes, got {bytes.Length}.", "pixels");
        }
    }
}
