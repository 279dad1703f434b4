namespace Quarry.Engine.Rendering;

/// <summary>The built-in mesh shapes (see <see cref="Mesh.Get"/>).</summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Capsule,
    Plane,
}
