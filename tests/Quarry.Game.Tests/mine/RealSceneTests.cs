using Quarry.Content.Scene;
using Quarry.Engine.Core;
using Quarry.Game.Framework;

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

        // A release still running when the layer's last block is handed out ends with "Stop Continue": not a fault.
        Assert.DoesNotContain(game.Problems, p => p != "[Warning] Stop Continue");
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
