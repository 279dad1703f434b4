using System.Globalization;
using Quarry.Content.Scene;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;
using Quarry.Game.Economy;
using Quarry.Game.Framework;

namespace Quarry.Game.Tests.Economy;

/// <summary>
/// On the shipped scene a station's sky is the camera's clear colour, not a box of its own: the camera must clear to
/// the shown station's sky from start-up on and to the chosen one's after a change, or the strip above the walls
/// shows another station's sky.
/// </summary>
public sealed class StationSkyTests
{
    [Theory]
    [InlineData(1, 5)]
    [InlineData(4, 2)]
    public void The_camera_clears_to_the_shown_stations_sky_from_start_up_on_and_after_a_change(int stored, int chosen)
    {
        using var game = TestGame.Boot(o => o.BeforeLaunch = world =>
        {
            for (var s = 2; s <= 5; s++)
            {
                world.Store.SetInt("UnlockStationId" + s.ToString(CultureInfo.InvariantCulture), 1);
            }

            world.Store.SetInt(MapMgr.MAP_INDEX, stored);
            MineScene.Build(world);
        });
        var camera = RenderScene.Of(game.World).MainCamera!;
        var skies = new HashSet<Color>();
        for (var s = 1; s <= 5; s++)
        {
            skies.Add(SkyOf(game.World, s));
        }

        Assert.Equal(5, skies.Count);
        Assert.Equal(stored, MapMgr.Instance.WorldID);
        Assert.Equal(SkyOf(game.World, stored), camera.BackgroundColor);

        Send.SendMsg(SendType.ChooseMap, chosen);

        Assert.Equal(chosen, MapMgr.Instance.WorldID);
        Assert.Equal(SkyOf(game.World, chosen), camera.BackgroundColor);
    }

    private static Color SkyOf(World world, int station) =>
        world.Find("SceneRoot/Scene" + station.ToString(CultureInfo.InvariantCulture) + "/Land/Sky")!.GetComponent<SkyBackdrop>()!.Colour;
}
