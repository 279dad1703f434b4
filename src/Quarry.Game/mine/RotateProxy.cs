using System.Numerics;
using Quarry.Engine.Core;

namespace Quarry.Game.Mine;

/// <summary>Scene decoration that keeps turning about its own axes by <see cref="speed"/> degrees per second.</summary>
public sealed class RotateProxy : Behaviour
{
    public Vector3 speed;

    /// <summary>
    /// Content cannot name this behaviour, so it marks turning decorations with a <see cref="RotateMarker"/>: every
    /// marked object under <paramref name="root"/> (hidden ones included) that has no proxy yet gets one with the
    /// marker's speed. Returns how many were attached.
    /// </summary>
    public static int Bind(Transform root)
    {
        var bound = 0;
        var go = root.GameObject;
        if (go.GetComponent<RotateMarker>() is { } marker && go.GetComponent<RotateProxy>() is null)
        {
            go.AddComponent<RotateProxy>().speed = marker.Speed;
            bound++;
        }

        for (var i = 0; i < root.ChildCount; i++)
        {
            bound += Bind(root.GetChild(i));
        }

        return bound;
    }

    protected override void Update() => Transform.Rotate(speed * Time.DeltaTime);
}
