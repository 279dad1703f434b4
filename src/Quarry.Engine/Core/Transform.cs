using System.Numerics;
using Quarry.Engine.Animation;
using Quarry.Engine.Paths;

namespace Quarry.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the ordered list of its children.
/// Conventions: y is up, +z is forward, Euler angles are degrees applied z, then x, then y.
/// The world matrix is cached and rebuilt only when this transform or an ancestor changed.
/// </summary>
/// <remarks>
/// A dirty transform's whole subtree is dirty too, so marking stops at a transform that already is: a figure moved
/// every frame costs one walk per read of it, not one per set. Reading <see cref="Version"/> of a dirty transform
/// rebuilds its matrix, so a reader comparing versions sees every change after its last read.
/// </remarks>
public class Transform : Component
{
    private List<Transform> children = [];
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty = true;
    private bool inverseValid;
    private bool rotationValid;
    private int version;

    // The animator whose clips may set this transform's local placement; its pose is taken when read (see Animator).
    internal Animator? posedBy;

    // A place on a path still to be evaluated (see PathComponent.PlaceAlong); taken when the transform is read or written.
    private PathPlacement? placement;

    /// <summary>The parent transform, or null for a root object.</summary>
    public Transform? Parent => parent;

    /// <summary>Number of direct children.</summary>
    public int ChildCount => children.Count;

    /// <summary>Increases whenever this transform's world placement may have changed; renderers use it to skip work.</summary>
    public int Version
    {
        get
        {
            if (worldDirty)
            {
                _ = LocalToWorldMatrix;
            }

            return version;
        }
    }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get
        {
            ApplyPending();
            return localPosition;
        }

