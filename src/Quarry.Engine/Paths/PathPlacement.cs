using System.Numerics;
using Quarry.Engine.Core;

namespace Quarry.Engine.Paths;

/// <summary>
/// A transform's place on a curve, still to be evaluated: the curve, the distance and what the placement would have
/// read of the parent when it was made, so evaluating it later gives the very values setting it at once would have.
/// One per transform, reused.
/// </summary>
internal sealed class PathPlacement
{
    public PathCurve? Curve;
    public float Distance;
    public EndOfPathInstruction End;
    public bool Face;
    public bool Turned;
    public Quaternion Turn;
    public bool HasParent;
    public Matrix4x4 ParentWorldToLocal;
    public Quaternion ParentRotation;

    // The parent and its version the two above were taken at, and whether the rotation was taken then too.
    public Transform? CapturedParent;
    public int CapturedVersion;
    public bool RotationCaptured;
    public bool Pending;

    // The curve this transform is listed with, so it is listed once however often it is placed on it.
    public PathCurve? ListedWith;

    /// <summary>The local position and (when facing) rotation the placement gives.</summary>
    public void Evaluate(out Vector3 localPosition, out Quaternion localRotation)
    {
        var curve = Curve!;
        var point = curve.GetPointAtDistance(Distance, End);
        localPosition = HasParent ? Vector3.Transform(point, ParentWorldToLocal) : point;
        localRotation = default;
        if (Face)
        {
            var rotation = curve.GetRotationAtDistance(Distance, End);
            if (Turned)
            {
                rotation *= Turn;
            }

            localRotation = HasParent ? Quaternion.Concatenate(rotation, Quaternion.Inverse(ParentRotation)) : rotation;
        }
    }
}
