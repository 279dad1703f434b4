using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;

namespace Quarry.Engine.Paths;

/// <summary>
/// An authored path in the scene. By default the curve runs through the world positions of the object's children in
/// sibling order (so content authors a path as an object with one child per point) and follows them when they or the
/// object move; <see cref="SetPoints"/> gives it fixed world points instead.
/// </summary>
public sealed class PathComponent : Component
{
    private PathCurve curve = new();
    private Vector3[] buffer = [];
    private bool fixedPoints;
    private bool built;
    private long builtVersion;
    private int builtChildCount;
    private bool warnedEmpty;

    /// <summary>The curve, rebuilt first if the children it runs through have moved.</summary>
    public PathCurve Path
    {
        get
        {
            if (!fixedPoints && (!built || ChildVersion() != builtVersion || Transform.ChildCount != builtChildCount))
            {
                BuildFromChildren();
            }

            return curve;
        }
    }

    /// <summary>Length of the path in world units.</summary>
    public float Length => Path.Length;

    /// <summary>Uses fixed world points instead of the children.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> worldPoints)
    {
        fixedPoints = true;
        built = true;
        curve.SetPoints(worldPoints);
        WarnIfEmpty();
    }

    /// <summary>Goes back to following the children's positions.</summary>
    public void UseChildren()
    {
        fixedPoints = false;
        built = false;
    }

    /// <inheritdoc cref="PathCurve.GetPointAtDistance"/>
    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Stop) =>
        Path.GetPointAtDistance(distance, end);

    /// <inheritdoc cref="PathCurve.GetRotationAtDistance"/>
    public Quaternion GetRotationAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Stop) =>
        Path.GetRotationAtDistance(distance, end);

    /// <inheritdoc cref="PathCurve.GetDirectionAtDistance"/>
    public Vector3 GetDirectionAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Stop) =>
        Path.GetDirectionAtDistance(distance, end);

    /// <summary>
    /// Puts <paramref name="target"/> at <paramref name="distance"/> along the path, as setting its
    /// <see cref="Transform.Position"/> to <see cref="GetPointAtDistance"/> and, with <paramref name="face"/>, its
    /// <see cref="Transform.Rotation"/> to <see cref="GetRotationAtDistance"/> (turned by <paramref name="turn"/>) would;
    /// the curve is evaluated only when the target is next read or written, so a walker nobody looks at costs little.
    /// </summary>
    public void PlaceAlong(Transform target, float distance, EndOfPathInstruction end, bool face, Quaternion? turn = null) =>
        target.PlaceOnCurve(Path, distance, end, face, turn);

    /// <inheritdoc cref="PathCurve.GetClosestDistanceAlongPath"/>
    public float GetClosestDistanceAlongPath(Vector3 worldPoint) => Path.GetClosestDistanceAlongPath(worldPoint);

    protected internal override void CloneFrom(Component source, CloneContext context)
    {
        // The copy has its own children, so it needs its own curve and buffers.
        var from = (PathComponent)source;
        curve = new PathCurve();
        buffer = [];
        built = false;
        if (from.fixedPoints)
        {
            curve.SetPoints(from.curve.Points);
            built = true;
        }
    }

    private long ChildVersion()
    {
        // Moving the object or any child bumps a version; a sum over them changes whenever any of them does.
        long sum = 0;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            sum += t.GetChild(i).Version;
        }

        return sum;
    }

    private void BuildFromChildren()
    {
        var t = Transform;
        var n = t.ChildCount;
        if (buffer.Length < n)
        {
            buffer = new Vector3[n];
        }

        for (var i = 0; i < n; i++)
        {
            buffer[i] = t.GetChild(i).Position;
        }

        curve.SetPoints(buffer.AsSpan(0, n));
        built = true;
        builtVersion = ChildVersion();
        builtChildCount = n;
        WarnIfEmpty();
    }

    private void WarnIfEmpty()
    {
        if (curve.PointCount < 2 && !warnedEmpty)
        {
            warnedEmpty = true;
            Log.Warning($"Path '{Name}' has {curve.PointCount} point(s); it has no length.");
        }
    }
}
