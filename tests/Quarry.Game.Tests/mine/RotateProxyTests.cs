/*
 * Checks that objects carrying a RotateMarker get a RotateProxy and turn by its speed, in degrees
 * per second about their own axes. Markers are placed before launch on a visible scene, a hidden
 * scene and the truck prefab; the test then compares each rotation with the one noted before
 * running frames.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Game.Mine;

namespace Quarry.Game.Tests.Mine;

public sealed class RotateProxyTests
{
    [Fact]
    public void Marked_decorations_of_the_scene_and_of_pooled_templates_turn_at_their_authored_speed()
    {
        GameObject? mill = null;
        GameObject? hidden = null;
        using var game = TestGame.Boot(o => o.BeforeLaunch = world =>
        {
            MineFixture.Build(world);
            var scenery = world.Find("SceneRoot/Scene1")!;
            mill = Decoration(scenery.Transform, "mill", new Vector3(0f, 90f, 0f));
            var other = world.Find("SceneRoot/Scene2")!;
            hidden = Decoration(other.Transform, "fan", new Vector3(0f, 0f, 45f));
            other.SetActive(false);
            // The marker goes on the prefab before launch, so the truck made from it carries the
            // wheel that is looked up below.
            var truck = world.Resources.Load<GameObject>("Prefab/Truck")!;
            Decoration(truck.Transform, "wheel", new Vector3(30f, 0f, 0f));
        });

        // Bound once: a second pass over the scene adds nothing.
        Assert.Equal(0, RotateProxy.Bind(mill!.Transform.Parent!));
        Assert.Equal(new Vector3(0f, 90f, 0f), mill.GetComponent<RotateProxy>()!.speed);
        Assert.Single(mill.GetComponentsInChildren<RotateProxy>(true));
        var wheel = ElevatorMoveProxy.Instance.truckPush!.Transform.Find("wheel")!.GameObject;
        // Starting rotations are noted here because frames run during boot may already have turned
        // the objects.
        var millFrom = mill.Transform.LocalRotation;
        var wheelFrom = wheel.Transform.LocalRotation;
        var hiddenFrom = hidden!.Transform.LocalRotation;

        game.RunSeconds(1);

        AssertTurned(mill, millFrom, Vector3.UnitY, 90f);
        AssertTurned(wheel, wheelFrom, Vector3.UnitX, 30f);

        // A decoration of a hidden station stands still and turns once its scenery is shown.
        Assert.Equal(hiddenFrom, hidden.Transform.LocalRotation);
        hidden.Transform.Parent!.GameObject.SetActive(true);
        // Two seconds at 45 degrees per second give the 90 degrees expected below.
        game.RunSeconds(2);
        AssertTurned(hidden, hiddenFrom, Vector3.UnitZ, 90f);
    }

    private static GameObject Decoration(Transform parent, string name, Vector3 speed)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RotateMarker>().Speed = speed;
        return go;
    }

    private static void AssertTurned(GameObject go, Quaternion from, Vector3 axis, float degrees)
    {
        // Concatenate applies its first argument first, so the turn is about the object's local
        // axis, before the starting rotation.
        var want = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f), from);
        // A quaternion and its negative are the same rotation, hence the absolute value.
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(go.Transform.LocalRotation), want));
        // The dot is the cosine of half the angle between the two; rounding can push it above 1,
        // where Acos would return NaN.
        var off = 2f * MathF.Acos(Math.Min(1f, dot)) * 180f / MathF.PI;
        Assert.True(off < 1f, $"{go.Name} is {off} degrees off {degrees} about {axis}");
    }
}
