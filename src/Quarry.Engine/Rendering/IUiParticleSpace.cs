using System.Numerics;

namespace Quarry.Engine.Rendering;

/// <summary>
/// Implemented by a UI canvas: particle systems below it are drawn with the UI, after the canvases, mapped through
/// this instead of the world camera.
/// </summary>
public interface IUiParticleSpace
{
    /// <summary>
    /// Maps a world position of an object under the canvas to window pixels (top-left origin) and the number of
    /// pixels per world unit there; false when the canvas is not shown.
    /// </summary>
    bool TryProject(Vector3 position, out Vector2 screen, out float pixelsPerUnit);
}
