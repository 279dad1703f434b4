using System.Numerics;

namespace Quarry.Engine.Rendering;

/// <summary>
/// Builds the low-poly built-in shapes. Every triangle gets its own three vertices with the face normal (flat
/// shading): the faceted look of the game, and per-vertex lighting is then exact.
/// </summary>
internal static class PrimitiveMeshes
{
    private const int RoundSegments = 10;

    public static Mesh BuildCube()
    {
        var b = new Builder();
        // One quad per face: normal, then two in-plane axes u, v with u x v = normal.
        Span<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (n, u, v) in faces)
        {
            var c = n * 0.5f;
            b.AddQuad(c - (u * 0.5f) - (v * 0.5f), c + (u * 0.5f) - (v * 0.5f), c + (u * 0.5f) + (v * 0.5f), c - (u * 0.5f) + (v * 0.5f), n);
        }

        return b.Build("Cube");
    }

    public static Mesh BuildSphere()
    {
        // 10 segments x 6 rings: two fans of 10 and four bands of 20 triangles.
        var b = new Builder();
        AddLatheBand(b, Ring(6, 0, 0.5f, 0f), Ring(6, 1, 0.5f, 0f), Ring(6, 2, 0.5f, 0f), Ring(6, 3, 0.5f, 0f), Ring(6, 4, 0.5f, 0f), Ring(6, 5, 0.5f, 0f), Ring(6, 6, 0.5f, 0f));
        return b.Build("Sphere");
    }

    public static Mesh BuildCapsule()
    {
        // Two hemispheres of three rings (30 degree steps) joined by a cylinder of height 1.
        var b = new Builder();
        AddLatheBand(
            b,
            Ring(6, 0, 0.5f, 0.5f),
            Ring(6, 1, 0.5f, 0.5f),
            Ring(6, 2, 0.5f, 0.5f),
            Ring(6, 3, 0.5f, 0.5f),
            Ring(6, 3, 0.5f, -0.5f),
            Ring(6, 4, 0.5f, -0.5f),
            Ring(6, 5, 0.5f, -0.5f),
            Ring(6, 6, 0.5f, -0.5f));
        return b.Build("Capsule");
    }

    public static Mesh BuildCylinder()
    {
        var b = new Builder();
        AddLatheBand(b, 12, (0f, 1f), (0.5f, 1f), (0.5f, -1f), (0f, -1f));
        return b.Build("Cylinder");
    }

    public static Mesh BuildCone()
    {
        var b = new Builder();
        AddLatheBand(b, 12, (0f, 0.5f), (0.5f, -0.5f), (0f, -0.5f));
        return b.Build("Cone");
    }

    public static Mesh BuildPlane()
    {
        var b = new Builder();
        b.AddQuad(new Vector3(-5f, 0f, -5f), new Vector3(-5f, 0f, 5f), new Vector3(5f, 0f, 5f), new Vector3(5f, 0f, -5f), Vector3.UnitY);
        return b.Build("Plane");
    }

    // A ring of a sphere cut into `rings` latitude steps: (radius, y), offset by `yOffset` (capsule halves).
    private static (float Radius, float Y) Ring(int rings, int index, float radius, float yOffset)
    {
        var polar = MathF.PI * index / rings;
        return (radius * MathF.Sin(polar), (radius * MathF.Cos(polar)) + yOffset);
    }

    private static void AddLatheBand(Builder b, params (float Radius, float Y)[] profile) => AddLatheBand(b, RoundSegments, profile);

    // Revolves a profile (top to bottom) around the y axis. Zero-radius points become fans.
    private static void AddLatheBand(Builder b, int segments, params (float Radius, float Y)[] profile)
    {
        for (var p = 0; p + 1 < profile.Length; p++)
        {
            var (r0, y0) = profile[p];
            var (r1, y1) = profile[p + 1];
            for (var s = 0; s < segments; s++)
            {
                var a0 = MathF.Tau * s / segments;
                var a1 = MathF.Tau * (s + 1) / segments;
                var top0 = new Vector3(r0 * MathF.Cos(a0), y0, r0 * MathF.Sin(a0));
                var top1 = new Vector3(r0 * MathF.Cos(a1), y0, r0 * MathF.Sin(a1));
                var bot0 = new Vector3(r1 * MathF.Cos(a0), y1, r1 * MathF.Sin(a0));
                var bot1 = new Vector3(r1 * MathF.Cos(a1), y1, r1 * MathF.Sin(a1));
                if (r0 > 1e-6f)
                {
                    b.AddOutward(top0, top1, bot0);
                }

                if (r1 > 1e-6f)
                {
                    b.AddOutward(top1, bot1, bot0);
                }
            }
        }
    }

    private sealed class Builder
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];

        public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            AddTriangle(a, b, c, normal);
            AddTriangle(a, c, d, normal);
        }

        // For convex shapes around the origin: orient the triangle so that it faces away from the centre.
        public void AddOutward(Vector3 a, Vector3 b, Vector3 c)
        {
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f)
            {
                return;
            }

            n = Vector3.Normalize(n);
            var centre = (a + b + c) / 3f;
            // Caps and flat bands lie on planes through the axis; judge them by their distance from the centre line.
            var outward = centre;
            if (MathF.Abs(n.Y) > 0.999f)
            {
                outward = new Vector3(0f, centre.Y, 0f);
            }

            if (Vector3.Dot(n, outward) < 0f)
            {
                (b, c) = (c, b);
                n = -n;
            }

            AddTriangle(a, b, c, n);
        }

        public Mesh Build(string name)
        {
            var indices = new int[positions.Count];
            for (var i = 0; i < indices.Length; i++)
            {
                indices[i] = i;
            }

            return new Mesh(name, [.. positions], [.. normals], indices);
        }

        private void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 n)
        {
            positions.Add(a);
            positions.Add(b);
            positions.Add(c);
            normals.Add(n);
            normals.Add(n);
            normals.Add(n);
        }
    }
}
