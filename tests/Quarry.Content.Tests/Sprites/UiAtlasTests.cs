/*
 * Checks the layout of the UI atlas through its registered sprites, and the paint of a few sprites
 * through a direct build. Sprites must stay inside the shared texture, keep apart from one another
 * and leave room between their nine-slice borders.
 */
using Quarry.Content.Sprites;
using Quarry.Engine.Assets;
using Quarry.Engine.UI;

namespace Quarry.Content.Tests.Sprites;

public sealed class UiAtlasTests
{
    [Fact]
    public void Every_sprite_loads_by_path_inside_the_texture_without_overlapping_another()
    {
        var resources = new ResourceRegistry();
        UiAtlas.Register(resources);

        var sprites = UiAtlas.SpriteNames.Select(n => resources.Load<Sprite>("Atlas/UI/" + n)).ToList();

        Assert.All(sprites, Assert.NotNull);
        var texture = sprites[0]!.Texture;
        // The bounds below are measured against the first sprite's texture, so it must be the
        // atlas's own.
        Assert.Same(resources.Load<SpriteAtlas>("Atlas/UI")!.Texture, texture);
        for (var i = 0; i < sprites.Count; i++)
        {
            var a = sprites[i]!.Rect;
            Assert.True(a.XMin >= 0 && a.YMin >= 0 && a.XMax <= texture.Width && a.YMax <= texture.Height, $"{sprites[i]} lies outside the texture");
            var b = sprites[i]!.Border;
            // Opposite borders must add up to less than the side: two borders of 20 fail on a
            // width of 40, since no stretchable middle remains.
            Assert.True(b.X + b.Z < a.Width && b.Y + b.W < a.Height, $"{sprites[i]}'s nine-slice borders leave no middle");
            for (var j = i + 1; j < sprites.Count; j++)
            {
                var c = sprites[j]!.Rect;
                var overlap = a.XMin < c.XMax && c.XMin < a.XMax && a.YMin < c.YMax && c.YMin < a.YMax;
                Assert.False(overlap, $"{sprites[i]} overlaps {sprites[j]}");
            }
        }
    }

    [Theory]
    [InlineData("coin")]
    [InlineData("btnGreen")]
    [InlineData("finger")]
    public void A_sprite_is_opaque_in_its_middle_and_clear_at_its_corner(string name)
    {
        var atlas = UiAtlas.Build();
        var sprite = atlas.GetSprite(name)!;
        var px = sprite.Texture.Pixels;
        // Pixels are stored row by row, four bytes each with alpha last; the casts drop the
        // fraction of a coordinate.
        int Alpha(float x, float y) => px[((((int)y * sprite.Texture.Width) + (int)x) * 4) + 3];

        Assert.Equal(255, Alpha(sprite.Rect.Center.X, sprite.Rect.Center.Y + 10f));
        // Zero alpha at the rectangle's origin shows that the shape does not fill its corner.
        Assert.Equal(0, Alpha(sprite.Rect.X, sprite.Rect.Y));
    }
}
