using System.Numerics;
using System.Runtime.Intrinsics;
using Quarry.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.Rendering;

/// <summary>
/// Small moving meshes moved to world space on the CPU and drawn as plain meshes, a run of them in one draw.
/// llvmpipe runs an instanced draw's vertex pipeline once per instance, and with a few dozen vertices an instance
/// that set-up is about a fifth of what the figures' draws cost the frame thread; one buffer of the same vertices in
/// world space pays it once. The moving is shared with a helper thread, so the frame thread keeps the gain.
/// The material's colour goes into the vertex colours and its emission into the tangents (the lit shader adds
/// them), so one draw holds any mix of meshes and materials. A run is drawn with the per-object program, an identity
/// model, white diffuse and no emission uniform.
/// </summary>
internal sealed unsafe class DynamicBatch : IDisposable
{
    /// <summary>The most vertices one draw takes: Raylib draws with 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private const int PositionBuffer = 0;
    private const int NormalBuffer = 2;
    private const int ColorBuffer = 3;
    private const int TangentBuffer = 4;
    private const int IndexBuffer = 6;

    private const int Free = 0;
    private const int Taken = 1;

    /// <summary>About how many vertices one thread moves at a time.</summary>
    private const int SliceVertices = 2048;

    private readonly List<Run> runs = [];
    private readonly ManualResetEventSlim wake = new(false);
    private readonly ManualResetEventSlim idle = new(true);
    private Slice[] slices = new Slice[64];
    private int sliceCount;
    private Thread? helper;
    private volatile bool stopping;
    private Exception? helperFault;
    private Part[] parts = [];
    private int used;

    /// <summary>Starts a frame: waits for the helper to be done with the last one; every run is free to plan.</summary>
    public void BeginFrame()
    {
        idle.Wait();
        used = 0;
        sliceCount = 0;
    }

    /// <summary>
    /// Plans the frame's next run: <paramref name="count"/> instances of <paramref name="frameParts"/> from
    /// <paramref name="first"/> on, with room for their vertices and indices; returns its number for <see cref="Take"/>.
    /// </summary>
    public int AddRun(ReadOnlySpan<Part> frameParts, int first, int count, int vertexCount, int indexCount)
    {
        if (used == runs.Count)
        {
            runs.Add(new Run());
        }

        var run = runs[used];
        run.Reserve(vertexCount, indexCount);
        var glows = false;
        foreach (ref readonly var part in frameParts.Slice(first, count))
        {
            glows |= part.Emission != Vector4.Zero;
        }

        // Most runs glow nowhere: their emission is zeros, which the GPU then already holds.
        if (!glows && run.TangentsWritten > 0)
        {
            new Span<Vector4>(run.Mesh.Tangents, run.TangentsWritten).Clear();
        }

        run.Glows = glows;
        run.FirstSlice = sliceCount;
        var v = 0;
        var i = 0;
        var sliceFirst = first;
        var sliceVertex = 0;
        var sliceIndex = 0;
        for (var p = first; p < first + count; p++)
        {
            var source = frameParts[p].Source;
            if (v - sliceVertex + source.Positions.Length > SliceVertices && p > sliceFirst)
            {
                AddSlice(used, sliceFirst, p - sliceFirst, sliceVertex, sliceIndex);
                sliceFirst = p;
                sliceVertex = v;
                sliceIndex = i;
            }

            v += source.Positions.Length;
            i += source.Indices.Length;
        }

        AddSlice(used, sliceFirst, first + count - sliceFirst, sliceVertex, sliceIndex);
        run.SliceCount = sliceCount - run.FirstSlice;
        run.Remaining = run.SliceCount;
        run.Vertices = v;
        run.Indices = i;
        return used++;
    }

    private void AddSlice(int run, int first, int count, int vertex, int index)
    {
        if (sliceCount == slices.Length)
        {
            Array.Resize(ref slices, sliceCount * 2);
        }

        slices[sliceCount++] = new Slice { Run = run, First = first, Count = count, Vertex = vertex, Index = index, State = Free };
    }

