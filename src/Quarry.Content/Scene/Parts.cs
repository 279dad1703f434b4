using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;

namespace Quarry.Content.Scene;

/// <summary>Small helpers for placing drawn parts and empty nodes.</summary>
internal static class Parts
{
    public static GameObject Node(Transform parent, string name, Vector3 position = default, Vector3 euler = default)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        if (euler != default)
        {
            go.Transform.LocalEulerAngles = euler;
        }

        return go;
    }

    /// <summary>A drawn part: <paramref name="mesh"/> at a local place, size and turn.</summary>
    public static GameObject Add(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3 euler = default, bool isStatic = false)
    {
        var go = Node(parent, name, position, euler);
        go.Transform.LocalScale = scale;
        MeshRenderer.Attach(go, mesh, material, isStatic);
        return go;
    }

    public static GameObject Box(Transform parent, string name, Material material, Vector3 position, Vector3 size, Vector3 euler = default, bool isStatic = false) =>
        Add(parent, name, Mesh.Cube, material, position, size, euler, isStatic);

    /// <summary>Creates the chain of nodes named by <paramref name="path"/> below <paramref name="parent"/>, reusing existing ones.</summary>
    public static Transform Chain(Transform parent, string path)
    {
        var t = parent;
        foreach (var name in path.Split('/'))
        {
            t = t.Find(name) ?? new GameObject(name, t).Transform;
        }

        return t;
    }
}
