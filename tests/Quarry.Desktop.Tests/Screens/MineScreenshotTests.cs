using System.Numerics;
using Quarry.Content.Scene;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;
using Quarry.Game.Framework;
using Quarry.Game.Mine;
using Xunit.Abstractions;

namespace Quarry.Desktop.Tests.Screens;

/// <summary>
/// Pictures of the mine in the real game, kept in artifacts/screens for looking at: a crew of sixteen mid-wave and
/// standing by between waves, and a finished rock with its statue revealed while the crew celebrates. The save starts the crew, or the rock's cursor
/// near its end; the pixels are checked only for what a broken scene would lose.
/// </summary>
public sealed class MineScreenshotTests(ITestOutputHelper output)
{
    private const int Crew = 16;

    [GameWindowFact]
    public void A_crew_mid_wave_walks_mines_and_carries_on_the_rock_while_the_elevator_and_truck_take_the_loads()
    {
        // A frame of the third wave when some are out walking, some mining and one carries its block home; before
        // it, the end of the second wave, when the crew stands by on the platform for the next layer, and before
        // that the second wave's carriers walking home along the front lane through the holes its first trips left.
        const int ShotAt = 4860;
        const int StandByAt = 3840;
        const int HomewardAt = 3410;
        var standingBy = 0;
        var states = new List<AnimState>();
        var elevatorLoaded = false;
        var truckLoads = 0;
        var run = new GameScreenshot("mine-wave", output)
            .Save(s => s.GuidesFollowed().Worker(Crew - 1))
            .At(StandByAt, _ => standingBy = WorkerMgr.Instance.allWorkerDic[1].Count(w => w.fsm.CurrentState is StopState))
            .Shoot(HomewardAt, "homeward")
            .Shoot(StandByAt, "standby")
            .At(ShotAt, _ =>
            {
                foreach (var worker in WorkerMgr.Instance.allWorkerDic[1])
                {
                    states.Add(worker.animState);
                }

                elevatorLoaded = ElevatorMoveProxy.Instance.rock!.ActiveSelf;
                truckLoads = ElevatorMoveProxy.Instance.TruckRockCount;
            })
            .Shoot(ShotAt);

        var result = run.Run();
        output.WriteLine("workers: " + string.Join(' ', states) + $"; elevator loaded {elevatorLoaded}; truck {truckLoads}");
        Assert.DoesNotContain(result.Problems, p => !IsReleaseNote(p));
        Assert.Equal(Crew, states.Count);
        Assert.True(standingBy >= Crew / 2, $"{standingBy} workers stand by in the picture of the crew standing by");
        Assert.Contains(AnimState.Walk, states);
        Assert.Contains(AnimState.Chop, states);
        Assert.Contains(AnimState.Carry, states);
        Assert.True(elevatorLoaded, "the elevator should stand loaded at the platform");
        Assert.True(truckLoads > 0, "the truck should have a load");
        var picture = ScreenPicture.Load(result.Paths["mine-wave"]);
        var camera = CameraOf();
        // The rock's front face and the ground beside it differ, so the rock is drawn.
        var face = picture.Pixel(Screen(camera, new Vector3(-0.8f, 2.5f, 1.6f)));
        var ground = picture.Pixel(Screen(camera, new Vector3(-1.5f, SceneLayout.GroundY, 4.5f)));
        Assert.True(ScreenPicture.Distance(face, ground) > 60, $"the rock {face} should stand out from the ground {ground}");
    }

    [GameWindowFact]
    public void A_finished_rock_reveals_its_statue_in_its_own_gold_while_the_crew_cheers()
    {
        const int ShotAt = 60 * 45;
        var statueShown = false;
        var run = new GameScreenshot("mine-celebration", output)
            .Save(s =>
            {
                s.GuidesFollowed().Worker(Crew - 1);
                // Rock 1 of station 1 at its last layer, with eight blocks left.
                var (cols, rows) = SceneLayout.Footprint(1, SceneLayout.Positions - 1);
                LocalSave.SetInt("Rock_Layer11", SceneLayout.Positions - 1);
                LocalSave.SetInt("Rock_Count11", (cols * rows) - 8);
            })
            .At(ShotAt, f =>
            {
                var statue = f.World.Find("StatueRoot/statue_1") ?? FindStatue(f.World);
                statueShown = statue is not null && statue.ActiveInHierarchy && statue.Transform.Find("statueBase")!.GameObject.ActiveSelf;
            })
            .Shoot(ShotAt)
            .Run();

        Assert.DoesNotContain(run.Problems, p => !IsReleaseNote(p));
        Assert.True(statueShown, "the finished statue should stand on its base");
        var picture = run.Picture();
        var gold = picture.Pixel(Screen(CameraOf(), SceneLayout.StatueFoot + new Vector3(0f, 1.75f, 0.3f)));
        Assert.True(gold.R > 170 && gold.G > 120 && gold.B < 110 && gold.R > gold.B + 90, $"the statue should show gold, got {gold}");
    }

    /// <summary>
    /// A crew's release that finds the station held, or its list emptied by a second release, and the spin button
    /// moving for the bonus button that pops up for a crew this size: not faults.
    /// </summary>
    private static bool IsReleaseNote(string problem) =>
        problem == "[Warning] Stop Continue"
        || problem.StartsWith("[Warning] spin button to y", StringComparison.Ordinal)
        || (problem.StartsWith("[Warning] ", StringComparison.Ordinal) && problem.EndsWith("don't exist", StringComparison.Ordinal));

    private static Camera CameraOf()
    {
        // The scene's camera never moves, so a fresh one at its place projects like the game's.
        var world = new World();
        var previous = World.Current;
        World.Current = world;
        try
        {
            var go = new GameObject("Camera");
            var camera = go.AddComponent<Camera>();
            camera.FieldOfView = MineScene.CameraFieldOfView;
            go.Transform.Position = MineScene.CameraPosition;
            go.Transform.LookAt(MineScene.CameraTarget);
            return camera;
        }
        finally
        {
            World.Current = previous;
        }
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private static GameObject? FindStatue(World world)
    {
        GameObject? found = null;
        world.Walk(go =>
        {
            if (found is null && go.Name == "statue_1" && go.ActiveInHierarchy)
            {
                found = go;
            }

            return false;
        });
        return found;
    }
}
