namespace Quarry.Engine.Rendering;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Core.Component
{
    private Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            Version++;
        }
    }

    /// <summary>Increases when the mesh is replaced.</summary>
    public int Version { get; private set; }
}
