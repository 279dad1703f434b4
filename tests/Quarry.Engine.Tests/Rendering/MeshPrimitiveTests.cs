/*
 * Checks the built-in primitive meshes for size, triangle count, winding and closedness. The first
 * two theories share one table of shapes. The edge theory lists the closed shapes by itself and
 * compares corners by position, not by index.
 */
using System.Numerics;
using Quarry.Engine.Rendering;

namespace Quarry.Engine.Tests.Rendering;

public sealed class MeshPrimitiveTests
{
    /// <summary>
    /// Each row gives the shape, the low and high corners of its bounds, and its triangle count.
    /// The cylinder and capsule are 2 high, while the plane is 10 by 10 with no thickness, so two
    /// triangles cover it.
    /// </summary>
    public static TheoryData<PrimitiveType, Vector3, Vector3, int> Shapes => new()
    {
        { PrimitiveType.Cube, new Vector3(-0.5f), new Vector3(0.5f), 12 },
        { PrimitiveType.Sphere, new Vector3(-0.5f), new Vector3(0.5f), 100 },
        { PrimitiveType.Cylinder, new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f), 48 },
        { PrimitiveType.Cone, new Vector3(-0.5f), new Vector3(0.5f), 24 },
        { PrimitiveType.Capsule, new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f), 120 },
        { PrimitiveType.Plane, new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f), 2 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shape_has_documented_size_and_low_triangle_count(PrimitiveType type, Vector3 min, Vector3 max, int triangles)
    {
        var mesh = Mesh.Get(type);
        Assert.Equal(triangles, mesh.TriangleCount);
        // The tolerance leaves room for round shapes built from flat faces, whose corners may fall
        // a little short of the ideal radius.
        AssertNear(min, mesh.BoundsMin, 0.03f);
        AssertNear(max, mesh.BoundsMax, 0.03f);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_winds_outward_along_unit_normals(PrimitiveType type, Vector3 min, Vector3 max, int triangles)
    {
        // The shared table supplies these values, but this check needs only the shape.
        _ = (min, max, triangles);
        var mesh = Mesh.Get(type);
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[idx[t]], mesh.Vertices[idx[t + 1]], mesh.Vertices[idx[t + 2]]);
            // The cross product points to the side from which the corners run counter-clockwise,
            // and its length is twice the triangle's area, so near zero means the corners lie on a
            // line.
            var cross = Vector3.Cross(b - a, c - a);
            Assert.True(cross.Length() > 1e-6f, $"{type}: triangle {t / 3} is degenerate");
            for (var k = 0; k < 3; k++)
            {
                var n = mesh.Normals[idx[t + k]];
                Assert.InRange(n.Length(), 0.999f, 1.001f);
                // A dot product above 0.5 means within 60 degrees. Smooth shading tilts corner
                // normals away from the flat face, so they can't be required to match it exactly.
                Assert.True(Vector3.Dot(Vector3.Normalize(cross), n) > 0.5f, $"{type}: triangle {t / 3} winds against its normal");
            }

            // Convex shapes around the origin: faces look away from the centre.
            if (type != PrimitiveType.Plane)
            {
                Assert.True(Vector3.Dot(cross, (a + b + c) / 3f) > 0f, $"{type}: triangle {t / 3} faces inwards");
            }
        }
    }

    /// <summary>
    /// The plane is absent because it is open: its border edges belong to one triangle and have no
    /// reverse.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Cone)]
    [InlineData(PrimitiveType.Capsule)]
    public void Closed_shapes_have_every_edge_once_in_each_direction(PrimitiveType type)
    {
        // A watertight, consistently wound surface uses each directed edge exactly once and its reverse once.
        var mesh = Mesh.Get(type);
        // Maps each directed edge, as a pair of corner positions, to the number of triangles that
        // use it.
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var from = Key(mesh.Vertices[idx[t + k]]);
                // The remainder wraps the third corner back to the first, giving the edges 0-1,
                // 1-2 and 2-0.
                var to = Key(mesh.Vertices[idx[t + ((k + 1) % 3)]]);
                edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
            }
        }

        foreach (var ((from, to), n) in edges)
        {
            // A count of 2 would mean two triangles run along the edge in the same direction, so
            // one is flipped or doubled. A missing reverse means a hole.
            Assert.Equal(1, n);
            Assert.True(edges.ContainsKey((to, from)), $"{type}: edge without a neighbour");
        }
    }

    /// <summary>
    /// Corners at the same place can have separate indices when their normals differ, as on a
    /// cube's edges. Rounding to 1/10,000 of a unit makes them equal keys and absorbs small float
    /// differences; 0.5 becomes 5000.
    /// </summary>
    private static (int, int, int) Key(Vector3 v) =>
        ((int)MathF.Round(v.X * 10_000), (int)MathF.Round(v.Y * 10_000), (int)MathF.Round(v.Z * 10_000));

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
