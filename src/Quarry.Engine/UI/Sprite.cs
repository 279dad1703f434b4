using System.Numerics;

namespace Quarry.Engine.UI;

/// <summary>A named rectangle of a texture, with a pivot and the borders that nine-slicing keeps unstretched.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect rect, Vector4 border = default, float pixelsPerUnit = 1f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Name = name;
        Texture = texture;
        Rect = rect;
        Border = border;
        PixelsPerUnit = pixelsPerUnit <= 0f ? 1f : pixelsPerUnit;
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>The pixel rectangle in the texture, measured from the texture's top-left corner.</summary>
    public Rect Rect { get; }

    /// <summary>Normalised pivot (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>Nine-slice borders in pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; }

    /// <summary>Texture pixels per canvas unit; 2 for a sprite drawn at double resolution.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The size in canvas units.</summary>
    public Vector2 NativeSize => Rect.Size / PixelsPerUnit;

    /// <summary>Texture coordinates (top-left origin) of the rectangle's top-left corner.</summary>
    public Vector2 UvTopLeft => new(Rect.X / Texture.Width, Rect.Y / Texture.Height);

    /// <summary>Texture coordinates (top-left origin) of the rectangle's bottom-right corner.</summary>
    public Vector2 UvBottomRight => new(Rect.XMax / Texture.Width, Rect.YMax / Texture.Height);

    public override string ToString() => Name;
}
