/*
 * Plays a save that has been left for three hours in a window of WindowLimits' minimum size and
 * checks that the offer's two texts are really drawn. The text boxes are measured during the run,
 * while the window exists, and then looked up in the finished picture.
 */
using Quarry.Content.UI;
using Quarry.Engine.UI;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Xunit.Abstractions;

namespace Quarry.Desktop.Tests.Screens;

/// <summary>The smallest window the player can make: the offline offer, the screen with the most lines, still reads.</summary>
public sealed class SmallWindowScreenshotTests(ITestOutputHelper output)
{
    [GameWindowFact]
    public void The_offline_offer_reads_in_the_smallest_window()
    {
        const int ShotAt = 90;
        ScreenBox amount = default;
        ScreenBox away = default;
        var run = new GameScreenshot("smallest-window-offline", output) { Width = WindowLimits.MinWidth, Height = WindowLimits.MinHeight }
            .Save(s =>
            {
                s.GuidesFollowed().Away(TimeSpan.FromHours(3)).Level(12).Gold(5e4);
                LocalSave.SetInt("BottomWorkerData1", 5);
            })
            .At(ShotAt, _ =>
            {
                // Comes before the Instance calls, so a missing offer fails here and not as a null
                // somewhere below.
                Assert.True(WindowMgr.Instance.IsOpen(nameof(CollectWindow)));
                amount = GameShotFrame.ScreenRect((RectTransform)CollectWindow.Instance.txtGold!.Transform);
                away = GameShotFrame.ScreenRect((RectTransform)CollectWindow.Instance.txtAway!.Transform);
            })
            .Shoot(ShotAt)
            .Run();

        Assert.Empty(run.Problems);
        var picture = run.Picture();
        Assert.Equal((WindowLimits.MinWidth, WindowLimits.MinHeight), (picture.Width, picture.Height));
        // Counts sharp changes of brightness inside the box: glyphs give many, while an empty or
        // blurred patch falls short of six.
        Assert.True(picture.SharpSteps(amount) >= 6, $"the offer at {amount} should be drawn");
        Assert.True(picture.SharpSteps(away) >= 6, $"the away line at {away} should be drawn");
    }
}
