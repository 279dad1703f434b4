using System.Numerics;

namespace Quarry.Engine.Rendering;

/// <summary>One live particle: position and velocity in the system's simulation space, age and lifetime in seconds.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;

    /// <summary>Age as a fraction of the lifetime, in [0, 1].</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? MathF.Min(1f, Age / Lifetime) : 1f;
}
