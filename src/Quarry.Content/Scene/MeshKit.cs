using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;

namespace Quarry.Content.Scene;

/// <summary>
/// Merges placed primitives into one mesh, so a statue or a truck body is one draw; a part may carry a vertex
/// colour that multiplies the material colour (white parts take the material as it is).
/// </summary>
internal sealed class MeshKit
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color> colors = [];
    private readonly List<int> indices = [];
    private bool tinted;

    public int TriangleCount => indices.Count / 3;

    /// <summary>Adds <paramref name="mesh"/> scaled, turned (Euler degrees) and moved, tinted by <paramref name="tint"/>.</summary>
    public MeshKit Add(Mesh mesh, Vector3 position, Vector3 scale, Vector3 euler = default, Color? tint = null)
    {
        var m = Matrix4x4.CreateScale(scale)
            * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(euler))
            * Matrix4x4.CreateTranslation(position);
        return AddMatrix(mesh, m, tint);
    }

    public MeshKit AddMatrix(Mesh mesh, Matrix4x4 m, Color? tint = null)
    {
        var normalMatrix = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
        var c = tint ?? Color.White;
        tinted |= tint is not null;
        var start = vertices.Count;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            vertices.Add(Vector3.Transform(mesh.Vertices[i], m));
            normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)));
            colors.Add(mesh.Colors is { } mc ? mc[i] * c : c);
        }

        // A mirroring scale turns the winding inside out.
        var flip = m.GetDeterminant() < 0f;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            indices.Add(start + mesh.Indices[i]);
            indices.Add(start + mesh.Indices[flip ? i + 2 : i + 1]);
            indices.Add(start + mesh.Indices[flip ? i + 1 : i + 2]);
        }

        return this;
    }

    public Mesh Build(string name) =>
        new(name, [.. vertices], [.. normals], [.. indices], tinted ? [.. colors] : null);

    /// <summary>The merged mesh squeezed (or stretched) by <paramref name="scale"/> about the origin.</summary>
    public Mesh Build(string name, Vector3 scale)
    {
        if (scale == Vector3.One)
        {
            return Build(name);
        }

        var inverse = new Vector3(1f / scale.X, 1f / scale.Y, 1f / scale.Z);
        var v = new Vector3[vertices.Count];
        var n = new Vector3[normals.Count];
        for (var i = 0; i < v.Length; i++)
        {
            v[i] = vertices[i] * scale;
            n[i] = Vector3.Normalize(normals[i] * inverse);
        }

        return new Mesh(name, v, n, [.. indices], tinted ? [.. colors] : null);
    }

    /// <summary>
    /// The unit cube without its top face, for a block whose top is always under a slab of its own (a quarry wall
    /// under its lighter top): the face would be rasterised and then hidden in every frame.
    /// </summary>
    public static Mesh OpenTopCube(string name)
    {
        var cube = Mesh.Cube;
        var kept = new List<int>(cube.Indices.Length);
        for (var t = 0; t < cube.Indices.Length; t += 3)
        {
            if (cube.Normals[cube.Indices[t]] != Vector3.UnitY)
            {
                kept.Add(cube.Indices[t]);
                kept.Add(cube.Indices[t + 1]);
                kept.Add(cube.Indices[t + 2]);
            }
        }

        return new Mesh(name, cube.Vertices, cube.Normals, [.. kept], cube.Colors);
    }

    /// <summary>The unit cube with every vertex tinted <paramref name="tint"/>: the same shape in another shade.</summary>
    public static Mesh TintedCube(string name, Color tint) => new MeshKit().AddMatrix(Mesh.Cube, Matrix4x4.Identity, tint).Build(name);

    /// <summary>
    /// A ball of diameter 1, centred, flat-shaded: <paramref name="segments"/> around and <paramref name="rings"/>
    /// from pole to pole. The figures' heads and domes are a few pixels across at the game's zoom, where eight
    /// segments by four rings reads as round as the built-in ten by six at half the triangles.
    /// </summary>
    public static Mesh Ball(string name, int segments, int rings)
    {
        var b = new Faces();
        for (var r = 0; r < rings; r++)
        {
            var p0 = MathF.PI * r / rings;
            var p1 = MathF.PI * (r + 1) / rings;
            for (var s = 0; s < segments; s++)
            {
                var a0 = MathF.Tau * s / segments;
                var a1 = MathF.Tau * (s + 1) / segments;
                var top0 = OnBall(p0, a0);
                var top1 = OnBall(p0, a1);
                var bot0 = OnBall(p1, a0);
                var bot1 = OnBall(p1, a1);
                if (r > 0)
                {
                    b.Outward(top0, top1, bot0, Vector3.Zero);
                }

                if (r < rings - 1)
                {
                    b.Outward(top1, bot1, bot0, Vector3.Zero);
                }
            }
        }

        return b.Build(name);
    }

    /// <summary>A cone along y with <paramref name="sides"/> flat sides: apex at +0.5, base of diameter 1 at -0.5.</summary>
    public static Mesh Cone(string name, int sides)
    {
        var b = new Faces();
        var apex = new Vector3(0f, 0.5f, 0f);
        for (var s = 0; s < sides; s++)
        {
            b.Outward(apex, Rim(s, sides, -0.5f, 1f), Rim(s + 1, sides, -0.5f, 1f), Vector3.Zero);
        }

        // The flat base as a fan from its first corner: sides - 2 triangles rather than sides around a centre.
        for (var s = 1; s + 1 < sides; s++)
        {
            b.Outward(Rim(0, sides, -0.5f, 1f), Rim(s, sides, -0.5f, 1f), Rim(s + 1, sides, -0.5f, 1f), Vector3.Zero);
        }

        return b.Build(name);
    }

    /// <summary>
    /// A low-poly prism along y: <paramref name="sides"/> flat sides, diameter 1, height 1, centred; the top
    /// narrowed by <paramref name="topScale"/>. The flat ends are fans from their first corner (sides - 2 triangles
    /// each): the same faces as a fan around the centre with fewer triangles to set up.
    /// </summary>
    public static Mesh Prism(string name, int sides, float topScale = 1f)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        void Tri(Vector3 a, Vector3 b, Vector3 c)
        {
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            v.Add(a);
            v.Add(b);
            v.Add(c);
            n.Add(normal);
            n.Add(normal);
            n.Add(normal);
        }

        for (var s = 0; s < sides; s++)
        {
            var b0 = Rim(s, sides, -0.5f, 1f);
            var b1 = Rim(s + 1, sides, -0.5f, 1f);
            var t0 = Rim(s, sides, 0.5f, topScale);
            var t1 = Rim(s + 1, sides, 0.5f, topScale);
            Tri(b0, t1, b1);
            Tri(b0, t0, t1);
        }

        for (var s = 1; s + 1 < sides; s++)
        {
            if (topScale > 1e-4f)
            {
                Tri(Rim(0, sides, 0.5f, topScale), Rim(s + 1, sides, 0.5f, topScale), Rim(s, sides, 0.5f, topScale));
            }

            Tri(Rim(0, sides, -0.5f, 1f), Rim(s, sides, -0.5f, 1f), Rim(s + 1, sides, -0.5f, 1f));
        }

        var idx = new int[v.Count];
        for (var i = 0; i < idx.Length; i++)
        {
            idx[i] = i;
        }

        return new Mesh(name, [.. v], [.. n], idx);
    }

    // Corner s of a regular polygon of diameter scale at height y (the last corner meets the first).
    private static Vector3 Rim(int s, int sides, float y, float scale)
    {
        var a = MathF.Tau * (s % sides) / sides;
        return new Vector3(0.5f * scale * MathF.Cos(a), y, 0.5f * scale * MathF.Sin(a));
    }

    private static Vector3 OnBall(float polar, float azimuth) =>
        new(0.5f * MathF.Sin(polar) * MathF.Cos(azimuth), 0.5f * MathF.Cos(polar), 0.5f * MathF.Sin(polar) * MathF.Sin(azimuth));

    /// <summary>Flat-shaded triangles of a convex shape, each turned to face away from the shape's inside.</summary>
    private sealed class Faces
    {
        private readonly List<Vector3> v = [];
        private readonly List<Vector3> n = [];

        public void Outward(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
        {
            var normal = Vector3.Cross(b - a, c - a);
            if (normal.LengthSquared() < 1e-12f)
            {
                return;
            }

            normal = Vector3.Normalize(normal);
            if (Vector3.Dot(normal, ((a + b + c) / 3f) - inside) < 0f)
            {
                (b, c) = (c, b);
                normal = -normal;
            }

            v.Add(a);
            v.Add(b);
            v.Add(c);
            n.Add(normal);
            n.Add(normal);
            n.Add(normal);
        }

        public Mesh Build(string name)
        {
            var idx = new int[v.Count];
            for (var i = 0; i < idx.Length; i++)
            {
                idx[i] = i;
            }

            return new Mesh(name, [.. v], [.. n], idx);
        }
    }
}
