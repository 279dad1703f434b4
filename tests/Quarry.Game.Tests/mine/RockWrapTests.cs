using System.Numerics;
using Quarry.Game.Framework;
using Quarry.Game.Mine;

namespace Quarry.Game.Tests.Mine;

public sealed class RockWrapTests
{
    [Theory]
    [InlineData(3, 4)]
    [InlineData(15, 16)]
    [InlineData(16, 1)]
    public void A_finished_rock_leads_to_the_next_level_and_is_made_whole_when_the_player_goes_on(int level, int next)
    {
        // One layer to mine per rock.
        using var run = MineRun.Boot(workerLevels: new() { [1] = 2 }, layers: 2, save: s => s.SetInt("Rock_Level1", level));
        run.AutoContinue = false;
        var rocks = RockMgr.Instance;

        var celebrate = run.RunUntil(SendType.Celebrate);
        run.RunUntil(SendType.WorkerMoveOver);

        // The crew is sent to the first position of the next level's platform table; the level moves on and is stored.
        Assert.Equal(new Vector3(3.098f, MineFixture.WorkY(1), 2.031f), (Vector3)celebrate.Args[1]);
        Assert.Equal(next, rocks.GetRockLevel(1));
        Assert.Equal(next, run.Game.Store.GetInt("Rock_Level1", -1));
        var finished = rocks.GetRockById(level, 1)!;
        Assert.False(finished.item.ActiveSelf);

        // The platform stands at its celebration place without its shelves and ground, and is then put away.
        var area = WorkAreaMgr.Instance;
        Assert.Equal(MineFixture.PlatformY(8), area.workArea!.Transform.Position.Y, 3);
        Assert.False(area.shelve!.ActiveSelf);
        Assert.False(area.shadowDic[1].ActiveSelf);
        Assert.False(area.workArea.ActiveSelf);
        Assert.Contains(finished.rockList[0], b => !b.ActiveSelf);

        Send.SendMsg(SendType.ClickContinueWork, 1, (Vector3)celebrate.Args[1]);

        // The platform is back at the first layer with everything on it.
        Assert.True(area.workArea.ActiveSelf && area.shelve.ActiveSelf && area.shadowDic[1].ActiveSelf);
        Assert.Equal(MineFixture.PlatformY(1), area.workArea.Transform.Position.Y, 3);

        // The finished rock is whole again for the station's next round; the next one is shown and mined.
        Assert.All(finished.rockList.SelectMany(l => l), b => Assert.True(b.ActiveSelf));
        Assert.Equal((0, 0, 0, 0), (finished.Layer, finished.Count, finished.CompleteLayer, finished.CompleteCount));
        Assert.Equal(0, run.Game.Store.GetInt($"Rock_Layer_Complete{level}1", -1));
        Assert.True(rocks.GetRockById(next, 1)!.item.ActiveSelf);
        Assert.True(rocks.statueDic[next].statue.ActiveSelf);
        Assert.False(rocks.statueDic[level].statue.ActiveSelf);
        var removed = run.RunUntil(SendType.RemoveRock, maxSeconds: 60);
        Assert.Equal(next, (int)removed.Args[0]);
    }
}