    /// <summary>
    /// The planned runs, their instances in <paramref name="frameParts"/> (unchanged until every run is taken), are
    /// moved on a helper thread while the frame thread draws, a slice at a time by whichever thread comes to it first:
    /// the frame thread moves what is left of the run it must draw next itself.
    /// </summary>
    public void StartFilling(Part[] frameParts)
    {
        parts = frameParts;
        if (used < 2)
        {
            return;
        }

        if (helper is null)
        {
            helper = new Thread(HelperLoop) { IsBackground = true, Name = "dynamic batches" };
            helper.Start();
        }

        idle.Reset();
        wake.Set();
    }

    /// <summary>Run <paramref name="index"/> moved, uploaded and ready for <c>DrawMesh</c> with an identity matrix.</summary>
    public Raylib_cs.Mesh Take(int index)
    {
        var run = runs[index];

        // From the last slice back, while the helper works from the first on.
        for (var s = run.FirstSlice + run.SliceCount - 1; s >= run.FirstSlice; s--)
        {
            TryFill(s);
        }

        var spin = default(SpinWait);
        while (Volatile.Read(ref run.Remaining) > 0)
        {
            spin.SpinOnce(-1);
        }

        if (Interlocked.Exchange(ref helperFault, null) is { } fault)
        {
            Log.Error($"renderer: moving a dynamic batch failed on its helper thread: {fault.Message}");
        }

        return Upload(run);
    }

    private void HelperLoop()
    {
        while (true)
        {
            wake.Wait();
            wake.Reset();
            if (stopping)
            {
                idle.Set();
                return;
            }

            // From the second run on: the frame thread moves the first itself, to draw it at once.
            var n = sliceCount;
            var from = runs[1].FirstSlice;
            for (var k = 0; k < n; k++)
            {
                try
                {
                    TryFill((from + k) % n);
                }
                catch (Exception e)
                {
                    helperFault = e;
                }
            }

            idle.Set();
        }
    }

    private void TryFill(int index)
    {
        ref var slice = ref slices[index];
        if (Interlocked.CompareExchange(ref slice.State, Taken, Free) != Free)
        {
            return;
        }

        var run = runs[slice.Run];
        try
        {
            Fill(run, slice);
        }
        finally
        {
            Interlocked.Decrement(ref run.Remaining);
        }
    }

    // The CPU side of a slice of a run: the instances' corners in world space, colours, emission and indices. No GL.
    private void Fill(Run run, in Slice slice)
    {
        ref var mesh = ref run.Mesh;
        var v = slice.Vertex;
        var i = slice.Index;
        var positions = (Vector3*)mesh.Vertices;
        var normals = (Vector3*)mesh.Normals;
        var colours = (uint*)mesh.Colors;
        var tangents = (Vector4*)mesh.Tangents;
        var indices = mesh.Indices;
        var glows = run.Glows;
        foreach (ref readonly var part in parts.AsSpan(slice.First, slice.Count))
        {
            var source = part.Source;
            var n = source.Positions.Length;
            Transform(source, part.World, positions + v, normals + v);
            part.Colours.AsSpan(0, n).CopyTo(new Span<uint>(colours + v, n));
            if (glows)
            {
                new Span<Vector4>(tangents + v, n).Fill(part.Emission);
            }

            var from = source.Indices;
            var at = indices + i;
            var first = (ushort)v;
            for (var k = 0; k < from.Length; k++)
            {
                at[k] = (ushort)(from[k] + first);
            }

            v += n;
            i += from.Length;
        }
    }

