using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;

namespace Quarry.Engine.Animation;

/// <summary>
/// The bones of one animator, found by child path from the animator's object ("Bip001/Bip001 Pelvis") and cached
/// with their rest pose (the local placement they had when first found). Clips pose bones relative to that rest pose,
/// so a clip never accumulates drift and a state change can put every touched bone back. The empty path is the
/// animator's own object, for clips that move a whole object (a button's press bounce).
/// </summary>
public sealed class AnimatorBones
{
    private readonly Dictionary<string, int> index = new(StringComparer.Ordinal);
    private Bone[] bones = new Bone[8];
    private int count;
    private Transform root;
    private readonly string owner;

    internal AnimatorBones(Transform root)
    {
        this.root = root;
        owner = root.Name;
    }

    /// <summary>Whether a clip poses the animator's own object (the empty path).</summary>
    internal bool PosesRoot { get; private set; }

    /// <summary>The bone at <paramref name="path"/>, or null (logged once) when the character has no such child.</summary>
    public Transform? Get(string path)
    {
        var i = Resolve(path);
        return bones[i].Transform;
    }

    /// <summary>Sets the bone's local rotation to its rest rotation turned by Euler angles in degrees.</summary>
    public void SetRotation(string path, Vector3 eulerFromRest)
    {
        // Resolve may grow the array, so the index is taken before the element is referenced.
        var i = Resolve(path);
        ref var b = ref bones[i];
        if (b.Transform is not null)
        {
            b.Transform.LocalRotation = Quaternion.Concatenate(MathUtil.Euler(eulerFromRest), b.RestRotation);
        }
    }

    public void SetRotation(string path, float x, float y, float z) => SetRotation(path, new Vector3(x, y, z));

    /// <summary>Sets the bone's local position to its rest position plus <paramref name="offsetFromRest"/>.</summary>
    public void SetPosition(string path, Vector3 offsetFromRest)
    {
        var i = Resolve(path);
        ref var b = ref bones[i];
        if (b.Transform is not null)
        {
            b.Transform.LocalPosition = b.RestPosition + offsetFromRest;
        }
    }

    /// <summary>Sets the bone's local scale to its rest scale times <paramref name="factor"/>.</summary>
    public void SetScale(string path, Vector3 factor)
    {
        var i = Resolve(path);
        ref var b = ref bones[i];
        if (b.Transform is not null)
        {
            b.Transform.LocalScale = b.RestScale * factor;
        }
    }

    /// <summary>Puts every bone found so far back to its rest pose.</summary>
    public void ResetToRest()
    {
        for (var i = 0; i < count; i++)
        {
            ref var b = ref bones[i];
            if (b.Transform is { IsDestroyed: false } t)
            {
                t.LocalPosition = b.RestPosition;
                t.LocalRotation = b.RestRotation;
                t.LocalScale = b.RestScale;
            }
        }
    }

    /// <summary>Forgets the found bones, so they are looked up (and their rest pose taken) again.</summary>
    internal void Clear(Transform newRoot)
    {
        root = newRoot;
        PosesRoot = false;
        index.Clear();
        Array.Clear(bones, 0, count);
        count = 0;
    }

    private int Resolve(string path)
    {
        if (index.TryGetValue(path, out var i))
        {
            return i;
        }

        var t = root.Find(path);
        if (t is null)
        {
            Log.Warning($"Animator on '{owner}': no bone '{path}'.");
        }
        else if (ReferenceEquals(t, root))
        {
            PosesRoot = true;
        }

        if (count == bones.Length)
        {
            Array.Resize(ref bones, count * 2);
        }

        bones[count] = t is null
            ? default
            : new Bone { Transform = t, RestPosition = t.LocalPosition, RestRotation = t.LocalRotation, RestScale = t.LocalScale };
        index[path] = count;
        return count++;
    }

    private struct Bone
    {
        public Transform? Transform;
        public Vector3 RestPosition;
        public Quaternion RestRotation;
        public Vector3 RestScale;
    }
}
