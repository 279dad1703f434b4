using System.Numerics;
using Quarry.Engine.Core;

namespace Quarry.Engine.Rendering;

/// <summary>
/// Triangle geometry: positions, normals, optional vertex colours and a triangle index list. A mesh is immutable
/// once built, so renderers can upload it once and share it. Winding: for every triangle (a, b, c) the cross product
/// (b - a) x (c - a) points out of the surface, along the vertex normals.
/// </summary>
public sealed class Mesh
{
    private static readonly Lazy<Mesh> CubeMesh = new(() => PrimitiveMeshes.BuildCube());
    private static readonly Lazy<Mesh> SphereMesh = new(() => PrimitiveMeshes.BuildSphere());
    private static readonly Lazy<Mesh> CylinderMesh = new(() => PrimitiveMeshes.BuildCylinder());
    private static readonly Lazy<Mesh> ConeMesh = new(() => PrimitiveMeshes.BuildCone());
    private static readonly Lazy<Mesh> CapsuleMesh = new(() => PrimitiveMeshes.BuildCapsule());
    private static readonly Lazy<Mesh> PlaneMesh = new(() => PrimitiveMeshes.BuildPlane());

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != vertices.Length || (colors is not null && colors.Length != vertices.Length))
        {
            throw new ArgumentException($"Mesh '{name}': normals and colours must have one entry per vertex.");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}': the index count {indices.Length} is not a multiple of 3.");
        }

        foreach (var i in indices)
        {
            if ((uint)i >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Mesh '{name}': index {i} is outside the {vertices.Length} vertices.");
            }
        }

        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        BoundsMin = vertices.Length == 0 ? Vector3.Zero : min;
        BoundsMax = vertices.Length == 0 ? Vector3.Zero : max;
    }

    /// <summary>A unit cube centred on the origin (faces at ±0.5), 24 vertices, 12 triangles.</summary>
    public static Mesh Cube => CubeMesh.Value;

    /// <summary>A sphere of diameter 1 centred on the origin, flat-shaded, 100 triangles.</summary>
    public static Mesh Sphere => SphereMesh.Value;

    /// <summary>A cylinder of diameter 1 and height 2 centred on the origin (caps at y ±1), 48 triangles.</summary>
    public static Mesh Cylinder => CylinderMesh.Value;

    /// <summary>A cone of base diameter 1 and height 1: base at y -0.5, tip at y +0.5, 24 triangles.</summary>
    public static Mesh Cone => ConeMesh.Value;

    /// <summary>A capsule of diameter 1 and height 2 centred on the origin along y, 120 triangles.</summary>
    public static Mesh Capsule => CapsuleMesh.Value;

    /// <summary>A 10 x 10 square in the xz plane facing +y, centred on the origin.</summary>
    public static Mesh Plane => PlaneMesh.Value;

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    /// <summary>Per-vertex colours multiplied with the material colour, or null for white.</summary>
    public Color[]? Colors { get; }

    /// <summary>Three indices per triangle.</summary>
    public int[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    /// <summary>The shared built-in mesh of <paramref name="type"/>.</summary>
    public static Mesh Get(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube,
        PrimitiveType.Sphere => Sphere,
        PrimitiveType.Cylinder => Cylinder,
        PrimitiveType.Cone => Cone,
        PrimitiveType.Capsule => Capsule,
        PrimitiveType.Plane => Plane,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    public override string ToString() => Name;
}