    private static Raylib_cs.Mesh Upload(Run run)
    {
        ref var mesh = ref run.Mesh;
        var v = run.Vertices;
        RL.UpdateMeshBuffer(mesh, PositionBuffer, mesh.Vertices, v * sizeof(Vector3), 0);
        RL.UpdateMeshBuffer(mesh, NormalBuffer, mesh.Normals, v * sizeof(Vector3), 0);
        RL.UpdateMeshBuffer(mesh, ColorBuffer, mesh.Colors, v * sizeof(uint), 0);
        if (run.Glows || run.TangentsWritten > 0)
        {
            // Most runs glow nowhere: their emission stays the zeros already on the GPU.
            var upload = run.Glows ? v : run.TangentsWritten;
            RL.UpdateMeshBuffer(mesh, TangentBuffer, mesh.Tangents, upload * sizeof(Vector4), 0);
            run.TangentsWritten = run.Glows ? Math.Max(v, run.TangentsWritten) : 0;
        }

        RL.UpdateMeshBuffer(mesh, IndexBuffer, mesh.Indices, run.Indices * sizeof(ushort), 0);
        var draw = mesh;
        draw.VertexCount = v;
        draw.TriangleCount = run.Indices / 3;
        return draw;
    }

    /// <summary>
    /// A mesh's corners moved by <paramref name="world"/> (a row-vector matrix, as the instanced draw reads it), with
    /// the normals turned as the instanced shader turns them: by the cofactor matrix, its sign flipped for a mirror.
    /// </summary>
    internal static void Transform(Source source, in Matrix4x4 world, Vector3* positions, Vector3* normals)
    {
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        var cx = Vector3.Cross(y, z);
        var cy = Vector3.Cross(z, x);
        var cz = Vector3.Cross(x, y);
        if (Vector3.Dot(x, cx) < 0f)
        {
            cx = -cx;
            cy = -cy;
            cz = -cz;
        }

        // Four lanes a corner, stored four floats wide over the next corner's first (written next); the last corner
        // of the mesh is stored three floats wide, so nothing is written past it.
        var r0 = x.AsVector128();
        var r1 = y.AsVector128();
        var r2 = z.AsVector128();
        var t = new Vector3(world.M41, world.M42, world.M43).AsVector128();
        var n0 = cx.AsVector128();
        var n1 = cy.AsVector128();
        var n2 = cz.AsVector128();
        var count = source.Positions.Length;
        fixed (Vector3* p = source.Positions)
        fixed (Vector3* nm = source.Normals)
        {
            var from = (float*)p;
            var normal = (float*)nm;
            var to = (float*)positions;
            var toNormal = (float*)normals;
            for (var k = 0; k < count; k++, from += 3, normal += 3, to += 3, toNormal += 3)
            {
                var o = (Vector128.Create(from[0]) * r0) + (Vector128.Create(from[1]) * r1) + (Vector128.Create(from[2]) * r2) + t;
                var n = (Vector128.Create(normal[0]) * n0) + (Vector128.Create(normal[1]) * n1) + (Vector128.Create(normal[2]) * n2);
                if (k < count - 1)
                {
                    o.Store(to);
                    n.Store(toNormal);
                }
                else
                {
                    *(Vector3*)to = o.AsVector3();
                    *(Vector3*)toNormal = n.AsVector3();
                }
            }
        }
    }

    public void Dispose()
    {
        if (helper is { } thread)
        {
            idle.Wait();
            stopping = true;
            wake.Set();
            thread.Join();
            helper = null;
        }

        wake.Dispose();
        idle.Dispose();

        foreach (var run in runs)
        {
            run.Dispose();
        }

        runs.Clear();
    }

