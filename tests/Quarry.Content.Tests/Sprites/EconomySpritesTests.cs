/*
 * Checks the station cards, the selection frame and the upgrade card as loaded sprites, then the
 * atlas builders themselves. Each sprite must lie inside its own texture and share no area with
 * another on the same one. Building an atlas twice must give identical pixels and sprite
 * rectangles.
 */
using Quarry.Content.Sprites;
using Quarry.Engine.Assets;
using Quarry.Engine.UI;

namespace Quarry.Content.Tests.Sprites;

public sealed class EconomySpritesTests
{
    /// <summary>
    /// These names pick the builder in the switch of the test below, where any name but the first
    /// two falls to the upgrade card. A new atlas needs an entry in both places.
    /// </summary>
    public static TheoryData<string> Builders => ["UI", "Economy", "upgradeCard"];

    [Fact]
    public void Every_sprite_loads_by_path_inside_its_texture_without_overlapping_another()
    {
        var resources = new ResourceRegistry();
        UiAtlas.Register(resources);
        EconomySprites.Register(resources);
        string[] names = ["stationCard1", "stationCard2", "stationCard3", "stationCard4", "stationCard5", EconomySprites.SelectFrame, EconomySprites.UpgradeCard];

        var sprites = names.Select(n => resources.Load<Sprite>("Atlas/" + EconomySprites.AtlasName + "/" + n)).ToList();

        Assert.All(sprites, Assert.NotNull);
        for (var i = 0; i < sprites.Count; i++)
        {
            var a = sprites[i]!.Rect;
            var texture = sprites[i]!.Texture;
            Assert.True(a.XMin >= 0 && a.YMin >= 0 && a.XMax <= texture.Width && a.YMax <= texture.Height, $"{sprites[i]} lies outside its texture");
            for (var j = i + 1; j < sprites.Count; j++)
            {
                var c = sprites[j]!.Rect;
                // The comparisons are strict, so rectangles that only touch do not overlap: spans
                // 0 to 10 and 10 to 20 pass.
                var overlap = a.XMin < c.XMax && c.XMin < a.XMax && a.YMin < c.YMax && c.YMin < a.YMax;
                // Rectangles are in their own texture's coordinates, so equal places on two
                // textures are no clash.
                Assert.False(sprites[j]!.Texture == texture && overlap, $"{sprites[i]} overlaps {sprites[j]}");
            }
        }
    }

    // The sprites are painted side by side: any state the drawings shared would show as a difference between builds.
    [Theory]
    [MemberData(nameof(Builders))]
    public void Two_builds_paint_the_same_pixels(string atlas)
    {
        Func<SpriteAtlas> build = atlas switch
        {
            "UI" => UiAtlas.Build,
            "Economy" => EconomySprites.Build,
            _ => EconomySprites.BuildUpgradeCard,
        };

        var first = build();
        var second = build();

        Assert.True(first.Texture.Pixels.AsSpan().SequenceEqual(second.Texture.Pixels), $"the {atlas} atlas came out different");
        // Sorting by name leaves the order of the sprite list out of the comparison; only names
        // and rectangles must agree.
        Assert.Equal(first.Sprites.Select(s => (s.Name, s.Rect)).OrderBy(s => s.Name), second.Sprites.Select(s => (s.Name, s.Rect)).OrderBy(s => s.Name));
    }
}
