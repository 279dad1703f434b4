using Quarry.Engine.Core;

namespace Quarry.Engine.Rendering;

/// <summary>
/// Text at a point of the 3-D scene that always faces the camera (floating amounts). It is drawn after the scene,
/// centred on its object's position, <see cref="Size"/> world units tall, above the meshes.
/// </summary>
public sealed class WorldText : RenderSceneBehaviour
{
    private string text = string.Empty;
    public string Text
    {
        get => text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(text, value, StringComparison.Ordinal))
            {
                text = value;
                Version++;
            }
        }
    }

    /// <summary>The height of a line in world units.</summary>
    public float Size { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Increases when the text changes, so the renderer can keep its laid-out glyphs.</summary>
    public int Version { get; private set; }

    private protected override void AddTo(RenderScene scene) => scene.Add(this);

    private protected override void RemoveFrom(RenderScene scene) => scene.Remove(this);
}
