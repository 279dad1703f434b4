/*
 * Follows the loading window from the first frame after boot until the game reaches its main
 * state. The bar's fill is sampled inside the condition that `RunUntil` evaluates, then checked
 * together with the progress messages posted on the way.
 */
using Quarry.Engine.UI;
using Quarry.Game.Framework;

namespace Quarry.Game.Tests.Framework;

public sealed class LoadingWindowTests
{
    [Fact]
    public void The_title_screen_bar_fills_as_the_tables_load()
    {
        // Boot must return before the main state is reached, otherwise the loading would be over
        // before the bar could be looked at.
        using var game = TestGame.Boot(o => o.WaitForMain = false);
        game.RunFrame();
        var window = LoadingWindow.Instance;
        var fill = Util.GetChildControl<Image>(window.GameObject, "Root/Progress/Fill")!;
        Assert.True(window.GameObject.ActiveInHierarchy);
        Assert.Equal("NormalCanvas", window.Transform.Parent?.GameObject.Name);
        Assert.InRange(fill.FillAmount, 0f, 0.5f);

        var seen = new List<float>();
        game.RunUntil(() =>
        {
            seen.Add(fill.FillAmount);
            return GameStateMgr.Instance.curState == GameState.Main;
        }, 60);

        Assert.Equal([0.2f, 0.4f, 0.6f, 0.8f, 1f], game.Posted.Of(SendType.LoadingProgress).Select(a => (float)a[0]));
        // A list equal to its own sorted copy never falls; repeated values are allowed, as the bar
        // may stand still between samples.
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(1f, seen[^1]);
        Assert.False(window.GameObject.ActiveSelf);
    }
}
