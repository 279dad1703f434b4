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

    /// <summary>The unit cube with every vertex tinted <paramref name="tint"/>: the same shape in another shade.</summary>
    public static Mesh TintedCube(string name, Color tint) => new MeshKit().AddMatrix(Mesh.Cube, Matrix4x4.Identity, tint).Build(name);

    /// <summary>A low-poly prism along y: <paramref name="sides"/> flat sides, diameter 1, height 1, centred.</summary>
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
            var a0 = MathF.Tau * s / sides;
            var a1 = MathF.Tau * (s + 1) / sides;
            var b0 = new Vector3(0.5f * MathF.Cos(a0), -0.5f, 0.5f * MathF.Sin(a0));
            var b1 = new Vector3(0.5f * MathF.Cos(a1), -0.5f, 0.5f * MathF.Sin(a1));
            var t0 = new Vector3(0.5f * topScale * MathF.Cos(a0), 0.5f, 0.5f * topScale * MathF.Sin(a0));
            var t1 = new Vector3(0.5f * topScale * MathF.Cos(a1), 0.5f, 0.5f * topScale * MathF.Sin(a1));
            Tri(b0, t1, b1);
            Tri(b0, t0, t1);
            if (topScale > 1e-4f)
            {
                Tri(new Vector3(0f, 0.5f, 0f), t1, t0);
            }

            Tri(new Vector3(0f, -0.5f, 0f), b0, b1);
        }

        var idx = new int[v.Count];
        for (var i = 0; i < idx.Length; i++)
        {
            idx[i] = i;
        }

        return new Mesh(name, [.. v], [.. n], idx);
    }
}
