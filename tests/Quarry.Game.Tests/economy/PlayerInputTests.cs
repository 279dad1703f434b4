/*
 * Checks how touches become game effects: a tap starts a two-second speed-up of the workers and
 * places a click effect, and a drag turns the camera in the skin mode. Touches arrive as CtrlDown
 * and CtrlDrag messages carrying a Vector2, and PlayerMgr answers with state such as ClickTime and
 * with further messages. The countdown moves only when the test runs frames and play isn't paused.
 */
using System.Numerics;
using Quarry.Game.Economy;
using Quarry.Game.Framework;

namespace Quarry.Game.Tests.Economy;

public sealed class PlayerInputTests
{
    private static PlayerMgr Player => PlayerMgr.Instance;

    private static void Tap(float x = 100, float y = 200) => Send.SendMsg(SendType.CtrlDown, new Vector2(x, y));

    [Fact]
    public void A_tap_speeds_the_workers_up_for_two_seconds_of_play()
    {
        using var game = TestGame.Boot();
        Assert.Equal(1f, Player.GetClickSpeed(true));

        Tap();
        Assert.Equal(1.5f, Player.GetClickSpeed(true));
        Assert.True(Player.IsClickRightSpeedUp());

        // Together with the 0.1 below this brackets the limit: still fast at 1.95 seconds, back to
        // normal at 2.05.
        game.RunSeconds(1.95);
        Assert.Equal(1.5f, Player.GetClickSpeed(true));

        game.RunSeconds(0.1);
        Assert.Equal(1f, Player.GetClickSpeed(true));
        Assert.False(Player.IsClickRightSpeedUp());
        Assert.Equal(1f, Player.GetClickSpeed(false));
    }

    [Fact]
    public void Taps_every_second_keep_the_speed_up_on_and_never_above_two_seconds()
    {
        using var game = TestGame.Boot();
        Tap();
        for (var second = 0; second < 5; second++)
        {
            for (var frame = 0; frame < 60; frame++)
            {
                game.RunFrame();
                Assert.Equal(1.5f, Player.GetClickSpeed(true));
                Assert.InRange(Player.ClickTime, 0f, PlayerMgr.CLICK_UP_TIME);
            }

            Tap();
            // A tap sets the time back to the full two seconds and does not add to it. About one
            // second is left at this point, so adding would give about three.
            Assert.Equal(PlayerMgr.CLICK_UP_TIME, Player.ClickTime);
        }
    }

    [Fact]
    public void The_countdown_is_announced_every_frame_but_the_tap_itself_is_not()
    {
        using var game = TestGame.Boot();
        game.Posted.Clear();

        Tap();
        Assert.Equal(0, game.Posted.CountOf(SendType.ClickTimeChange));

        // Runs longer than the speed-up lasts, to show that the messages stop. At 60 frames a
        // second two seconds give about 120 of them; the last is the first value at or below zero.
        game.RunSeconds(3);

        var left = game.Posted.Of(SendType.ClickTimeChange).Select(a => (float)a[0]).ToList();
        Assert.InRange(left.Count, 119, 121);
        Assert.True(left[^1] <= 0f);
        Assert.True(left[^2] > 0f);
    }

    [Fact]
    public void The_countdown_waits_while_play_is_paused()
    {
        using var game = TestGame.Boot();
        Tap();
        // Pausing comes after the tap, so a full countdown is standing still; three seconds would
        // otherwise use it up.
        BattleMgr.Instance.state = BattleState.Wait;

        game.RunSeconds(3);

        Assert.Equal(PlayerMgr.CLICK_UP_TIME, Player.ClickTime);
    }

    /// <summary>
    /// Both axes are scaled by 750 / width: at 1080 wide, x 540 becomes 375 and y 960 becomes
    /// 666.67. Scaling y by height would give 667 instead. The raw pixel position is kept in
    /// downPoint.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 540f, 960f, 375f, 666.6667f)]
    [InlineData(540, 960, 540f, 960f, 750f, 1333.3334f)]
    [InlineData(750, 1334, 10f, 20f, 10f, 20f)]
    public void The_tap_effect_is_placed_in_the_750_wide_layout(int w, int h, float x, float y, float ex, float ey)
    {
        using var game = TestGame.Boot();
        game.World.ScreenWidth = w;
        game.World.ScreenHeight = h;
        game.Posted.Clear();

        Tap(x, y);

        var at = (Vector2)game.Posted.Last(SendType.CreateClickEffect)![0];
        Assert.Equal(ex, at.X, 3);
        Assert.Equal(ey, at.Y, 3);
        Assert.Equal(new Vector2(x, y), Player.downPoint);
    }

    [Fact]
    public void A_drag_moves_the_skin_camera_only_in_the_skin_mode()
    {
        using var game = TestGame.Boot();
        Tap(100, 100);
        game.Posted.Clear();

        Send.SendMsg(SendType.CtrlDrag, new Vector2(300, 100));
        Assert.Equal(0, game.Posted.CountOf(SendType.MoveSkinCamera));

        Player.OnOpenNewSkin([]);
        // Only 0.05 from the tap point at 100, too small to post anything. The next drag is 300 -
        // 100 = 200 away and posts 200 / 1000 = 0.2. The distance runs from the tap, so neither
        // this drag nor the one outside the skin mode shifts the start.
        Send.SendMsg(SendType.CtrlDrag, new Vector2(100.05f, 100));
        Send.SendMsg(SendType.CtrlDrag, new Vector2(300, 100));

        Assert.Equal([new Vector2(0.2f, 0)], game.Posted.Of(SendType.MoveSkinCamera).Select(a => (Vector2)a[0]));
    }

    [Fact]
    public void A_touch_without_a_position_is_logged_and_changes_nothing()
    {
        using var game = TestGame.Boot();
        game.Posted.Clear();

        Send.SendMsg(SendType.CtrlDown);
        Send.SendMsg(SendType.CtrlDown, "not a pointer");

        Assert.Equal(0f, Player.ClickTime);
        Assert.Equal(0, game.Posted.CountOf(SendType.CreateClickEffect));
        Assert.Equal(2, game.Problems.Count(p => p.Contains("CtrlDown", StringComparison.Ordinal)));
    }
}
