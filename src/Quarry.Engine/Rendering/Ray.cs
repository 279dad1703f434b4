using System.Numerics;

namespace Quarry.Engine.Rendering;

/// <summary>A half-line from <see cref="Origin"/> along the unit vector <see cref="Direction"/>.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);

    /// <summary>The distance along the ray to the plane through <paramref name="point"/> with <paramref name="normal"/>, or null when it does not meet it ahead.</summary>
    public float? IntersectPlane(Vector3 point, Vector3 normal)
    {
        var denom = Vector3.Dot(normal, Direction);
        if (MathF.Abs(denom) < 1e-8f)
        {
            return null;
        }

        var t = Vector3.Dot(point - Origin, normal) / denom;
        return t >= 0f ? t : null;
    }
}
