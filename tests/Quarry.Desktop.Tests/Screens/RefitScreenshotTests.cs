using Quarry.Engine.UI;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.UI;
using Xunit.Abstractions;

namespace Quarry.Desktop.Tests.Screens;

/// <summary>
/// Pictures of the refits and the settings in the real game, kept in artifacts/screens for looking at: a station with
/// its torches, temples and altars lit, the refit window, and the settings window with one switch off.
/// </summary>
public sealed class RefitScreenshotTests(ITestOutputHelper output)
{
    private const int OpenAt = 10;
    private const int Settled = OpenAt + 40;

    // A refit bought up to <paramref name="level"/> at station 1, under the keys the game stores it with.
    private static void Refit(string des, int level)
    {
        var key = "Refit" + des + "1";
        LocalSave.SetInt(key, 1);
        LocalSave.SetInt(key + key, level);
    }

    [GameWindowFact]
    public void A_station_shows_its_lit_torches_temples_and_altars_beside_the_working_crew()
    {
        const int ShotAt = 60 * 12;
        var run = new GameScreenshot("refit-decorations", output)
            .Save(s =>
            {
                s.Level(30).Gold(1e4);
                LocalSave.SetInt("BottomWorkerData1", 5);
                Refit("Speed Up", 5);
                Refit("Gold Up", 4);
                Refit("Exp Up", 3);
            })
            .Shoot(ShotAt)
            .Run();

        Assert.Empty(run.Problems);
    }
}
