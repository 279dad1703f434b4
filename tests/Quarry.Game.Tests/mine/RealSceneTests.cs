using System.Numerics;
using Quarry.Content.Scene;
using Quarry.Engine.Core;
using Quarry.Game.Framework;
using Quarry.Game.Mine;

namespace Quarry.Game.Tests.Mine;

/// <summary>The mine running on the shipped scene rather than the small fixture: every lookup resolves and work flows.</summary>
public sealed class RealSceneTests
{
    [Fact]
    public void A_crew_on_the_shipped_scene_mines_the_first_layer_and_the_platform_steps_down()
    {
        using var game = TestGame.Boot(o =>
        {
            o.BeforeLaunch = world =>
            {
                world.Store.SetInt("BottomWorkerData1", 7);
                MineScene.Build(world);
            };
        });
        var workArea = game.World.Find("WorkArea")!;
        Assert.Equal(SceneLayout.PlatformY(1, 1), workArea.Transform.Position.Y, 3);

        game.RunUntil(() => game.Posted.CountOf(SendType.ContinueWork) > 0, 60 * 300, "the first layer to be cleared");
        game.RunSeconds(1);

        // A release still running when the layer's last block is handed out ends with "Stop Continue", and the bonus
        // button that pops up at this worker level moves the spin button with a warning line: neither is a fault.
        Assert.DoesNotContain(game.Problems, p => p != "[Warning] Stop Continue" && !p.StartsWith("[Warning] spin button to y", StringComparison.Ordinal));
        var layer = SceneLayout.Footprint(1, 0);
        Assert.True(game.Posted.CountOf(SendType.AddEarn) >= layer.Columns * layer.Rows);
        Assert.Equal(SceneLayout.PlatformY(1, 2), workArea.Transform.Position.Y, 3);
        Assert.NotNull(game.World.Find("Pool/RockRoot/1/Rock_1"));
        var shown = 0;
        var rock = game.World.Find("Pool/RockRoot/1/Rock_1")!.Transform;
        for (var r = 0; r < rock.GetChild(0).ChildCount; r++)
        {
            for (var b = 0; b < rock.GetChild(0).GetChild(r).ChildCount; b++)
            {
                shown += rock.GetChild(0).GetChild(r).GetChild(b).GameObject.ActiveSelf ? 1 : 0;
            }
        }

        Assert.Equal(0, shown);
        Assert.Equal(8, CountViews(game.World));
    }

    /// <summary>
    /// Sixteen workers standing by would stand on one point (where they come home, or where a new layer puts them) and
    /// look like one: their views spread over the platform's stand-by places, walking round the elevator's cage, while
    /// the workers themselves stay where the rules put them, and every view is back on its worker before it mines,
    /// carries or celebrates.
    /// </summary>
    [Fact]
    public void A_crew_standing_by_spreads_over_the_platform_while_the_workers_stay_where_the_rules_put_them()
    {
        using var game = TestGame.Boot(o =>
        {
            o.MaxBootFrames = 2000;
            o.BeforeLaunch = world =>
            {
                world.Store.SetInt("BottomWorkerData1", 15);
                MineScene.Build(world);
            };
        });
        var crew = WorkerMgr.Instance.allWorkerDic[1];
        var standingSince = new Dictionary<Worker, float>();
        var goingSince = new Dictionary<Worker, float>();
        var layerChanges = 0;
        var settledCrews = 0;
        for (var f = 0; f < 60 * 120; f++)
        {
            var continues = game.Posted.CountOf(SendType.ContinueWork);
            game.RunFrame();
            var work = WorkAreaMgr.Instance.GetPathPoint();
            var standing = new List<Worker>();
            foreach (var w in crew)
            {
                var root = w.workerGo.Transform.Position;
                var view = w.view!.Transform.Position;
                var shaft = WorkAreaMgr.Instance.GetEveltorPathPos();
                if (Vector3.Distance(view, root) > 1e-4f)
                {
                    // On its own way the view keeps out of the elevator's cage (0.56 across).
                    Assert.False(MathF.Abs(view.X - shaft.X) < 0.28f && MathF.Abs(view.Z - shaft.Z) < 0.28f, $"t={Time.GameTime}: worker {w.id} shows in the elevator at {view}");
                }

                if (w.fsm.CurrentState is StopState)
                {
                    standingSince.TryAdd(w, Time.GameTime);
                    standing.Add(w);
                }
                else
                {
                    standingSince.Remove(w);
                    if (w.fsm.CurrentState is GoState && goingSince.TryAdd(w, Time.GameTime) is false && Time.GameTime - goingSince[w] > 0.1f)
                    {
                        // Sent out, the figure walks again rather than gliding at ease.
                        Assert.False(w.view.anim!.IsInState("Wait"), $"t={Time.GameTime}: worker {w.id} glides out standing at ease");
                    }
                    else if (w.fsm.CurrentState is not GoState)
                    {
                        goingSince.Remove(w);
                    }

                    if (w.fsm.CurrentState is not (WaitState or GoState))
                    {
                        // On the rock the figure may only step down into a hole, never aside.
                        Assert.True(Vector2.Distance(new(view.X, view.Z), new(root.X, root.Z)) < 1e-4f && view.Y <= root.Y + 1e-4f && view.Y >= root.Y - SceneLayout.BlockHeight - 1e-4f, $"t={Time.GameTime}: worker {w.id} in {w.fsm.CurrentState?.GetType().Name} shows apart from itself");
                    }
                }
            }

            if (game.Posted.CountOf(SendType.ContinueWork) > continues)
            {
                // A new layer puts the whole crew on the work point and sends the first two out; the rest shows in
                // its places at once.
                layerChanges++;
                Assert.All(crew, w => Assert.Equal(work, w.workerGo.Transform.Position));
                Assert.Equal(crew.Count - 2, standing.Count);
                AssertAtOwnPlaces(standing, work);
            }

            var settled = standing.Where(w => Time.GameTime - standingSince[w] > 4f).ToList();
            if (settled.Count >= 8)
            {
                // Home from a trip the worker stands where the delivery left it, its view at its place.
                settledCrews++;
                Assert.All(settled, w => Assert.Equal(work.X + 0.65f, w.workerGo.Transform.Position.X, 3));
                AssertAtOwnPlaces(settled, work);

                // At its place a figure stands at ease instead of walking on the spot.
                Assert.All(settled, w => Assert.True(w.view!.anim!.IsInState("Wait"), $"worker {w.id} at its place plays {w.view.anim.CurrentState}"));
            }
        }

        Assert.True(layerChanges >= 2 && settledCrews > 60, $"{layerChanges} layer changes, {settledCrews} frames with a settled crew");
    }

