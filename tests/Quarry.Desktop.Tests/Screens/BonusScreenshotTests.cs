using Quarry.Engine.UI;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;
using Quarry.Game.UI;
using Xunit.Abstractions;

namespace Quarry.Desktop.Tests.Screens;

/// <summary>
/// The bonus and boost offers in the real game: the free income bonus popping up and taken with a tap, the boost
/// button at the left edge, and the boost window with a streak under way.
/// </summary>
public sealed class BonusScreenshotTests(ITestOutputHelper output)
{
    [GameWindowFact]
    public void The_free_bonus_button_pops_up_at_worker_level_6_and_a_tap_doubles_the_income_without_a_video()
    {
        // Past the stand-in bridge's first video load (1.5 s from its first frame): the offer needs a video ready.
        const int OfferAt = 120;
        const int Shown = OfferAt + 40;
        const int Tapped = Shown + 2;
        const int NextOffer = Tapped + 60;
        const int Draining = NextOffer + (60 * 7);
        ScreenBox button = default;
        var run = new GameScreenshot("bonus-button", output)
            .Save(s =>
            {
                s.Level(5).Gold(1.2e4);
                LocalSave.SetInt("BottomWorkerData1", 6);
            })
            // The offer timer's first 55 to 65 s are only waiting (the game's tests wait them out).
            .At(OfferAt, _ => BonusMgr.Instance.curShowTime = 0f)
            .At(Shown, f =>
            {
                var proxy = MainWindow.Instance.topPanelProxy!.bonusPanelProxy!;
                Assert.True(BonusMgr.Instance.isDisplay, "the income bonus should be on offer");
                Assert.True(proxy.btnBonus!.Interactable, "the bonus button should take taps once grown");
                Assert.False(proxy.imgAD!.Enabled, "the free bonus shows no video badge");
                button = GameShotFrame.ScreenRect(proxy.bonusRT!);
                f.Tap(proxy.bonusRT!);
            })
            .At(Tapped, _ =>
            {
                // A video would take seconds; the free bonus is there two frames after the tap.
                Assert.True(BonusMgr.Instance.IsGlobalUp(ADType.DoubleGold), "the tap should grant the income bonus at once");
                Assert.Equal(2f, BonusMgr.Instance.GetGlobalValue(ADType.DoubleGold));
                Assert.True(BonusMgr.Instance.HasFree(BonusMgr.FREE_BONUS_KEY));
            })
            // The second offer would wait another minute; it comes at once, and its ring is half drained 7 s later.
            .At(NextOffer, _ => BonusMgr.Instance.curShowTime = 0f)
            .At(Draining, _ =>
            {
                var proxy = MainWindow.Instance.topPanelProxy!.bonusPanelProxy!;
                Assert.Equal(ADType.Speed, proxy.bonusInfo?.BonusType);
                Assert.True(proxy.imgAD!.Enabled, "a later bonus shows the video badge");
            })
            .Shoot(OfferAt - 1, "before")
            .Shoot(Shown - 1)
            .Shoot(Tapped + 30, "taken")
            .Shoot(Draining, "later")
            .Run();

        Assert.DoesNotContain(run.Problems, p => !p.Contains("spin button to y", StringComparison.Ordinal) && p != "[Warning] Stop Continue");
        Assert.DoesNotContain(run.LogLines, l => l.Message.Contains("AdManager.ShowReward", StringComparison.Ordinal));
        var picture = ScreenPicture.Load(run.Paths["bonus-button"]);
        Assert.True(picture.ChangedShare(run.Picture("before"), button) > 0.3f, $"the bonus button at {button} should be drawn");
    }

    [GameWindowFact]
    public void The_boost_button_shows_its_time_and_opens_the_window_with_a_streak_of_2()
    {
        const int TapAt = 40;
        const int Settled = TapAt + 45;
        ScreenBox boost = default, points = default;
        var run = new GameScreenshot("boost", output)
            .Save(s =>
            {
                s.Level(5).Gold(1.2e4);
                LocalSave.SetInt("BottomWorkerData1", 4);
                LocalSave.SetInt(BonusMgr.BOOST_REWARD_COUNT, 2);
                LocalSave.SetFloat("RewardPermanent", 600f);
            })
            .At(TapAt, f =>
            {
                var proxy = MainWindow.Instance.topPanelProxy!.boostPanelProxy!;
                Assert.True(proxy.isShowBoost && proxy.btnBoost!.Interactable, "the boost button should have slid in");
                Assert.True(proxy.txtTime!.GameObject.ActiveInHierarchy, "the boost's time should show under its label");
                boost = GameShotFrame.ScreenRect(proxy.boostRT!);
                f.Tap(proxy.boostRT!);
            })
            .At(Settled, _ =>
            {
                Assert.True(WindowMgr.Instance.IsOpen(nameof(BonusWindow)));
                points = GameShotFrame.ScreenRect((RectTransform)BonusWindow.Instance.Transform.Find("Root/Des/Point")!);
            })
            .Shoot(TapAt - 1, "button")
            .Shoot(Settled, "window")
            .Run();

        Assert.Empty(run.Problems);
        Assert.True(run.Picture("button").SharpSteps(boost) >= 2, $"the boost button at {boost} should be drawn");
        var window = run.Picture("window");
        var orange = new Raylib_cs.Color(0xFA, 0x93, 0x37, 0xFF);
        Assert.True(window.ShareUnlike(points, orange, 60) < 0.97f, $"the streak at {points} should show orange steps");
    }
}
