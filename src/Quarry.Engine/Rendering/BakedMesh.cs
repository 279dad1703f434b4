namespace Quarry.Engine.Rendering;

/// <summary>
/// The merged triangles of one static group, in the group root's space, ready to upload: three floats of position
/// and normal, four bytes of colour and four floats of emission per vertex, three vertices per triangle (no index
/// list). The arrays are reused between rebuilds and may be longer than <see cref="VertexCount"/>.
/// </summary>
public sealed class BakedMesh
{
    public float[] Positions { get; private set; } = [];

    public float[] Normals { get; private set; } = [];

    public byte[] Colors { get; private set; } = [];

    public float[] Emission { get; private set; } = [];

    public int VertexCount { get; private set; }

    /// <summary>Increases on every rebuild; uploaders compare it with the version they hold.</summary>
    public int Version { get; private set; }

    internal void Begin() => VertexCount = 0;

    internal void End() => Version++;

    internal void Add(System.Numerics.Vector3 p, System.Numerics.Vector3 n, uint rgba, Core.Color emission)
    {
        Reserve(VertexCount + 1);
        var i3 = VertexCount * 3;
        Positions[i3] = p.X;
        Positions[i3 + 1] = p.Y;
        Positions[i3 + 2] = p.Z;
        Normals[i3] = n.X;
        Normals[i3 + 1] = n.Y;
        Normals[i3 + 2] = n.Z;
        var i4 = VertexCount * 4;
        Colors[i4] = (byte)(rgba >> 24);
        Colors[i4 + 1] = (byte)(rgba >> 16);
        Colors[i4 + 2] = (byte)(rgba >> 8);
        Colors[i4 + 3] = (byte)rgba;
        Emission[i4] = emission.R;
        Emission[i4 + 1] = emission.G;
        Emission[i4 + 2] = emission.B;
        Emission[i4 + 3] = 0f;
        VertexCount++;
    }

    private void Reserve(int vertices)
    {
        if (vertices * 3 <= Positions.Length)
        {
            return;
        }

        var capacity = Math.Max(1024, Positions.Length / 3 * 2);
        while (capacity < vertices)
        {
            capacity *= 2;
        }

        var p = Positions;
        var n = Normals;
        var c = Colors;
        var e = Emission;
        Positions = new float[capacity * 3];
        Normals = new float[capacity * 3];
        Colors = new byte[capacity * 4];
        Emission = new float[capacity * 4];
        p.AsSpan().CopyTo(Positions);
        n.AsSpan().CopyTo(Normals);
        c.AsSpan().CopyTo(Colors);
        e.AsSpan().CopyTo(Emission);
    }
}
