/*
 * Drives two runs of the game window from a script of frame numbers and checks both game state and
 * pixels. Steps are queued on a GameScreenshot as callbacks; they note screen boxes and payouts in
 * captured locals, which are read once Run has returned the pictures. The first test plays one
 * offer twice in a single run, so its second half depends on the state the first half leaves
 * behind. Each box is measured on the same frame as the picture it is compared with.
 */
using Quarry.Desktop.Platform;
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using Quarry.Game.Bridge;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;
using Xunit.Abstractions;

namespace Quarry.Desktop.Tests.Screens;

/// <summary>
/// The desktop's video break in the real window: the offline "x3" offer plays it; left early (after the question)
/// it pays nothing and the offer stays; sat through, it pays three times. Pictures of the break mid-countdown, the
/// leave question and the rating window go to artifacts/screens.
/// </summary>
public sealed class AdBreakScreenshotTests(ITestOutputHelper output)
{
    private static StandInBridge Bridge(GameShotFrame f) => (StandInBridge)f.World.GetService<ITavroBridge>()!;

    private static RectTransform Rt(Component c) => (RectTransform)c.Transform;

    [GameWindowFact]
    public void The_offline_video_left_early_pays_nothing_and_sat_through_pays_three_times()
    {
        const int FirstTap = 150;
        // At 60 frames a second this leaves 195 frames, about 3.2 s, between the tap on Leave (150
        // + 105 = 255) and the second tap, in which the next video has to load.
        const int SecondTap = 450;
        var paid = new List<int>();
        ScreenBox countdown = default, ask = default;
        var run = new GameScreenshot("ad-break", output)
            .Save(s => s.Away(TimeSpan.FromHours(3)).Level(12).Gold(5e4))
            .Set("ads.videoSeconds", "3")
            .At(FirstTap, f =>
            {
                Assert.True(WindowMgr.Instance.IsOpen(nameof(CollectWindow)));
                Assert.True(CollectWindow.Instance.btnCollect!.Interactable, "a video should be ready");
                // The monitor stays set across both videos, so one list collects the payouts of
                // the whole run; the last step clears it because Send.Instance is shared state.
                Send.Instance.Monitor = (type, args) =>
                {
                    if (type == SendType.CollectOffline)
                    {
                        // The first argument is the multiplier, which is why the list is compared
                        // with 3 and not with an amount of gold.
                        paid.Add((int)args[0]);
                    }
                };
                f.Tap(Rt(CollectWindow.Instance.btnCollect));
            })
            .At(FirstTap + 75, f =>
            {
                // 75 frames after the tap is about 1.25 s into a 3 s video, so the countdown is
                // still running.
                Assert.True(Bridge(f).IsPlaying);
                countdown = GameShotFrame.ScreenRect((RectTransform)Bridge(f).View!.Close.Transform.Parent!.Find("txtCountdown")!);
            })
            .Shoot(FirstTap + 75, "countdown")
            .At(FirstTap + 80, f => f.Tap(Rt(Bridge(f).View!.Close)))
            .At(FirstTap + 100, f =>
            {
                Assert.True(Bridge(f).IsAsking);
                // Prefers the card around the Leave button, so that the measured area takes in the
                // question; the button alone serves if its parent has no rectangle.
                ask = GameShotFrame.ScreenRect(Rt(Bridge(f).View!.Leave).Parent is RectTransform card ? card : Rt(Bridge(f).View!.Leave));
            })
            .Shoot(FirstTap + 100, "leave")
            .At(FirstTap + 105, f => f.Tap(Rt(Bridge(f).View!.Leave)))
            .At(FirstTap + 130, f =>
            {
                Assert.False(Bridge(f).IsPlaying);
                Assert.True(WindowMgr.Instance.IsOpen(nameof(CollectWindow)), "the offer stays after a video left early");
                Assert.Empty(paid);
            })
            .At(SecondTap, f =>
            {
                Assert.True(CollectWindow.Instance.btnCollect!.Interactable, "a new video should have loaded");
                f.Tap(Rt(CollectWindow.Instance.btnCollect));
            })
            .At(SecondTap + 200, f => f.Tap(Rt(Bridge(f).View!.Close)))
            .At(SecondTap + 230, f =>
            {
                Assert.False(Bridge(f).IsPlaying);
                Assert.False(WindowMgr.Instance.IsOpen(nameof(CollectWindow)));
                // One entry of 3 proves both that the full video paid and that it paid only once.
                Assert.Equal([3], paid);
                Send.Instance.Monitor = null;
            })
            .Run();

        Assert.Empty(run.Problems);
        Assert.True(run.Picture("countdown").SharpSteps(countdown) >= 4, $"the countdown at {countdown} should be drawn");
        Assert.True(run.Picture("leave").SharpSteps(ask) >= 4, $"the question at {ask} should be drawn");
    }

    [GameWindowFact]
    public void The_rating_window_asks_over_the_mine()
    {
        ScreenBox text = default;
        var run = new GameScreenshot("rate-window", output)
            .Save(s => s.Level(10))
            .At(0, _ => WindowMgr.Instance.OpenWindow<RateWindow>())
            .At(40, _ => text = GameShotFrame.ScreenRect(Rt(RateWindow.Instance!.txtDes!)))
            .Shoot(40)
            .Run();

        Assert.Empty(run.Problems);
        Assert.True(run.Picture().SharpSteps(text) >= 6, $"the question at {text} should be drawn");
    }
}