        set
        {
            ApplyPending();
            localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get
        {
            ApplyPending();
            return localRotation;
        }

        set
        {
            ApplyPending();
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get
        {
            ApplyPending();
            return localScale;
        }

        set
        {
            ApplyPending();
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(LocalRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (rotationValid)
            {
                return worldRotation;
            }

            // The parent first: reading it may pose this transform (its animator's pose is taken on the way down).
            Quaternion rotation;
            if (parent is null)
            {
                ApplyPending();
                rotation = localRotation;
            }
            else
            {
                var parentRotation = parent.Rotation;
                ApplyPending();
                rotation = Quaternion.Normalize(Quaternion.Concatenate(localRotation, parentRotation));
            }

            // Kept only while the matrix is clean: marking dirty clears both, and marking stops only at dirty ones.
            if (!worldDirty)
            {
                worldRotation = rotation;
                rotationValid = true;
            }

            return rotation;
        }

        set => LocalRotation = parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parent.Rotation));
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>Approximate world scale (product of the local scales up the hierarchy).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (parent is null)
            {
                ApplyPending();
                return localScale;
            }

            var parentScale = parent.LossyScale;
            ApplyPending();
            return localScale * parentScale;
        }
    }

    /// <summary>The world direction of local +z.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The world direction of local +x.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The world direction of local +y.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The matrix from local to world space (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                // The parent first: reading it may pose this transform (its animator's pose is taken on the way down).
                var parentWorld = parent is null ? Matrix4x4.Identity : parent.LocalToWorldMatrix;
                ApplyPending();
                var local = Matrix4x4.CreateScale(localScale)
                    * Matrix4x4.CreateFromQuaternion(localRotation)
                    * Matrix4x4.CreateTranslation(localPosition);
                localToWorld = parent is null ? local : local * parentWorld;
                worldDirty = false;
                inverseValid = false;
                rotationValid = false;
            }

            return localToWorld;
        }
    }

    /// <summary>The matrix from world to local space (identity when it cannot be inverted).</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            var world = LocalToWorldMatrix;
            if (!inverseValid)
            {
                worldToLocal = Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
                inverseValid = true;
            }

            return worldToLocal;
        }
    }

    /// <summary>The direct child at <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>This transform's index among its parent's children (0 for a root).</summary>
    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? GameObject.World?.RootIndexOf(GameObject) ?? 0;

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings (clamped); later siblings draw on top.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            GameObject.World?.SetRootIndex(GameObject, index);
            return;
        }

        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    /// <summary>Moves this transform after its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves this transform before its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of child names, inactive ones included.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0)
            {
                end = path.Length;
            }

            var segment = path.AsSpan(start, end - start);
            if (segment.Length > 0)
            {
                Transform? next = null;
                foreach (var child in current.children)
                {
                    if (segment.SequenceEqual(child.GameObject.Name))
                    {
                        next = child;
                        break;
                    }
                }

                if (next is null)
                {
                    return null;
                }

                current = next;
            }

            start = end + 1;
        }

        return current;
    }

    /// <summary>Whether <paramref name="other"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null makes it a root of its world), appended as the
    /// last child. With <paramref name="worldPositionStays"/> the world placement is kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parent))
        {
            if (newParent is not null)
            {
                SetAsLastSibling();
            }

            return;
        }

        if (newParent is not null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{newParent.Name}'.");
        }

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        GameObject.Reparent(newParent);
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }
        else
        {
            MarkDirty();
        }
    }

    /// <summary>A local point in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    /// <summary>A world point in local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>A local direction in world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world direction in local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the transform so that its forward axis points at <paramref name="worldTarget"/>.</summary>
    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    /// <summary>Turns the transform so that its forward axis points at <paramref name="worldTarget"/>, its up axis towards <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = MathUtil.LookRotation(dir, worldUp);
    }

    /// <summary>Moves the world position by <paramref name="delta"/>.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Turns by Euler angles in degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Concatenate(MathUtil.Euler(eulerDegrees), LocalRotation);

    internal void DetachChild(Transform child) => children.Remove(child);

    internal void AttachChild(Transform child) => children.Add(child);

    internal void SetParentField(Transform? value) => parent = value;

    internal void ClearChildrenList() => children.Clear();

    internal List<Transform> ChildrenList => children;

    /// <summary>
    /// This transform's and its subtree's world placement may have changed. A dirty transform's subtree is dirty
    /// already (nothing below it was read since, or the read would have cleaned it), so the walk stops there.
    /// </summary>
    internal void MarkDirty()
    {
        if (worldDirty)
        {
            return;
        }

        MarkSubtreeDirty();
    }

    /// <summary>Marks the whole subtree, dirty or not: for a transform put in place of another, above clean children.</summary>
    internal void MarkSubtreeDirty()
    {
        version++;
        worldDirty = true;
        rotationValid = false;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }

    /// <summary>Marks the children's subtrees (not this transform): what a pose to be taken later will move.</summary>
    internal void MarkChildrenDirty()
    {
        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }

    // Children are rebuilt by the instantiation walk; the copy starts with none and a fresh matrix.
    internal void ResetForClone()
    {
        // The copy takes the placement the original is waiting for as its own settled one.
        if (placement is { Pending: true } p)
        {
            p.Evaluate(out var position, out var rotation);
            localPosition = position;
            if (p.Face)
            {
                localRotation = Quaternion.Normalize(rotation);
            }
        }

        placement = null;
        children = [];
        parent = null;
        posedBy = null;
        worldDirty = true;
        inverseValid = false;
        rotationValid = false;
    }

    /// <summary>
    /// Places this transform on <paramref name="curve"/> later: the parent is read now, as setting the world position
    /// and rotation now would, and the curve when the transform is next read or written (or before the curve changes).
    /// </summary>
    internal void PlaceOnCurve(PathCurve curve, float distance, EndOfPathInstruction end, bool face, Quaternion? turn)
    {
        var p = placement ??= new PathPlacement();

        // A waiting placement that turned the transform keeps its turn when this one does not.
        if (p.Pending && p.Face && !face)
        {
            SettlePlacement(p);
        }

        ApplyPendingPose();
        p.Curve = curve;
        p.Distance = distance;
        p.End = end;
        p.Face = face;
        p.Turned = turn.HasValue;
        p.Turn = turn.GetValueOrDefault();
        p.HasParent = parent is not null;
        if (parent is not null)
        {
            // A walker's parent seldom moves: its matrices are taken again only once its version says it may have.
            var parentVersion = parent.Version;
            if (!ReferenceEquals(p.CapturedParent, parent) || p.CapturedVersion != parentVersion)
            {
                p.ParentWorldToLocal = parent.WorldToLocalMatrix;
                p.CapturedParent = parent;
                p.CapturedVersion = parentVersion;
                p.RotationCaptured = false;
            }

            if (face && !p.RotationCaptured)
            {
                p.ParentRotation = parent.Rotation;
                p.RotationCaptured = true;
            }
        }

        p.Pending = true;
        if (!ReferenceEquals(p.ListedWith, curve))
        {
            p.ListedWith?.RemoveFollower(this);
            curve.AddFollower(this);
            p.ListedWith = curve;
        }

        MarkDirty();
    }

    /// <summary>Evaluates a placement waiting on <paramref name="curve"/>, before the curve changes.</summary>
    internal void SettlePlacementOn(PathCurve curve)
    {
        if (placement is { Pending: true } p && ReferenceEquals(p.Curve, curve))
        {
            SettlePlacement(p);
        }

        if (placement is not null && ReferenceEquals(placement.ListedWith, curve))
        {
            placement.ListedWith = null;
        }
    }

    private void SettlePlacement(PathPlacement p)
    {
        p.Pending = false;
        p.Evaluate(out var position, out var rotation);
        localPosition = position;
        if (p.Face)
        {
            localRotation = Quaternion.Normalize(rotation);
        }

        MarkDirty();
    }

    private void ApplyPending()
    {
        if (posedBy is { PosePending: true } animator)
        {
            animator.TakePendingPose();
        }

        if (placement is { Pending: true } p)
        {
            SettlePlacement(p);
        }
    }

    private void ApplyPendingPose()
    {
        if (posedBy is { PosePending: true } animator)
        {
            animator.TakePendingPose();
        }
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;
}
