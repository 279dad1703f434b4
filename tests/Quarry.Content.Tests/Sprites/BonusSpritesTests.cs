/*
 * Loads the bonus pictures and their aliases from the UI set, then checks the pictures' pixels and
 * places in the texture.
 */
using Quarry.Content.Sprites;
using Quarry.Engine.Assets;
using Quarry.Engine.UI;

namespace Quarry.Content.Tests.Sprites;

public sealed class BonusSpritesTests
{
    [Fact]
    public void Every_bonus_picture_loads_from_the_UI_set_with_paint_of_its_own_and_overlaps_no_other()
    {
        var resources = new ResourceRegistry();
        UiAtlas.Register(resources);
        BonusSprites.Register(resources);

        var sprites = BonusSprites.SpriteNames.Concat(BonusSprites.Aliases.Select(a => a.Name))
            .Select(n => resources.Load<Sprite>("Atlas/UI/" + n)).ToList();

        Assert.All(sprites, Assert.NotNull);
        // The aliases come last in the joined list, so taking the count of own names leaves them
        // out. They need only load, and are not held to the paint and overlap checks.
        var own = sprites.Take(BonusSprites.SpriteNames.Count()).ToList();
        for (var i = 0; i < own.Count; i++)
        {
            var s = own[i]!;
            var painted = 0;
            for (var y = (int)s.Rect.YMin; y < (int)s.Rect.YMax; y++)
            {
                for (var x = (int)s.Rect.XMin; x < (int)s.Rect.XMax; x++)
                {
                    // A pixel takes four bytes with alpha at offset 3; only pixels more than about
                    // half opaque count as painted.
                    painted += s.Texture.Pixels[(((y * s.Texture.Width) + x) * 4) + 3] > 128 ? 1 : 0;
                }
            }

            // More than a tenth must be painted: a 64 by 64 picture needs at least 410 of its 4096
            // pixels.
            Assert.True(painted > s.Rect.Width * s.Rect.Height / 10, $"{s.Name} is nearly empty");
            for (var j = i + 1; j < own.Count; j++)
            {
                var a = s.Rect;
                var c = own[j]!.Rect;
                Assert.False(a.XMin < c.XMax && c.XMin < a.XMax && a.YMin < c.YMax && c.YMin < a.YMax, $"{s.Name} overlaps {own[j]!.Name}");
            }
        }
    }
}
