using Quarry.Engine.Core;

namespace Quarry.Engine.Rendering;

/// <summary>
/// The look of a mesh: a base colour lit by the scene's light and an optional emission added unlit. Materials are
/// shared by reference (content registers them as resources "Materials/..."); changing one changes every renderer
/// that uses it.
/// </summary>
public sealed class Material
{
    private Color color;
    private Color? emission;

    public Material(string name, Color color, Color? emission = null)
    {
        Name = name;
        this.color = color;
        this.emission = emission;
    }

    public string Name { get; set; }

    /// <summary>The base (diffuse) colour; its alpha is kept but the 3-D pass draws opaque.</summary>
    public Color Color
    {
        get => color;
        set
        {
            color = value;
            Version++;
        }
    }

    /// <summary>A colour added without lighting (glow of gold, gems), or null for none.</summary>
    public Color? Emission
    {
        get => emission;
        set
        {
            emission = value;
            Version++;
        }
    }

    /// <summary>Increases whenever the look changes; baked meshes that use the material rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>A copy with its own name, for a per-object variant.</summary>
    public Material Clone(string? name = null) => new(name ?? Name, color, emission);

    public override string ToString() => Name;
}
