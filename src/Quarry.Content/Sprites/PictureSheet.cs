using System.Numerics;
using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Content.Sprites;

/// <summary>
/// A small set of pictures painted into a texture of its own and offered under a sprite set's names: each picture on
/// its own canvas (painted in parallel), packed in rows, the texture's height the next power of two that holds them.
/// </summary>
internal static class PictureSheet
{
    /// <summary>One picture: its name in the set, its canvas in pixels, its nine-slice border and how it is drawn.</summary>
    public sealed record Picture(string Name, int Width, int Height, Action<SpritePainter> Draw, Vector4 Border = default);

    /// <summary>Places <paramref name="pictures"/> in a texture <paramref name="width"/> pixels wide, painted on its first use.</summary>
    public static SpriteAtlas Paint(string textureName, string setName, int width, int gap, float pixelsPerUnit, IReadOnlyList<Picture> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        var places = new (int X, int Y)[pictures.Count];
        int x = gap, y = gap, rowHeight = 0;
        for (var i = 0; i < pictures.Count; i++)
        {
            if (x + pictures[i].Width + gap > width)
            {
                x = gap;
                y += rowHeight + gap;
                rowHeight = 0;
            }

            places[i] = (x, y);
            x += pictures[i].Width + gap;
            rowHeight = Math.Max(rowHeight, pictures[i].Height);
        }

        var height = 64;
        while (height < y + rowHeight + gap)
        {
            height *= 2;
        }

        var texture = new Texture(textureName, width, height, SpriteCache.Painter(textureName, width, height, () =>
        {
            var painters = new SpritePainter[pictures.Count];
            Parallel.For(0, painters.Length, i =>
            {
                painters[i] = new SpritePainter(pictures[i].Width, pictures[i].Height);
                pictures[i].Draw(painters[i]);
            });

            var pixels = new byte[width * height * 4];
            for (var i = 0; i < pictures.Count; i++)
            {
                painters[i].CopyTo(pixels, width, places[i].X, places[i].Y);
            }

            return pixels;
        }));
        var atlas = new SpriteAtlas(setName, texture);
        for (var i = 0; i < pictures.Count; i++)
        {
            var (px, py) = places[i];
            var picture = pictures[i];
            atlas.Add(new Sprite(picture.Name, texture, new Rect(px, py, picture.Width, picture.Height), picture.Border, pixelsPerUnit));
        }

        return atlas;
    }

    /// <summary>Offers each picture as "Atlas/{set}/{name}", painting the sheet on first use; a name taken stays as it is.</summary>
    public static void Register(ResourceRegistry registry, string setName, Lazy<SpriteAtlas> sheet, IEnumerable<Picture> pictures)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(sheet);
        foreach (var picture in pictures)
        {
            var path = "Atlas/" + setName + "/" + picture.Name;
            if (!registry.Contains(path))
            {
                var name = picture.Name;
                registry.RegisterFactory(path, () => sheet.Value.GetSprite(name)!);
            }
        }
    }
}
