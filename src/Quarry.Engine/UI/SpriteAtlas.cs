using Quarry.Engine.Assets;

namespace Quarry.Engine.UI;

/// <summary>Sprites cut from one texture, found by name; registered as the resources "Atlas/&lt;atlas&gt;/&lt;sprite&gt;".</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name, Texture texture)
    {
        Name = name;
        Texture = texture;
    }

    public string Name { get; }

    public Texture Texture { get; }

    public IReadOnlyCollection<Sprite> Sprites => sprites.Values;

    public void Add(Sprite sprite)
    {
        if (!ReferenceEquals(sprite.Texture, Texture))
        {
            throw new ArgumentException($"Sprite '{sprite.Name}' is not cut from the texture of atlas '{Name}'.", nameof(sprite));
        }

        sprites[sprite.Name] = sprite;
    }

    public Sprite? GetSprite(string name) => sprites.GetValueOrDefault(name);

    /// <summary>The resource path of a sprite of this atlas.</summary>
    public string PathOf(string spriteName) => "Atlas/" + Name + "/" + spriteName;

    /// <summary>Registers every sprite as "Atlas/&lt;atlas&gt;/&lt;sprite&gt;" and the atlas itself as "Atlas/&lt;atlas&gt;".</summary>
    public void RegisterIn(ResourceRegistry resources)
    {
        resources.Register("Atlas/" + Name, this);
        foreach (var sprite in sprites.Values)
        {
            resources.Register(PathOf(sprite.Name), sprite);
        }
    }
}
