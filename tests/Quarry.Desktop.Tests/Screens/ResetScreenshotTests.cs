using Quarry.Content.Scene;
using Quarry.Engine.UI;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Mine;
using Quarry.Game.UI;
using Xunit.Abstractions;

namespace Quarry.Desktop.Tests.Screens;

/// <summary>
/// The station reset in the real game, taken while the shown rock is being finished: the station window is opened as
/// the last blocks go, the crew starts its celebration walk under it, and the player resets. The pictures are kept in
/// artifacts/screens for looking at.
/// </summary>
public sealed class ResetScreenshotTests(ITestOutputHelper output)
{
    // The save's last eight blocks are mined by about frame 1660; the walk then takes four seconds.
    private const int OpenMapAt = 1500;
    private const int ResetAt = 1700;
    private const int ConfirmAt = ResetAt + 40;
    private const int AfterReset = ConfirmAt + 60;
    private const int Later = AfterReset + 600;

    [GameWindowFact]
    public void A_reset_during_the_celebration_walk_brings_back_the_ordinary_main_screen()
    {
        var walking = false;
        var resets = 0;
        var panels = new List<bool>();
        var next = new List<bool>();
        var run = new GameScreenshot("reset-celebration", output)
            .Save(s =>
            {
                s.Level(230).Gold(1e9).Unlocked(2, 3, 4, 5);
                LocalSave.SetInt("BottomWorkerData1", 15);
                // Rock 1 of station 1 at its last layer, with eight blocks left.
                var (cols, rows) = SceneLayout.Footprint(1, SceneLayout.Positions - 1);
                LocalSave.SetInt("Rock_Layer11", SceneLayout.Positions - 1);
                LocalSave.SetInt("Rock_Count11", (cols * rows) - 8);
            })
            .At(OpenMapAt, f => f.Tap((RectTransform)MainWindow.Instance.btnMap!.Transform))
            .At(ResetAt, f =>
            {
                walking = WorkerMgr.Instance.goCelebrate is not null;
                Assert.True(WindowMgr.Instance.IsOpen(nameof(MapWindow)), "the station window should be open");
                f.Tap((RectTransform)MapWindow.Instance.btnReset!.Transform);
            })
            .At(ConfirmAt, f =>
            {
                Assert.True(WindowMgr.Instance.IsOpen(nameof(RespawnWindow)), "the reset offer should be open");
                f.Tap((RectTransform)RespawnWindow.Instance.btnRespawn!.Transform);
            });
        foreach (var frame in new[] { AfterReset, Later })
        {
            run.At(frame, _ =>
            {
                resets = MapMgr.Instance.RespawnCount;
                panels.Add(MainWindow.Instance.root!.ActiveSelf);
                next.Add(MainWindow.Instance.btnNext!.GameObject.ActiveInHierarchy);
            });
        }

        var result = run.Shoot(ResetAt - 1, "walk").Shoot(AfterReset).Shoot(Later, "later").Run();

        Assert.True(walking, "the reset should come during the celebration walk");
        Assert.Equal(1, resets);
        Assert.DoesNotContain(result.Problems, p => !p.EndsWith("Stop Continue", StringComparison.Ordinal) && !p.EndsWith("don't exist", StringComparison.Ordinal));
        Assert.Equal([true, true], panels);
        Assert.Equal([false, false], next);
        var before = result.Picture("walk");
        var after = ScreenPicture.Load(result.Paths["reset-celebration"]);
        var bottom = new ScreenBox(new(0f, 800f), new(540f, 960f));
        Assert.True(after.ChangedShare(before, bottom) > 0.3f, "the upgrade cards should be back at the bottom");
    }
}
