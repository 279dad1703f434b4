using Quarry.Engine.Assets;

namespace Quarry.Content.Layouts;

/// <summary>
/// The sprite names the game code asks the "UI" atlas for, mapped to the atlas's own drawings. An alias never
/// replaces a sprite of that name the atlas already has; without the atlas there are none.
/// </summary>
public static class SpriteAliases
{
    public static readonly (string Alias, string Sprite)[] Map =
    [
        ("btnLvUp@2x", "btnGreen"),
        ("btnDisable@2x", "btnGray"),
        ("btnUpgrade@2x", "btnGreen"),
        ("iconRefit@2x", "star"),
    ];

    public static void Register(ResourceRegistry registry)
    {
        foreach (var (alias, sprite) in Map)
        {
            var path = "Atlas/UI/" + alias;
            if (registry.Contains(path))
            {
                continue;
            }

            var target = "Atlas/UI/" + sprite;
            if (registry.Contains(target))
            {
                registry.RegisterFactory(path, () => registry.Load<object>(target)!);
            }
        }
    }
}
