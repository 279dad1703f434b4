/*
 * Checks the main window's top panel by booting a game in each test, changing manager state or
 * sending a message through Send, and reading the panel's widgets. Where an assertion follows a
 * change with no frame in between, the panel has to react inside that call. Animated results (the
 * spin button's move, the rolling gold, the experience bar) are read only after game time has been
 * run.
 */
using System.Numerics;
using Quarry.Engine.UI;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.UI;

namespace Quarry.Game.Tests.UI;

public sealed class TopPanelProxyTests
{
    /// <summary>
    /// Looked up on each use, not cached, so it follows MainWindow.Instance after a test closes and
    /// reopens the window.
    /// </summary>
    private static TopPanelProxy Top => MainWindow.Instance.topPanelProxy!;

    [Theory]
    [InlineData(4, false, false)]
    [InlineData(5, true, false)]
    [InlineData(9, true, false)]
    [InlineData(10, true, true)]
    public void Role_and_spin_buttons_open_with_the_worker_level(int level, bool role, bool spin)
    {
        using var game = TestGame.Boot();

        BottomDataMgr.Instance.GetDatas(1).workerData!.DataLevel = level;
        Send.SendMsg(SendType.BottomDataChange, 1, DataType.Worker);

        Assert.Equal(role, Top.btnRole!.GameObject.ActiveSelf);
        Assert.Equal(spin, Top.btnSpin!.GameObject.ActiveSelf);
        // The guide finger must appear together with its button: level 5 expects it on the role
        // button and nothing for spin, level 10 expects both.
        Assert.Equal(role ? Top.btnRole : null, Guides.FingerOn(GuideId.RoleBtn));
        Assert.Equal(spin ? Top.btnSpin : null, Guides.FingerOn(GuideId.SpinBtn));
    }

    // The spin button steps down while the bonus button shows, and back: both places keep it off the right-hand
    // column's Map button, and the way back ends where it started.
    [Fact]
    public void The_spin_button_moves_with_the_bonus_button_and_stays_clear_of_the_map_button()
    {
        using var game = TestGame.Boot();
        BottomDataMgr.Instance.GetDatas(1).workerData!.DataLevel = 10;
        Send.SendMsg(SendType.BottomDataChange, 1, DataType.Worker);
        var spin = (RectTransform)Top.btnSpin!.Transform;
        var start = spin.AnchoredPosition.Y;

        foreach (var (shown, y) in new[] { (true, Top.spinDownPos), (false, Top.spinUpPos) })
        {
            Send.SendMsg(SendType.MoveBoostRoot, shown);
            game.RunSeconds(0.4);

            Assert.Equal(y, spin.AnchoredPosition.Y, 2);
            // The lowest corner of one button lying above the highest corner of the other rules
            // out any vertical overlap, whatever their horizontal positions.
            Assert.True(Bottom(spin) > Top_((RectTransform)MainWindow.Instance.btnMap!.Transform), $"the spin button at {y} reaches into the Map button");
        }

        Assert.Equal(start, spin.AnchoredPosition.Y, 2);
    }

    private static float Bottom(RectTransform rt) => Corners(rt).Min(c => c.Y);

    private static float Top_(RectTransform rt) => Corners(rt).Max(c => c.Y);

    private static Vector3[] Corners(RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return corners;
    }

    [Theory]
    [InlineData(0f, "New VIP client", true)]
    [InlineData(61.5f, "00 : 01 : 02", false)]
    public void The_role_countdown_shows_the_time_or_a_new_client(float seconds, string text, bool arrow)
    {
        using var game = TestGame.Boot();

        // 61.5 seconds must read as 62, so the half second is not cut off. Zero replaces the clock
        // with the text and shows the arrow.
        Send.SendMsg(SendType.OpenBoxTimeChange, seconds);

        Assert.Equal(text, Top.txtTime!.Value);
        Assert.Equal(arrow, Top.goRoleTip!.ActiveSelf);
    }

    [Fact]
    public void Gold_rolls_up_and_drops_at_once()
    {
        using var game = TestGame.Boot();
        var label = Top.txtGold!.Label!;

        CurrencyMgr.Instance.AddGold(new BigNumber(900));
        game.RunFrame();
        // One frame after the gain the label must still be short of 900. The later drop to 500 is
        // checked without running a frame.
        Assert.NotEqual("900", label.Value);
        game.RunFrames(30);
        Assert.Equal("900", label.Value);

        CurrencyMgr.Instance.MinusGold(new BigNumber(400));
        Assert.Equal("500", label.Value);
    }

    [Fact]
    public void Level_text_adds_the_reset_levels_and_the_bar_and_button_follow_the_experience()
    {
        using var game = TestGame.Boot();
        MapMgr.Instance.RespawnLv = 100;

        GradeMgr.Instance.CurGrade = 12;
        Assert.Equal("Level 112", Top.txtLevel!.Value);

        Assert.False(Top.btnLevel!.GameObject.ActiveSelf);
        // Experience sent is expected to count 1.6 times, so dividing by 1.6 cancels that: need /
        // 3.2 sent becomes need / 2, half the bar.
        var need = new BigNumber(GradeMgr.Instance.MaxExp).TurnToDoble();
        Send.SendMsg(SendType.AddExp, new BigNumber(need / 1.6 / 2), 1);
        game.RunSeconds(0.3);
        Assert.Equal(0.5f, Top.imgFill!.FillAmount, 3);

        // Brings the total to one and a half times the need, past the threshold that shows the
        // button.
        Send.SendMsg(SendType.AddExp, new BigNumber(need / 1.6), 1);
        Assert.True(Top.btnLevel.GameObject.ActiveSelf);

        Top.btnLevel.OnClick.Invoke();
        Assert.True(CollectWindow.Instance.hasOpen);
        Assert.Equal(CollectType.LevelUp, CollectWindow.Instance.collectType);
    }

    [Fact]
    public void Opening_and_closing_the_main_window_twice_keeps_one_registration_of_each_handler()
    {
        using var game = TestGame.Boot();
        SendType[] ids =
        [
            SendType.GradeChange, SendType.GoldChange, SendType.DiamondChange, SendType.CanGradeUp, SendType.ExpChange,
            SendType.ChooseMap, SendType.OpenBoxTimeChange, SendType.BottomDataChange, SendType.MoveBoostRoot,
        ];
        // Compared with a baseline because other objects may listen to the same messages. A
        // handler left behind on close would raise a count, and one not added again on open would
        // lower it.
        var before = ids.Select(Send.Instance.HandlerCount).ToList();

        for (var i = 0; i < 2; i++)
        {
            WindowMgr.Instance.CloseWindow<MainWindow>();
            game.RunSeconds(1);
            WindowMgr.Instance.OpenWindow<MainWindow>();
        }

        Assert.Equal(before, ids.Select(Send.Instance.HandlerCount));
        Assert.Equal(1, Top.btnLevel!.OnClick.ListenerCount);
    }
}
