using System.Numerics;
using Quarry.Content.Scene;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;

namespace Quarry.Content.Tests.Scene;

/// <summary>
/// The 3-D pass culls back faces and lights each vertex by its normal: a part wound the wrong way disappears, one
/// with a hole shows the inside, and one whose normals disagree with its winding is lit from behind.
/// </summary>
public sealed class FigureMeshTests
{
    /// <summary>Every distinct mesh on both miners, caps, tools and head blocks included.</summary>
    public static TheoryData<string, string> FigureMeshes()
    {
        var data = new TheoryData<string, string>();
        foreach (var (figure, mesh) in Meshes())
        {
            data.Add(figure, mesh.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(FigureMeshes))]
    public void A_figure_part_is_closed_wound_outward_and_lit_by_its_face_normals(string figure, string meshName)
    {
        var mesh = Meshes().First(m => m.Figure == figure && m.Mesh.Name == meshName).Mesh;
        var edges = new Dictionary<(Vector3, Vector3), int>();
        var volume = 0f;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var ia = mesh.Indices[i];
            var ib = mesh.Indices[i + 1];
            var ic = mesh.Indices[i + 2];
            var (a, b, c) = (mesh.Vertices[ia], mesh.Vertices[ib], mesh.Vertices[ic]);
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 1e-14f, $"{meshName}: triangle {i / 3} has no area");
            face = Vector3.Normalize(face);
            foreach (var v in new[] { ia, ib, ic })
            {
                Assert.True(Vector3.Dot(face, mesh.Normals[v]) > 0.99f, $"{meshName}: triangle {i / 3} is wound against its normal");
            }

            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            foreach (var (from, to) in new[] { (a, b), (b, c), (c, a) })
            {
                var key = (Key(from), Key(to));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }

        // Closed and consistently wound: every edge runs once each way, so no part shows a hole or its inside.
        foreach (var ((from, to), count) in edges)
        {
            Assert.Equal(count, edges.GetValueOrDefault((to, from)));
        }

        Assert.True(volume > 0f, $"{meshName}: the faces point inwards (volume {volume})");
    }

    private static Vector3 Key(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    private static List<(string Figure, Mesh Mesh)> Meshes()
    {
        var builder = new CharacterBuilder(new SceneMaterials());
        var found = new List<(string, Mesh)>();
        foreach (var (figure, big) in new[] { ("man", false), ("manAdd", true) })
        {
            var seen = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
            Collect(builder.BuildMan(figure, big).Transform, figure, seen, found);
        }

        return found;
    }

    private static void Collect(Transform t, string figure, HashSet<Mesh> seen, List<(string, Mesh)> found)
    {
        if (t.GameObject.GetComponent<MeshRenderer>()?.Mesh is { } mesh && seen.Add(mesh))
        {
            found.Add((figure, mesh));
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), figure, seen, found);
        }
    }
}
