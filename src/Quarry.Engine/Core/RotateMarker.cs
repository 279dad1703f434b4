using System.Numerics;

namespace Quarry.Engine.Core;

/// <summary>
/// Marks a scene decoration that keeps turning, at <see cref="Speed"/> degrees per second about its own axes. Data
/// only: content authors it, and the game attaches the behaviour that turns the object.
/// </summary>
public sealed class RotateMarker : Component
{
    /// <summary>Degrees per second about the object's own x, y and z axes.</summary>
    public Vector3 Speed { get; set; }
}
