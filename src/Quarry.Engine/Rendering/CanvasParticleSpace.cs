using System.Numerics;
using Quarry.Engine.UI;

namespace Quarry.Engine.Rendering;

/// <summary>Maps particles under a UI canvas to the window: canvas units scaled and letterboxed like the canvas itself.</summary>
internal sealed class CanvasParticleSpace(Canvas canvas) : IUiParticleSpace
{
    public Canvas Canvas { get; } = canvas;

    public bool TryProject(Vector3 position, out Vector2 screen, out float pixelsPerUnit)
    {
        var world = Canvas.GameObject.World;
        if (world is null || !Canvas.IsActiveAndEnabled)
        {
            screen = default;
            pixelsPerUnit = 0f;
            return false;
        }

        screen = Canvas.WorldToScreen(position);
        var scale = Canvas.Transform.LossyScale.X;
        pixelsPerUnit = Canvas.ScaleFor(world.ScreenWidth, world.ScreenHeight) / (MathF.Abs(scale) < 1e-9f ? 1f : scale);
        return true;
    }
}
