/*
 * Each test writes a save, drives the real game with GameScreenshot, and judges both live state
 * and saved pictures. Callbacks registered for a frame check which window is open and copy screen
 * boxes into locals declared before the chain. Once Run returns, those boxes say where to look in
 * the pictures. A box is read on the frame of the shot it is used with, so the two frame numbers
 * have to move together.
 */
using Quarry.Engine.UI;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.UI;
using Xunit.Abstractions;

namespace Quarry.Desktop.Tests.Screens;

/// <summary>
/// Pictures of the main screen in the real game, kept in artifacts/screens for looking at: a game in the middle of
/// play, the level-up reward, and the offline earnings offered on a return. The pixels are checked only for what a
/// broken screen would lose: the numbers drawn, the window over the mine.
/// </summary>
public sealed class MainScreenScreenshotTests(ITestOutputHelper output)
{
    [GameWindowFact]
    public void A_game_in_the_middle_of_play_shows_gold_level_and_upgrades_over_a_working_crew()
    {
        // Frame 2400, long after the start, so the crew is already at work when the picture is
        // taken.
        const int ShotAt = 60 * 40;
        ScreenBox gold = default, level = default;
        var run = new GameScreenshot("main-play", output)
            .Save(s =>
            {
                s.GuidesFollowed().Level(14).Gold(2.35e5).Diamonds(12).Experience(900);
                // The same key SavedGame.Worker writes: station 1's worker upgrade. Writing it
                // directly works because the world is current while Save runs.
                LocalSave.SetInt("BottomWorkerData1", 7);
                LocalSave.SetInt("BottomSpeedData1", 9);
            })
            .At(ShotAt, _ =>
            {
                var top = MainWindow.Instance.topPanelProxy!;
                gold = Box(top.txtGold!.Transform);
                level = Box(top.txtLevel!.Transform);
            })
            .Shoot(ShotAt)
            .Run();

        Assert.Empty(run.Problems);
        var picture = run.Picture();
        // SharpSteps scans only the pixel row through the box's middle and counts neighbours whose
        // brightness jumps by more than 60. An empty bar gives next to none, while digits give
        // several; the short level text therefore gets the lower bar of 2.
        Assert.True(picture.SharpSteps(gold) >= 6, $"the gold at {gold} should be drawn");
        Assert.True(picture.SharpSteps(level) >= 2, $"the level at {level} should be drawn");
    }

    [GameWindowFact]
    public void The_level_up_button_opens_the_level_reward_over_the_mine()
    {
        const int TapAt = 30;
        // Frame 75: the 45 frames after the tap let the window open before it is read and shot.
        const int Settled = TapAt + 45;
        ScreenBox card = default, amount = default;
        var run = new GameScreenshot("levelup-collect", output)
            .Save(s => s.GuidesFollowed().Level(6).Gold(4000).Experience(1e6))
            .At(TapAt, f =>
            {
                var button = MainWindow.Instance.topPanelProxy!.btnLevel!;
                Assert.True(button.GameObject.ActiveInHierarchy, "the level-up button should show with a full bar");
                f.Tap((RectTransform)button.Transform);
            })
            .At(Settled, _ =>
            {
                Assert.True(WindowMgr.Instance.IsOpen(nameof(CollectWindow)));
                // The same window also presents offline earnings, so being open is not enough; the
                // type tells the two apart.
                Assert.Equal(CollectType.LevelUp, CollectWindow.Instance.collectType);
                card = Box(CollectWindow.Instance.Transform.Find("Root")!);
                amount = Box(CollectWindow.Instance.txtGold!.Transform);
            })
            .Shoot(TapAt - 1, "before")
            .Shoot(Settled)
            .Run();

        Assert.Empty(run.Problems);
        // The shot without a suffix is filed under the run's own name, the other one is fetched by
        // its suffix "before".
        var picture = ScreenPicture.Load(run.Paths["levelup-collect"]);
        Assert.True(picture.ChangedShare(run.Picture("before"), card) > 0.5f, "the reward's card should lie over the mine");
        Assert.True(picture.SharpSteps(amount) >= 6, $"the reward at {amount} should be drawn");
    }

    [GameWindowFact]
    public void A_return_after_three_hours_offers_what_the_mine_earned_meanwhile()
    {
        // Nothing is tapped in this run: the window has to have opened by itself by this frame.
        const int ShotAt = 90;
        ScreenBox amount = default;
        ScreenBox away = default;
        var offered = new BigNumber();
        var run = new GameScreenshot("offline-window", output)
            .Save(s =>
            {
                // Away puts the last save three hours before the run's start and the save's
                // creation a day earlier still, so the gap counts as an absence.
                s.GuidesFollowed().Away(TimeSpan.FromHours(3)).Level(12).Gold(5e4);
                LocalSave.SetInt("BottomWorkerData1", 5);
            })
            .At(ShotAt, _ =>
            {
                Assert.True(WindowMgr.Instance.IsOpen(nameof(CollectWindow)));
                Assert.Equal(CollectType.Offline, CollectWindow.Instance.collectType);
                offered = CollectWindow.Instance.ShownAmount;
                amount = Box(CollectWindow.Instance.txtGold!.Transform);
                away = Box(CollectWindow.Instance.txtAway!.Transform);
                // One station, because the save unlocks none beyond station 1, which is always
                // open.
                Assert.Equal("Away 3h · 1 station worked", CollectWindow.Instance.txtAway.Value);
            })
            .Shoot(ShotAt)
            .Run();

        Assert.Empty(run.Problems);
        Assert.True(offered > new BigNumber(0), $"the offer should be above zero, got {offered}");
        Assert.True(run.Picture().SharpSteps(amount) >= 6, $"the offer at {amount} should be drawn");
        Assert.True(run.Picture().SharpSteps(away) >= 6, $"the away line at {away} should be drawn");
    }

    /// <summary>
    /// The cast throws for a transform that is not a RectTransform, so only UI elements can be
    /// passed.
    /// </summary>
    private static ScreenBox Box(Quarry.Engine.Core.Transform t) => GameShotFrame.ScreenRect((RectTransform)t);
}
