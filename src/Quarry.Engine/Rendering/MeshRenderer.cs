using Quarry.Engine.Core;

namespace Quarry.Engine.Rendering;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> with a <see cref="Rendering.Material"/>. A static renderer
/// (<see cref="IsStatic"/>, the blocks of a rock) is baked with its batch group and costs nothing per frame until it is
/// shown, hidden, moved or re-coloured; a dynamic one is drawn every frame, instanced with others of the same mesh and
/// material.
/// </summary>
public sealed class MeshRenderer : RenderSceneBehaviour
{
    private Material? material;
    private MeshFilter? filter;
    private bool isStatic;

    /// <summary>The shared material; null draws nothing.</summary>
    public Material? Material
    {
        get => material;
        set
        {
            if (!ReferenceEquals(material, value))
            {
                material = value;
                Version++;
            }
        }
    }

    /// <summary>Whether the renderer is baked with its group (see <see cref="StaticBatchRoot"/>).</summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value)
            {
                return;
            }

            var s = Scene;
            s?.Remove(this);
            isStatic = value;
            s?.Add(this);
            Version++;
        }
    }

    /// <summary>Increases when the material, mesh or static flag changes.</summary>
    public int Version { get; private set; }

    /// <summary>The mesh to draw, from the object's filter.</summary>
    public Mesh? Mesh => Filter?.Mesh;

    /// <summary>The object's filter, found once.</summary>
    public MeshFilter? Filter => filter ??= GetComponent<MeshFilter>();

    // Bookkeeping of the render scene: index in its list and the batch group of a static renderer.
    internal int SceneSlot { get; set; } = -1;

    internal StaticGroup? Group { get; set; }

    internal int GroupSlot { get; set; } = -1;

    /// <summary>Adds a filter with <paramref name="mesh"/> and a renderer with <paramref name="material"/> to <paramref name="go"/>.</summary>
    public static MeshRenderer Attach(GameObject go, Mesh mesh, Material? material, bool isStatic = false)
    {
        var f = go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>();
        f.Mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.IsStatic = isStatic;
        r.Material = material;
        return r;
    }

    private protected override void AddTo(RenderScene scene) => scene.Add(this);

    private protected override void RemoveFrom(RenderScene scene) => scene.Remove(this);

    protected internal override void CloneFrom(Component source, CloneContext context)
    {
        base.CloneFrom(source, context);
        SceneSlot = -1;
        Group = null;
        GroupSlot = -1;
        filter = null;
    }
}
