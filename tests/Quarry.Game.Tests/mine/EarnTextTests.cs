using Quarry.Content.Scene;
using Quarry.Game.Framework;
using Quarry.Game.Mine;

namespace Quarry.Game.Tests.Mine;

/// <summary>The floating income texts of a crew that delivers at one place several times a second.</summary>
public sealed class EarnTextTests
{
    [Fact]
    public void Texts_of_deliveries_close_together_never_overlap_and_add_up_to_what_was_paid()
    {
        // The shipped scene: its rock keeps a full crew of fast workers delivering for the whole minute.
        using var game = TestGame.Boot(o => o.BeforeLaunch = world =>
        {
            world.Store.SetInt("BottomWorkerData1", 23);
            world.Store.SetInt("BottomSpeedData1", 30);
            MineScene.Build(world);
        });
        var deliveries = 0;
        var paid = 0.0;
        var recorder = Send.Instance.Monitor;
        Send.Instance.Monitor = (id, args) =>
        {
            recorder?.Invoke(id, args);
            if (id == SendType.AddExp && args[0] is BigNumber gold)
            {
                deliveries++;
                paid += new BigNumber(gold).TurnToDoble();
            }
        };

        // Each use of a pooled text, with the amount it shows last; the heights of the texts that can be read.
        var shown = new Dictionary<(EarnProxy, int), double>();
        var pool = ObjectPool.Instance.poolTrans!;
        var heights = new List<float>();
        var closest = float.MaxValue;
        var most = 0;
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            game.RunFrame();
            heights.Clear();
            var live = 0;
            for (var i = 0; i < pool.ChildCount; i++)
            {
                var go = pool.GetChild(i).GameObject;
                if (go.ActiveSelf && go.GetComponent<EarnProxy>() is { txtEarn: { } text } proxy)
                {
                    shown[(proxy, proxy.Use)] = new BigNumber(proxy.Amount).TurnToDoble();
                    live++;
                    // A text more than half faded out may lie under the next one.
                    if (text.Color.A >= 0.5f)
                    {
                        heights.Add(go.Transform.Position.Y);
                    }
                }
            }

            heights.Sort();
            most = Math.Max(most, live);
            for (var k = 1; k < heights.Count; k++)
            {
                closest = Math.Min(closest, heights[k] - heights[k - 1]);
            }
        }

        Assert.True(deliveries >= 30, $"the crew should deliver many times, not {deliveries}");
        Assert.True(most >= 2, "texts should follow one another");
        Assert.True(closest >= 0.42f, $"two texts came within {closest} of each other");
        Assert.Equal(paid, shown.Values.Sum(), 6);
    }
}
