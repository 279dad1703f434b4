using System.Numerics;
using Quarry.Engine.Rendering;

namespace Quarry.Content.Tests.Scene;

/// <summary>
/// The quarry walls are cubes without their top face, which is always under the wall's top slab. Any other face
/// missing would show as a hole in a wall's side or front.
/// </summary>
public sealed class OpenTopCubeTests(MineWorld mine) : IClassFixture<MineWorld>
{
    [Theory]
    [InlineData("SceneRoot/Scene1/Walls/back")]
    [InlineData("SceneRoot/Scene5/Walls/bench")]
    public void A_wall_keeps_every_face_of_the_cube_but_the_top_one_wound_as_before(string wall)
    {
        var open = mine.World.Find(wall)!.GetComponent<MeshFilter>()!.Mesh!;
        var cube = Mesh.Cube;

        Assert.Equal(Faces(cube).Where(f => f.Normal != Vector3.UnitY).Order(new FaceOrder()), Faces(open).Order(new FaceOrder()));
        Assert.DoesNotContain(Faces(open), f => f.Normal == Vector3.UnitY);
    }

    // Each triangle as its three corners and its normal; a corner's winding order is kept.
    private static List<(Vector3 A, Vector3 B, Vector3 C, Vector3 Normal)> Faces(Mesh mesh)
    {
        var faces = new List<(Vector3, Vector3, Vector3, Vector3)>();
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
            faces.Add((mesh.Vertices[a], mesh.Vertices[b], mesh.Vertices[c], mesh.Normals[a]));
        }

        return faces;
    }

    private sealed class FaceOrder : IComparer<(Vector3 A, Vector3 B, Vector3 C, Vector3 Normal)>
    {
        public int Compare((Vector3 A, Vector3 B, Vector3 C, Vector3 Normal) x, (Vector3 A, Vector3 B, Vector3 C, Vector3 Normal) y) =>
            string.CompareOrdinal(x.ToString(), y.ToString());
    }
}
