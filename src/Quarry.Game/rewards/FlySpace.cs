using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Game.Rewards;

/// <summary>
/// The flights' own space: the screen's centre is the origin, y up, and one unit is <see cref="UNIT"/> canvas units
/// (the canvas is 7.5 units wide), so the way points and sways of a flight keep their sizes on every layout.
/// </summary>
public static class FlySpace
{
    /// <summary>Canvas units in one flight unit.</summary>
    public const float UNIT = 100f;

    /// <summary>The world position of the flight point <paramref name="point"/> over <paramref name="canvas"/> (its depth dropped).</summary>
    public static Vector3 ToWorld(Transform? canvas, Vector3 point)
    {
        var local = new Vector3(point.X * UNIT, point.Y * UNIT, 0f);
        return canvas is null ? local : canvas.TransformPoint(local);
    }

    /// <summary>The flight point of the world position <paramref name="world"/> over <paramref name="canvas"/>, at <paramref name="depth"/>.</summary>
    public static Vector3 FromWorld(Transform? canvas, Vector3 world, float depth)
    {
        var local = canvas is null ? world : canvas.InverseTransformPoint(world);
        return new Vector3(local.X / UNIT, local.Y / UNIT, depth);
    }

    /// <summary>The root canvas above <paramref name="transform"/>, or null.</summary>
    public static Transform? CanvasOf(Transform transform)
    {
        Transform? found = null;
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                found = t;
            }
        }

        return found;
    }
}
