/*
 * Drives UICollectAnim through its burst, pause and flight by running game time and sampling icon
 * positions inside a chosen phase. Panel sets these phases to 0.3, 0.2 and 0.5 seconds, so a run
 * lasts about one second and the sampling times in the tests depend on those values. Copies reads
 * the live icons from parentOfCurrency, which is null once a run ends, so tests collect them while
 * it is still playing.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using Quarry.Game.UI;

namespace Quarry.Game.Tests.UI;

public sealed class UICollectAnimTests
{
    private static readonly Vector3 From = new(10f, 20f, 0f);
    private static readonly Vector3 To = new(300f, 500f, 0f);

    // The behaviour on a panel with its hidden icon template, started.
    private static UICollectAnim Panel(TestGame game, float range = 100f)
    {
        var panel = new GameObject("panel");
        panel.AddComponent<RectTransform>();
        var icon = new GameObject("icon", panel.Transform);
        icon.AddComponent<RectTransform>();
        var anim = panel.AddComponent<UICollectAnim>();
        anim.iconTemplate = icon.AddComponent<Image>();
        anim.range = range;
        anim.timeToBoom = 0.3f;
        anim.timeToStop = 0.2f;
        anim.timeToCollect = 0.5f;
        // The fields are set before this frame, in which the behaviour starts; the template is
        // expected to be hidden afterwards.
        game.RunFrame();
        return anim;
    }

    private static List<Transform> Copies(UICollectAnim anim)
    {
        var list = new List<Transform>();
        var parent = anim.parentOfCurrency;
        for (var i = 0; parent is not null && i < parent.ChildCount; i++)
        {
            list.Add(parent.GetChild(i));
        }

        return list;
    }

    [Theory]
    [InlineData(20)]
    [InlineData(0)]
    public void Icons_burst_within_the_range_pause_fly_to_the_target_and_go_then_the_callback_runs_once(int count)
    {
        using var game = TestGame.Boot();
        var anim = Panel(game);
        Assert.False(anim.iconTemplate!.GameObject.ActiveSelf);
        var calls = 0;

        // A count of zero makes no icons, yet the run must still take its full time and call back
        // once.
        anim.BoombToCollectCurrency(From, To, count, () => calls++);
        var copies = Copies(anim);
        Assert.Equal(count, copies.Count);
        Assert.All(copies, c => Assert.True(c.GameObject.ActiveSelf));

        game.RunSeconds(0.4);
        // 0.4 seconds falls in the pause, between 0.3 and 0.5. The bound allows a tenth over the
        // range, 110 units.
        Assert.All(copies, c => Assert.InRange(Vector3.Distance(c.Position, From), 0f, 100f * 1.1f));
        Assert.Equal(0, calls);

        game.RunSeconds(0.45);
        // At 0.85 seconds the flight has used 0.35 of its 0.5 seconds, so each icon must have
        // covered a good part of the way without the callback having run.
        Assert.All(copies, c => Assert.InRange(Vector3.Distance(c.Position, To), 0f, Vector3.Distance(From, To) * 0.7f));
        Assert.Equal(0, calls);

        game.RunSeconds(0.25);
        Assert.Equal(1, calls);
        Assert.Null(anim.ani);
        Assert.Null(anim.parentOfCurrency);
        Assert.All(copies, c => Assert.True(c.GameObject.IsDestroyed));
        // The one child left is the template; the icons' parent is gone too.
        Assert.Equal(1, anim.Transform.ChildCount);

        game.RunSeconds(1);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Without_range_the_icons_wait_at_the_start_then_all_land_on_the_target_together()
    {
        using var game = TestGame.Boot();
        var anim = Panel(game, range: 0f);
        var copies = new List<Transform>();
        var landed = new List<Vector3>();
        // The callback reads the list when it runs, so filling it on the next line is early
        // enough. Positions are taken there because the icons are destroyed as the run ends.
        anim.BoombToCollectCurrency(From, To, 5, () => landed.AddRange(copies.Select(c => c.Position)));
        copies.AddRange(Copies(anim));

        game.RunSeconds(0.45);
        Assert.All(copies, c => Assert.Equal(From, c.Position));
        game.RunSeconds(1);

        // Up to one frame's overshoot past the target.
        var step = Vector3.Distance(From, To) / 0.5f / 60f;
        // From and To are about 560.8 units apart, which makes the allowed step about 18.7 units.
        Assert.Equal(5, landed.Count);
        Assert.All(landed, p => Assert.InRange(Vector3.Distance(p, To), 0f, step + 1e-3f));
    }

    [Fact]
    public void A_call_while_running_is_dropped_with_its_callback_but_moves_the_next_start()
    {
        using var game = TestGame.Boot();
        var anim = Panel(game, range: 0f);
        var first = 0;
        var second = 0;
        anim.BoombToCollectCurrency(From, To, 3, () => first++);
        game.RunSeconds(0.2);
        var next = new Vector3(-50f, -60f, 0f);

        anim.BoombToCollectCurrency(next, To, 8, () => second++);
        Assert.Equal(3, Copies(anim).Count);
        game.RunSeconds(2);

        Assert.Equal((1, 0), (first, second));
        // The dropped call still overwrites startPos, though the three running icons and the first
        // callback are unaffected.
        Assert.Equal(next, anim.startPos);
        anim.BoombToCollectCurrency(next, To, 2, () => second++);
        Assert.Equal(next, anim.parentOfCurrency!.Position);
        game.RunSeconds(2);
        Assert.Equal((1, 1), (first, second));
    }

    [Fact]
    public void A_run_cut_short_by_hiding_the_panel_leaves_no_icons_and_the_next_call_plays()
    {
        using var game = TestGame.Boot();
        var anim = Panel(game);
        var calls = 0;
        anim.BoombToCollectCurrency(From, To, 4, () => calls++);
        // Kept from before the hiding, so the destroyed icons can still be checked afterwards.
        var copies = Copies(anim);
        game.RunSeconds(0.2);

        anim.GameObject.SetActive(false);
        game.RunFrame();
        anim.GameObject.SetActive(true);
        Assert.All(copies, c => Assert.True(c.GameObject.IsDestroyed));
        Assert.Null(anim.ani);

        anim.BoombToCollectCurrency(From, To, 4, () => calls++);
        game.RunSeconds(2);
        // One call in total: the interrupted run never reports, and only the second run does.
        Assert.Equal(1, calls);
    }
}
