using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.UI;
using Xunit.Abstractions;

namespace Quarry.Desktop.Tests.Screens;

public sealed class EconomyScreenshotTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void Bottom_panel()
    {
        var run = new GameScreenshot("bottom-panel", output)
            .Save(s => s.Gold(5000))
            .Shoot(90)
            .Run();
        Assert.Empty(run.Problems);
    }

    [DisplayFact]
    public void Station_window()
    {
        var run = new GameScreenshot("station-window", output)
            .Save(s => s.Level(50).Gold(15e6))
            .At(10, _ => WindowMgr.Instance.OpenWindow<MapWindow>())
            .Shoot(9, "before")
            .Shoot(50)
            .Run();
        Assert.Empty(run.Problems);
    }

    [DisplayFact]
    public void Waiting_window()
    {
        var run = new GameScreenshot("waiting-window", output)
            .Save(s => s.Level(10).Gold(3000))
            .At(10, _ => WindowMgr.Instance.OpenWindow<WaitingWindow>())
            .Shoot(9, "before")
            .Shoot(50)
            .Run();
        Assert.Empty(run.Problems);
    }
}
