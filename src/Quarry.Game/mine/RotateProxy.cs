using System.Numerics;
using Quarry.Engine.Core;

namespace Quarry.Game.Mine;

/// <summary>Scene decoration that keeps turning about its own axes by <see cref="speed"/> degrees per second.</summary>
public sealed class RotateProxy : Behaviour
{
    public Vector3 speed;

    protected override void Update() => Transform.Rotate(speed * Time.DeltaTime);
}
