/*
 * Checks that of the five sceneries under SceneRoot only the shown station's is active, both after
 * a boot with a stored station and after a ChooseMap message.
 */
using Quarry.Engine.Core;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Tests.Mine;

namespace Quarry.Game.Tests.Economy;

public sealed class StationSceneryTests
{
    [Theory]
    [InlineData(1, 2)]
    [InlineData(5, 1)]
    [InlineData(3, 5)]
    public void Only_the_shown_stations_scenery_stands_from_start_up_on_and_after_a_change(int stored, int chosen)
    {
        // Stations 2 to 5 are opened so that each stored or chosen station is one the player owns.
        using var run = MineRun.Boot(open: [2, 3, 4, 5], shown: stored);

        // The stored station is kept over a restart, the last one too.
        Assert.Equal(stored, MapMgr.Instance.WorldID);
        AssertScenery(stored);

        Send.SendMsg(SendType.ChooseMap, chosen);

        Assert.Equal(chosen, MapMgr.Instance.WorldID);
        Assert.Equal(chosen, run.Game.Store.GetInt(MapMgr.MAP_INDEX, 0));
        AssertScenery(chosen);
    }

    private static void AssertScenery(int shown)
    {
        for (var s = 1; s <= 5; s++)
        {
            // Find has to return hidden sceneries too; a missing one would throw here.
            Assert.True(World.Current!.Find("SceneRoot/Scene" + s)!.ActiveSelf == (s == shown), $"scenery of station {s} with {shown} shown");
        }
    }
}