    /// <summary>
    /// The crew digs a layer longest walk first, so the later, shorter trips come home first and a carrier's way home
    /// crosses holes: its figure steps down into them, never drawn floating over one, while the worker itself keeps
    /// to its path on top of the layer.
    /// </summary>
    [Fact]
    public void A_carrier_walking_home_over_dug_out_cells_steps_down_into_them_while_the_worker_keeps_to_its_path()
    {
        using var game = TestGame.Boot(o =>
        {
            o.MaxBootFrames = 2000;
            o.BeforeLaunch = world =>
            {
                world.Store.SetInt("BottomWorkerData1", 15);
                MineScene.Build(world);
            };
        });
        // Anything standing within a figure's half width of it carries it: a figure on a block's edge stands on it.
        // A step down takes a few frames, and a block picked up from beside a carrier opens a hole under it at once.
        const float Body = 0.25f;
        const float Tolerance = 0.1f;
        const int StepFrames = 9;
        var reach = (SceneLayout.BlockPitch * 0.5f) + Body;
        var blockTop = (SceneLayout.BlockHeight - SceneLayout.BlockGap) * 0.5f;
        var crew = WorkerMgr.Instance.allWorkerDic[1];
        var workArea = game.World.Find("WorkArea")!.Transform;
        var floatingFor = new Dictionary<Worker, int>();
        int carrying = 0, floating = 0, stepped = 0, longest = 0;
        var worst = 0f;
        for (var f = 0; f < 60 * 180; f++)
        {
            game.RunFrame();
            var rock = RockMgr.Instance.GetCurRock()!;
            foreach (var w in crew)
            {
                if (w.fsm.CurrentState is not BackState || w.view is null)
                {
                    floatingFor.Remove(w);
                    continue;
                }

                var root = w.workerGo.Transform.Position;
                var figure = w.view.Transform.Position;
                Assert.Equal(SceneLayout.TopOfLayer(w.layer), root.Y, 3);
                Assert.True(Vector2.Distance(new(figure.X, figure.Z), new(root.X, root.Z)) < 1e-4f, $"t={Time.GameTime}: worker {w.id}'s figure at {figure} is beside its worker at {root}");

                // The highest of the deck and the blocks standing under the figure; beyond the rock and deck: nothing.
                var ground = float.NegativeInfinity;
                if (figure.X >= SceneLayout.DeckLeft - Body && figure.Z >= SceneLayout.DeckBack - Body && figure.Z <= SceneLayout.DeckFront + Body)
                {
                    ground = workArea.Position.Y + SceneLayout.DeckHeight;
                }

                foreach (var layer in rock.rockList)
                {
                    foreach (var block in layer)
                    {
                        var p = block.Transform.Position;
                        if (block.ActiveSelf && MathF.Abs(p.X - figure.X) <= reach && MathF.Abs(p.Z - figure.Z) <= reach)
                        {
                            ground = MathF.Max(ground, p.Y + blockTop);
                        }
                    }
                }

                if (float.IsNegativeInfinity(ground))
                {
                    continue;
                }

                carrying++;
                stepped += figure.Y < root.Y - (SceneLayout.BlockHeight * 0.5f) ? 1 : 0;
                var above = figure.Y - ground;
                worst = MathF.Max(worst, above);
                var run = above > Tolerance ? floatingFor.GetValueOrDefault(w) + 1 : 0;
                floatingFor[w] = run;
                longest = Math.Max(longest, run);
                floating += run > 0 ? 1 : 0;
            }
        }

        Assert.True(carrying > 5000 && stepped > 500, $"{carrying} frames of carrying over the rock, {stepped} of them stepped down");
        Assert.True(longest <= StepFrames, $"{floating} of {carrying} frames of carrying over the rock float up to {worst:0.00} above what stands under the figure, for up to {longest} frames on end");
    }

    private static void AssertAtOwnPlaces(List<Worker> workers, Vector3 work)
    {
        var places = new List<Vector3>();
        foreach (var w in workers)
        {
            var view = w.view!.Transform.Position;
            var place = SceneLayout.StandByMark(w.id + 1) + new Vector3(0f, work.Y - SceneLayout.WorkHeight, 0f);
            Assert.True(Vector3.Distance(view, place) < 1e-3f, $"worker {w.id} shows at {view}, its place is {place}");
            Assert.All(places, p => Assert.True(Vector3.Distance(p, view) > 0.29f, $"worker {w.id} at {view} stands on another at {p}"));
            places.Add(view);
        }
    }

    private static int CountViews(World world)
    {
        var n = 0;
        world.Walk(go =>
        {
            if (go.Name.StartsWith("man(Clone)", StringComparison.Ordinal) && go.ActiveInHierarchy)
            {
                n++;
            }

            return false;
        });
        return n;
    }
}
