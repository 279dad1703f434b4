/*
 * Checks the flying reward from its path to its payout. BonusMgr's timer or a ShowFlyBonus message
 * starts a flight on FlyBonusProxy, a tap opens FlyConfirmWindow, and collecting there leads to
 * FlyWindow, which pays. Chest offers share the confirm window, so many cases run for both ADType
 * values. The managers and windows are reached through static instances, so each test boots its
 * own game before it touches Fly, Bonus or Gold.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Input;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Mine;
using Quarry.Game.Rewards;
using Quarry.Game.UI;

namespace Quarry.Game.Tests.Rewards;

public sealed class FlyBonusTests
{
    private static FlyBonusProxy Fly => MainWindow.Instance.topPanelProxy!.flyBonusProxy!;

    private static BonusMgr Bonus => BonusMgr.Instance;

    private static double Gold => CurrencyMgr.Instance.CurrentGold.TurnToDoble();

    // Flights start above station 1's worker level 2.
    private static TestGame BootFlying() => TestGame.Boot(o => o.BeforeLaunch = w => w.Store.SetInt("BottomWorkerData1", 3));

    // The flight's place in its own units.
    private static Vector3 Place() => FlySpace.FromWorld(FlySpace.CanvasOf(Fly.Transform), Fly.Transform.Position, 100f);

    /// <summary>
    /// Start heights of 3, -2.5 and -1 cover both signs, and the legs run both left and right.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Legs => new()
    {
        { new Vector3(2f, 3f, 100f), new Vector3(-2f, -1f, 100f) },
        { new Vector3(0f, -2.5f, 100f), new Vector3(2f, 3f, 100f) },
        { new Vector3(-2f, -1f, 100f), new Vector3(4f, 0f, 100f) },
    };

    [Theory]
    [MemberData(nameof(Legs))]
    public void A_leg_runs_evenly_along_x_at_one_point_two_times_the_start_height_swaying_up_then_down(Vector3 start, Vector3 end)
    {
        using var game = TestGame.Boot();

        var points = Fly.GetMovePath(start, end, 5);

        Assert.Equal(5, points.Length);
        Assert.Equal(new Vector3(start.X, 1.2f * start.Y, start.Z), points[0]);
        Assert.Equal(end, points[4]);
        // For the first row, x runs from 2 to -2 in steps of -0.8, giving 1.2, 0.4 and -0.4 around
        // the height 1.2 * 3 = 3.6. Points 1 and 3 lie above that height and point 2 below. The
        // last point is the end itself, so the final step in x is twice as long as the others.
        for (var i = 1; i < 4; i++)
        {
            Assert.Equal(start.X + (i * (end.X - start.X) / 5f), points[i].X, 4);
            var sway = points[i].Y - (1.2f * start.Y);
            Assert.InRange(MathF.Abs(sway), 0.05f - 1e-5f, 0.15f + 1e-5f);
            Assert.Equal(i % 2 == 1, sway > 0f);
            Assert.Equal(100f, points[i].Z);
        }
    }

    [Fact]
    public void A_flight_flies_in_sways_in_four_second_legs_with_three_second_pauses_and_leaves_after_45_s()
    {
        using var game = BootFlying();
        game.RunUntil(() => game.Posted.CountOf(SendType.ShowFlyBonus) > 0, 50 * 60, "a flight");
        // Clearing the record here makes the later ResetFlyBonus counts speak only of how this
        // flight ends.
        game.Posted.Clear();
        Assert.True(Fly.IsFlying);
        var start = Fly.startTime;

        // In from the right over 2 s, leaning into the flight.
        game.RunSeconds(1);
        // The lower limit sits just past -2, so a flight still entering or already at its first
        // stop passes.
        Assert.InRange(Place().X, -2.01f, 4f);
        Assert.Equal(-45f, NormalisedZ(), 1);

        // Legs from 2 s: moving for 4 s, still for 3, the direction and the lean flipping each time.
        var dirs = new List<int>();
        for (var leg = 0; leg < 3; leg++)
        {
            // Runs up to an absolute moment after the start, half a second into the leg: 2.5, 9.5
            // and 16.5 s. Measuring from the start time keeps frame rounding from adding up over
            // the legs.
            game.RunSeconds(2 + (leg * 7) + 0.5 - (Time.GameTime - start));
            dirs.Add(Fly.dir);
            Assert.Equal(Fly.dir == 1 ? -45f : 0f, NormalisedZ(), 1);
            var moving = Place();
            game.RunSeconds(1);
            Assert.NotEqual(moving, Place());
            // For the first leg this is 6.3 s, just after the movement ends at 6 s. The 2.4 s that
            // follow reach 8.7 s, still short of the next leg at 9 s, so the place must not
            // change.
            game.RunSeconds(2 + (leg * 7) + 4.3 - (Time.GameTime - start));
            var resting = Place();
            game.RunSeconds(2.4);
            Assert.Equal(resting, Place());
        }

        Assert.Equal([-1, 1, -1], dirs);

        // Stops at 44.9 s and then steps to 45.1 s, which pins the expiry between the two. At that
        // point the flight is only leaving, so no reset has been posted yet.
        game.RunSeconds(44.9 - (Time.GameTime - start));
        Assert.True(Fly.IsFlying);
        Assert.False(Fly.isRecycle);
        game.RunSeconds(0.2);
        Assert.True(Fly.isRecycle);
        Assert.Equal(0, game.Posted.CountOf(SendType.ResetFlyBonus));

        // Out past the side it faces over 2 s; then the manager's timer starts again.
        game.RunSeconds(2.1);
        Assert.False(Fly.IsFlying);
        Assert.Equal(1, game.Posted.CountOf(SendType.ResetFlyBonus));
        Assert.True(Bonus.isShowFlyBonus);
        // A fresh delay lies between 35 and 45 s; the lower limit is eased by 2.2 s for the time
        // the timer may already have run since the reset.
        Assert.InRange(Bonus.curFlyBonusTime, 35f - 2.2f, 45f);
    }

    [Fact]
    public void A_tap_during_a_leg_ends_the_flight_and_restarts_the_timer_while_the_confirm_window_is_open()
    {
        using var game = BootFlying();
        game.RunUntil(() => game.Posted.CountOf(SendType.ShowFlyBonus) > 0, 50 * 60, "a flight");
        // Four seconds after the start lies inside the first leg, which runs from 2 to 6 s.
        game.RunSeconds(4);
        game.Posted.Clear();

        Fly.btnReward!.OnClick.Invoke();

        Assert.False(Fly.IsFlying);
        Assert.Equal(1, game.Posted.CountOf(SendType.ResetFlyBonus));
        Assert.True(Bonus.isShowFlyBonus);
        // No frame has run since the tap, so the new delay must still be whole.
        Assert.InRange(Bonus.curFlyBonusTime, 35f, 45f);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(FlyConfirmWindow)));
        Assert.Equal(ADType.FlyBonus, FlyConfirmWindow.Instance.adType);

        // Nothing of the flight goes on behind the window (no leg, no expiry, no second reset) until the next one.
        game.RunSeconds(34);
        Assert.False(Fly.IsFlying);
        Assert.Equal(1, game.Posted.CountOf(SendType.ResetFlyBonus));
        Assert.True(WindowMgr.Instance.IsOpen(nameof(FlyConfirmWindow)));
    }

    // Kind drawn → what flies while the cash program is closed: always gold, the amount in sight.
    [Theory]
    [InlineData(FlyRewardType.Normal)]
    [InlineData(FlyRewardType.Paypal)]
    public void Without_the_cash_program_every_flight_carries_gold(FlyRewardType kind)
    {
        using var game = TestGame.Boot();

        // Sending the message starts the flight directly, with no worker level to reach and no
        // timer to wait for.
        Send.SendMsg(SendType.ShowFlyBonus, kind);

        Assert.False(Fly.canShowPP);
        Assert.False(Fly.imgPP!.ActiveSelf);
        Assert.Equal(FlyBonusProxy.SP_COIN, Fly.imgCoin!.Sprite!.Name);
        Assert.Equal("+" + Bonus.GetFlyNum().To3LengthString(), Fly.txtGold!.Value);
        // The amount is also kept in flyNum, which the windows show and pay later, so it must
        // match the label.
        Assert.Equal(Bonus.GetFlyNum().TurnToDoble(), Bonus.flyNum.TurnToDoble(), 6);
    }

    // Kind of offer, free claim used → button text, ad badge and close button, the text's x.
    [Theory]
    [InlineData(ADType.FlyBonus, false, "Free")]
    [InlineData(ADType.FlyBonus, true, "Collect")]
    [InlineData(ADType.GoldChest, false, "Free x10")]
    [InlineData(ADType.GoldChest, true, "Collect x10")]
    public void The_first_claim_of_each_kind_is_free_without_a_badge_and_cannot_be_declined(ADType type, bool used, string label)
    {
        using var game = TestGame.Boot();
        SetUsed(type, used);
        // Starting a flight fills Bonus.flyNum, which the expected amount of a fly bonus is read
        // from below.
        Send.SendMsg(SendType.ShowFlyBonus, FlyRewardType.Normal);

        var w = Open(type);

        Assert.Equal(label, w.txtCollect!.Value);
        Assert.Equal(used, w.imgAD!.ActiveSelf);
        Assert.Equal(used, w.btnClsoe!.GameObject.ActiveSelf);
        Assert.Equal(used ? 22.5f : 0f, ((Quarry.Engine.UI.RectTransform)w.txtCollect.Transform).AnchoredPosition.X);
        Assert.Equal(type == ADType.GoldChest ? "Gold Chest" : "Fly Bonus", w.txtTitle!.Value);
        // The chest offer shows the base tenth, since its button multiplies by ten: with a
        // GetFlyNum of 2000 the window would read 200. The fly bonus shows its full amount.
        var amount = type == ADType.GoldChest ? new BigNumber(Bonus.GetFlyNum()).Divide(new BigNumber(10)) : Bonus.flyNum;
        Assert.Equal(amount.To3LengthString(), w.txtGold!.Value);
        Assert.Empty(game.Problems);
    }

    /// <summary>
    /// Button raises the close button's click directly, while the other two go through the game's
    /// input.
    /// </summary>
    public enum CloseWay
    {
        Button,
        TapBeside,
        Esc,
    }

    /// <summary>
    /// Gives ten rows: three ways for two kinds with the free claim used, and two ways for two
    /// kinds with it unused. Button is left out for an unused claim, because the close button is
    /// hidden then.
    /// </summary>
    public static TheoryData<ADType, CloseWay, bool> Declines()
    {
        var data = new TheoryData<ADType, CloseWay, bool>();
        foreach (var way in Enum.GetValues<CloseWay>())
        {
            data.Add(ADType.GoldChest, way, true);
            data.Add(ADType.FlyBonus, way, true);
            if (way != CloseWay.Button)
            {
                data.Add(ADType.GoldChest, way, false);
                data.Add(ADType.FlyBonus, way, false);
            }
        }

        return data;
    }

    // Declining the chest's x10 still pays its base tenth; declining the fly bonus pays nothing. A first, free
    // claim cannot be declined at all.
    [Theory]
    [MemberData(nameof(Declines))]
    public void Every_way_of_declining_runs_the_close_button_s_path(ADType type, CloseWay way, bool used)
    {
        using var game = TestGame.Boot();
        // With an interstitial ready, a decline that should show one can, and a refused decline
        // that wrongly showed one would be noticed.
        game.Bridge.InterstitialReady = true;
        game.RunSeconds(60);
        SetUsed(type, used);
        var w = Open(type);
        game.RunSeconds(0.6);
        game.Posted.Clear();
        var gold = Gold;

        switch (way)
        {
            case CloseWay.Button:
                w.btnClsoe!.OnClick.Invoke();
                break;
            case CloseWay.TapBeside:
                // A point at mid-width, 8 units from the screen edge, lies outside the card. The
                // press and the release each need a frame of their own to make a tap.
                var corner = new Vector2(game.World.ScreenWidth * 0.5f, 8f);
                game.World.Input.BeginFrame(corner, true);
                game.RunFrame();
                game.World.Input.BeginFrame(corner, false);
                game.RunFrame();
                break;
            default:
                game.World.Input.AddKey(Key.Escape);
                game.RunFrame();
                break;
        }

        // A free claim keeps the window open, pays nothing and shows no interstitial. With the
        // claim used, the window closes and the interstitial runs for both kinds, though only the
        // chest pays.
        Assert.Equal(!used, WindowMgr.Instance.IsOpen(nameof(FlyConfirmWindow)));
        var paid = used && type == ADType.GoldChest ? Bonus.GetFlyNum().TurnToDoble() / 10 : 0;
        Assert.Equal(paid, Gold - gold, 6);
        Assert.Equal(paid > 0 ? 1 : 0, game.Posted.CountOf(SendType.CollectGoldChest));
        // Declining must not pass for a claim, so neither the click messages nor the fly bonus
        // payout may appear.
        Assert.Equal(0, game.Posted.CountOf(SendType.CollectFlyBonus) + game.Posted.CountOf(SendType.FlyBonusClick) + game.Posted.CountOf(SendType.GoldChestClick));
        Assert.Equal(used ? ["CloseWin_FlyReward"] : [], game.Bridge.Interstitials);
    }

    [Fact]
    public void The_first_fly_bonus_is_paid_at_once_the_next_after_a_video_and_a_second_claim_meanwhile_is_refused()
    {
        using var game = TestGame.Boot();
        // The first round uses up the free claim, so the second has to go through a video.
        for (var n = 0; n < 2; n++)
        {
            Send.SendMsg(SendType.ShowFlyBonus, FlyRewardType.Normal);
            Fly.btnReward!.OnClick.Invoke();
            // The bridge's list keeps growing, so its length is remembered and only the videos of
            // this round are compared.
            var shown = game.Bridge.Shown.Count;
            FlyConfirmWindow.Instance.OnBtnCollectClick();
            // One repeat comes straight after the claim and another 0.3 s later; either would add
            // a second video to the list if it were accepted.
            Send.SendMsg(SendType.FlyBonusClick);
            game.RunSeconds(0.3);
            Send.SendMsg(SendType.FlyBonusClick);
            Assert.Equal(n == 0 ? [] : ["FlyBonus"], game.Bridge.Shown.Skip(shown).ToList());

            var w = FlyWindow.Instance;
            Assert.True(w.hasOpen);
            Assert.Equal("+" + Bonus.flyNum.ToRoundString(), w.txtGold!.Value);
            game.Posted.Clear();
            var gold = Gold;
            // Both buttons are clicked with no frame between them, and the gold and the message
            // count must show a single payment.
            w.btnClose!.OnClick.Invoke();
            w.btnSure!.OnClick.Invoke();
            Assert.Equal(Bonus.flyNum.TurnToDoble(), Gold - gold, 6);
            Assert.Equal(1, game.Posted.CountOf(SendType.CollectFlyBonus));
            game.RunSeconds(0.6);
        }
    }

    /// <summary>
    /// Writes the saved flag of the kind's free claim; true means it is spent. Tests set it before
    /// Open, so the window is built from the wanted state.
    /// </summary>
    private static void SetUsed(ADType type, bool used) =>
        LocalSave.SetBool(type == ADType.GoldChest ? GoldChestMgr.FREE_CHEST_KEY : BonusMgr.FREE_FLY_KEY, used);

    /// <summary>
    /// SetData goes first, so the window already knows its kind of offer when it opens.
    /// </summary>
    private static FlyConfirmWindow Open(ADType type)
    {
        FlyConfirmWindow.Instance.SetData(type);
        WindowMgr.Instance.OpenWindow<FlyConfirmWindow>();
        return FlyConfirmWindow.Instance;
    }

    /// <summary>
    /// Brings an angle above 180 into the negative range so a lean can be compared directly: 315
    /// becomes -45, while 0 and 180 stay as they are.
    /// </summary>
    private static float NormalisedZ()
    {
        var z = Fly.Transform.EulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }
}
