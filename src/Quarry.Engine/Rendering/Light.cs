using System.Numerics;
using Quarry.Engine.Core;

namespace Quarry.Engine.Rendering;

/// <summary>
/// The scene's directional light: it shines along its object's forward axis with <see cref="Color"/> ×
/// <see cref="Intensity"/>; <see cref="Ambient"/> lights every surface evenly.
/// </summary>
public sealed class Light : RenderSceneBehaviour
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.9f);

    public float Intensity { get; set; } = 1f;

    public Color Ambient { get; set; } = new(0.32f, 0.33f, 0.38f);

    /// <summary>The direction the light travels in, in world space (unit length).</summary>
    public Vector3 Direction => Transform.Forward;

    private protected override void AddTo(RenderScene scene) => scene.Add(this);

    private protected override void RemoveFrom(RenderScene scene) => scene.Remove(this);
}
