using System.Numerics;
using Quarry.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.Rendering;

/// <summary>Uploads engine meshes and baked chunks to the GPU as Raylib meshes (positions, normals, colours, emission in tangents).</summary>
internal static unsafe class GpuMesh
{
    /// <summary>
    /// A GPU copy of an engine mesh, indexed, each distinct corner (position, normal, colour) stored once: a software
    /// rasteriser shades a shared corner once per instance instead of once per triangle that uses it. A mesh with
    /// more distinct corners than 16-bit indices reach is expanded to one vertex per index instead.
    /// </summary>
    public static Raylib_cs.Mesh Upload(Mesh source, Scratch scratch)
    {
        var idx = source.Indices;
        var slots = scratch.Slots;
        var corners = scratch.Corners;
        slots.Clear();
        corners.Clear();
        if (scratch.Order.Length < idx.Length)
        {
            scratch.Order = new int[idx.Length];
        }

        var order = scratch.Order;
        for (var i = 0; i < idx.Length; i++)
        {
            var v = idx[i];
            var key = new Corner(source.Vertices[v], source.Normals[v], source.Colors is { } c ? c[v].ToRgba32() : 0xFFFFFFFFu);
            if (!slots.TryGetValue(key, out var slot))
            {
                slot = corners.Count;
                slots.Add(key, slot);
                corners.Add(v);
            }

            order[i] = slot;
        }

        var indexed = corners.Count <= ushort.MaxValue + 1;
        var mesh = Allocate(indexed ? corners.Count : idx.Length);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            Write(ref mesh, i, source, indexed ? corners[i] : idx[i]);
        }

        if (indexed)
        {
            mesh.TriangleCount = idx.Length / 3;
            mesh.Indices = (ushort*)RL.MemAlloc((uint)(idx.Length * sizeof(ushort)));
            for (var i = 0; i < idx.Length; i++)
            {
                mesh.Indices[i] = (ushort)order[i];
            }
        }

        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>How many indices (or, unindexed, vertices) one draw of <paramref name="mesh"/> takes.</summary>
    public static int DrawCount(in Raylib_cs.Mesh mesh) => mesh.Indices != null ? mesh.TriangleCount * 3 : mesh.VertexCount;

    private static void Write(ref Raylib_cs.Mesh mesh, int i, Mesh source, int v)
    {
        var p = source.Vertices[v];
        var n = source.Normals[v];
        mesh.Vertices[(i * 3) + 0] = p.X;
        mesh.Vertices[(i * 3) + 1] = p.Y;
        mesh.Vertices[(i * 3) + 2] = p.Z;
        mesh.Normals[(i * 3) + 0] = n.X;
        mesh.Normals[(i * 3) + 1] = n.Y;
        mesh.Normals[(i * 3) + 2] = n.Z;
        var rgba = source.Colors is { } c ? c[v].ToRgba32() : 0xFFFFFFFFu;
        mesh.Colors[(i * 4) + 0] = (byte)(rgba >> 24);
        mesh.Colors[(i * 4) + 1] = (byte)(rgba >> 16);
        mesh.Colors[(i * 4) + 2] = (byte)(rgba >> 8);
        mesh.Colors[(i * 4) + 3] = (byte)rgba;
    }

    // Raylib's buffer slots of a mesh (UploadMesh's order).
    private const int PositionBuffer = 0;
    private const int NormalBuffer = 2;
    private const int ColorBuffer = 3;
    private const int TangentBuffer = 4;

    /// <summary>
    /// A GPU copy of a baked chunk in buffers with room for <paramref name="capacity"/> vertices, drawing its
    /// <see cref="BakedMesh.VertexCount"/>; <see cref="Refill"/> replaces the vertices while they fit.
    /// </summary>
    public static Raylib_cs.Mesh UploadBaked(BakedMesh baked, int capacity)
    {
        var n = baked.VertexCount;
        var mesh = Allocate(capacity);
        baked.Positions.AsSpan(0, n * 3).CopyTo(new Span<float>(mesh.Vertices, n * 3));
        baked.Normals.AsSpan(0, n * 3).CopyTo(new Span<float>(mesh.Normals, n * 3));
        baked.Colors.AsSpan(0, n * 4).CopyTo(new Span<byte>(mesh.Colors, n * 4));
        baked.Emission.AsSpan(0, n * 4).CopyTo(new Span<float>(mesh.Tangents, n * 4));
        RL.UploadMesh(ref mesh, true);
        mesh.VertexCount = n;
        mesh.TriangleCount = n / 3;
        return mesh;
    }

    /// <summary>Writes a new bake into the buffers of <see cref="UploadBaked"/>; it must fit their capacity.</summary>
    public static void Refill(ref Raylib_cs.Mesh mesh, BakedMesh baked)
    {
        var n = baked.VertexCount;
        fixed (float* positions = baked.Positions)
        fixed (float* normals = baked.Normals)
        fixed (byte* colors = baked.Colors)
        fixed (float* emission = baked.Emission)
        {
            RL.UpdateMeshBuffer(mesh, PositionBuffer, positions, n * 3 * sizeof(float), 0);
            RL.UpdateMeshBuffer(mesh, NormalBuffer, normals, n * 3 * sizeof(float), 0);
            RL.UpdateMeshBuffer(mesh, ColorBuffer, colors, n * 4, 0);
            RL.UpdateMeshBuffer(mesh, TangentBuffer, emission, n * 4 * sizeof(float), 0);
        }

        mesh.VertexCount = n;
        mesh.TriangleCount = n / 3;
    }

    /// <summary>
    /// Empty buffers, indexed, with room for <paramref name="vertexCapacity"/> vertices and
    /// <paramref name="indexCapacity"/> indices, made for refilling every frame.
    /// </summary>
    public static Raylib_cs.Mesh AllocateDynamic(int vertexCapacity, int indexCapacity)
    {
        var mesh = Allocate(vertexCapacity);
        new Span<float>(mesh.Vertices, vertexCapacity * 3).Clear();
        new Span<float>(mesh.Normals, vertexCapacity * 3).Clear();
        new Span<byte>(mesh.Colors, vertexCapacity * 4).Clear();
        mesh.TriangleCount = indexCapacity / 3;
        mesh.Indices = (ushort*)RL.MemAlloc((uint)(indexCapacity * sizeof(ushort)));
        new Span<ushort>(mesh.Indices, indexCapacity).Clear();
        RL.UploadMesh(ref mesh, true);
        return mesh;
    }

    private static Raylib_cs.Mesh Allocate(int vertexCount)
    {
        // Raylib frees these with its own allocator when the mesh is unloaded.
        var mesh = new Raylib_cs.Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = vertexCount / 3,
            Vertices = (float*)RL.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)RL.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Colors = (byte*)RL.MemAlloc((uint)(vertexCount * 4)),
            Tangents = (float*)RL.MemAlloc((uint)(vertexCount * 4 * sizeof(float))),
        };
        new Span<float>(mesh.Tangents, vertexCount * 4).Clear();
        return mesh;
    }

    /// <summary>The working tables of <see cref="Upload"/>, kept by the renderer so a mesh first seen mid-game allocates nothing but its GPU copy.</summary>
    public sealed class Scratch
    {
        internal Dictionary<Corner, int> Slots { get; } = [];

        internal List<int> Corners { get; } = [];

        internal int[] Order { get; set; } = [];
    }

    internal readonly record struct Corner(Vector3 Position, Vector3 Normal, uint Colour);
}