    /// <summary>
    /// A mesh's GPU corners as the instanced draw reads them (positions, normals, colours as Raylib's bytes in
    /// memory order, triangle indices), kept on the CPU to be moved each frame.
    /// </summary>
    internal sealed class Source
    {
        public Source(in Raylib_cs.Mesh gpu)
        {
            var n = gpu.VertexCount;
            Positions = new Vector3[n];
            Normals = new Vector3[n];
            VertexColours = new uint[n];
            new ReadOnlySpan<Vector3>(gpu.Vertices, n).CopyTo(Positions);
            new ReadOnlySpan<Vector3>(gpu.Normals, n).CopyTo(Normals);
            new ReadOnlySpan<uint>(gpu.Colors, n).CopyTo(VertexColours);
            if (gpu.Indices != null)
            {
                Indices = new ushort[gpu.TriangleCount * 3];
                new ReadOnlySpan<ushort>(gpu.Indices, Indices.Length).CopyTo(Indices);
            }
            else
            {
                Indices = new ushort[n];
                for (var i = 0; i < n; i++)
                {
                    Indices[i] = (ushort)i;
                }
            }
        }

        public Vector3[] Positions { get; }

        public Vector3[] Normals { get; }

        /// <summary>RGBA bytes in memory order, one uint a corner.</summary>
        public uint[] VertexColours { get; }

        public ushort[] Indices { get; }

        /// <summary>
        /// The corners' colours times a material's (RGBA bytes, memory order), rounded as a byte product: what the
        /// shader's vertex colour times diffuse gives, to within half a step.
        /// </summary>
        public void Tint(Raylib_cs.Color material, uint[] into)
        {
            for (var k = 0; k < VertexColours.Length; k++)
            {
                var c = VertexColours[k];
                into[k] = Mul(c, material.R) | (Mul(c >> 8, material.G) << 8) | (Mul(c >> 16, material.B) << 16) | (Mul(c >> 24, material.A) << 24);
            }
        }

        private static uint Mul(uint channel, byte by) => (((channel & 0xFF) * by) + 127) / 255;
    }

    /// <summary>One instance in a run: its mesh's corners, the tinted colours, the emission, the world matrix.</summary>
    internal readonly struct Part(Source source, uint[] colours, Vector4 emission, in Matrix4x4 world)
    {
        public Source Source { get; } = source;

        public uint[] Colours { get; } = colours;

        public Vector4 Emission { get; } = emission;

        public Matrix4x4 World { get; } = world;
    }

    /// <summary>Part of a run one thread moves: instances from <see cref="First"/>, into the run's buffers at <see cref="Vertex"/> and <see cref="Index"/>.</summary>
    private struct Slice
    {
        public int Run;

        public int First;

        public int Count;

        public int Vertex;

        public int Index;

        /// <summary>Free or taken.</summary>
        public int State;
    }

    /// <summary>One draw's buffers, with room to grow before they are made again.</summary>
    private sealed class Run : IDisposable
    {
        public Raylib_cs.Mesh Mesh;

        /// <summary>The run's slices this frame: <see cref="SliceCount"/> from <see cref="FirstSlice"/> on.</summary>
        public int FirstSlice;

        public int SliceCount;

        /// <summary>Slices not yet moved.</summary>
        public int Remaining;

        public int Vertices;

        public int Indices;

        public bool Glows;

        /// <summary>How many vertices' emission on the GPU may not be zero (from the start of the buffer).</summary>
        public int TangentsWritten;

        private int vertexCapacity;
        private int indexCapacity;

        public void Reserve(int vertices, int indices)
        {
            if (vertices <= vertexCapacity && indices <= indexCapacity)
            {
                return;
            }

            Dispose();
            TangentsWritten = 0;
            vertexCapacity = Math.Min(MaxVertices, Math.Max(vertexCapacity, vertices + (vertices / 4) + 256));
            indexCapacity = Math.Max(indexCapacity, indices + (indices / 4) + 384);
            indexCapacity -= indexCapacity % 3;
            Mesh = GpuMesh.AllocateDynamic(vertexCapacity, indexCapacity);
        }

        public void Dispose()
        {
            if (Mesh.VaoId != 0)
            {
                RL.UnloadMesh(Mesh);
                Mesh = default;
            }
        }
    }
}
