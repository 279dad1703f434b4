/*
 * Exercises role draws, role upgrades and the extra pay of a worker that wears a role. Each case
 * boots a complete TestGame, acts through RoleMgr or by taps in RoleWindow, lets game time run,
 * and then reads the managers, the window, the store, the log or the posted messages. The managers
 * are reached through static instances, so the boot comes first in each case, and its using
 * declaration ends the game when the case is over. Values that start-up has to load are put into
 * the store before the launch.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Quarry.Engine.UI;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Mine;
using Quarry.Game.Tests.Mine;

namespace Quarry.Game.Tests.Economy;

public sealed class RoleTests
{
    private static RoleMgr Roles => RoleMgr.Instance;

    private static double Diamonds => new BigNumber(CurrencyMgr.Instance.Diamond).TurnToDoble();

    private static RoleWindow OpenWindow()
    {
        WindowMgr.Instance.OpenWindow<RoleWindow>();
        return RoleWindow.Instance;
    }

    /// <summary>
    /// Checks that the button exists and is interactable before its handler runs, because
    /// OnClick.Invoke alone would not prove that a player could tap it. A case that wants a tap on
    /// a disabled button calls OnClick.Invoke itself.
    /// </summary>
    private static void Click(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.Interactable, $"{button.Name} should take the tap");
        button.OnClick.Invoke();
    }

    /// <summary>
    /// Writes saved values before the game launches, so that start-up loads them as if an earlier
    /// session had left them. The cast gives the callback the in-memory store's own type and throws
    /// if a boot uses another store.
    /// </summary>
    private static TestGame BootWith(Action<Quarry.Engine.Storage.MemoryKeyValueStore> save) =>
        TestGame.Boot(o => o.BeforeLaunch = w => save((Quarry.Engine.Storage.MemoryKeyValueStore)w.Store));

    [Fact]
    public void A_new_player_waits_two_hours_owns_nothing_and_the_first_opening_buys_exactly_one_draw()
    {
        using var game = TestGame.Boot();

        // The first OpenBoxTimeChange carries the seconds left. With nothing stored that is the
        // full COLD_TIME, which the label below shows as two hours.
        Assert.Equal(RoleMgr.COLD_TIME, (float)game.Posted.Of(SendType.OpenBoxTimeChange)[0][0]);
        game.RunFrames(2);
        Assert.Equal("02 : 00 : 00", Quarry.Game.UI.MainWindow.Instance.topPanelProxy!.txtTime!.Value);
        Assert.Equal(0, Roles.GetUnlockRoleInfoCount());
        Assert.Equal(0.0, Diamonds);

        // This opening alone takes the balance from 0 to 100, which is just the price of one
        // diamond draw.
        var window = OpenWindow();
        Assert.Equal(100.0, Diamonds);
        Assert.Equal("100", window.txtDiamondCost!.Value);
        Assert.All(window.itemProxyList, v => Assert.True(v.goLock!.ActiveSelf));

        // Opening a second time must leave the balance at 100, so the gift belongs to the first
        // opening and not to each one.
        WindowMgr.Instance.CloseWindow<RoleWindow>();
        game.RunSeconds(1);
        OpenWindow();
        Assert.Equal(100.0, Diamonds);

        Click(window.btnGetNewRollByDiamond);
        Assert.Equal(0.0, Diamonds);
        Assert.Equal(1, Roles.OpenTimes);
        Assert.Equal(1, Roles.GetUnlockRoleInfoCount());
        Assert.False(window.btnGetNewRollByDiamond!.Interactable);

        // With 0 diamonds left the manager itself refuses, without help from the disabled button:
        // it returns null, logs a warning and leaves OpenTimes at 1.
        Assert.Null(Roles.GetRoleByDiamond());
        Assert.True(game.Log.Contains("diamond is not enough", Quarry.Engine.Logging.LogLevel.Warning));
        Assert.Equal(1, Roles.OpenTimes);
    }

    // Draws made before, and the roles a draw can then give.
    [Theory]
    [InlineData(0, 5)]
    [InlineData(9, 5)]
    [InlineData(10, 6)]
    [InlineData(49, 6)]
    [InlineData(50, 7)]
    [InlineData(80, 8)]
    public void The_pool_of_roles_widens_with_the_draws_made(int before, int pool)
    {
        using var game = TestGame.Boot();
        var seen = new HashSet<int>();
        for (var i = 0; i < 300; i++)
        {
            // Set anew before each draw, so that the draws of this loop cannot add up and carry
            // the count into a wider pool.
            Roles.OpenTimes = before;
            seen.Add(Roles.GetRole().Id);
        }

        // The sorted ids must be exactly 0 to pool - 1, so a role that is missing fails as well as
        // one given too early. After 9 draws the ids are 0 to 4; after 10, id 5 joins them.
        Assert.Equal(Enumerable.Range(0, pool), seen.Order());
    }

    [Fact]
    public void Five_points_make_a_role_upgradable_and_a_level_spends_them_for_five_percent_more()
    {
        using var game = TestGame.Boot();
        var window = OpenWindow();
        var role = Roles.GetRoleInfo(3)!;
        // Each draw of the same role adds a point, the first one included, so five draws give 5/5
        // at level 1.
        for (var i = 0; i < 5; i++)
        {
            Roles.GetRole(3);
        }

        // The draws went straight to the manager, so the card is refreshed by hand before its
        // texts are read.
        var card = window.itemProxyList[3];
        card.Refresh();
        Assert.Equal(RoleState.CanUpgrade, role.CurRoleState);
        Assert.True(role.CanUpgrade());
        Assert.Equal(("5/5", "Lv1", "+ 5%", true), (card.txtProgress!.Value, card.txtLevel!.Value, card.txtAttribute!.Value, card.btnUpgrade!.GameObject.ActiveSelf));

        // The tap spends all five points and raises the level from 1 to 2. The bonus is 5 percent
        // per level, so it goes from 0.05 to 0.10.
        card.btnUpgrade.OnClick.Invoke();

        Assert.Equal(RoleState.Unlock, role.CurRoleState);
        Assert.Equal(("0/5", "Lv2", "+ 10%", false), (card.txtProgress.Value, card.txtLevel.Value, card.txtAttribute.Value, card.btnUpgrade.GameObject.ActiveSelf));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal((2, 0), (game.Store.GetInt("Doll_Level3", -1), game.Store.GetInt("Doll_Cur_Exp3", -1)));
        Assert.Equal(0.10f, role.GetAdditionValue(), 5);

        // Four points are not enough for the next level.
        for (var i = 0; i < 4; i++)
        {
            Roles.GetRole(3);
        }

        role.TryUpgrade();
        Assert.Equal((2, 4), (role.Level, role.CurExp));
    }

    [Fact]
    public void A_draw_of_a_role_outside_the_eight_is_logged_and_gives_the_first()
    {
        using var game = TestGame.Boot();

        // Role ids run from 0 to 7, so 8 is the first one out of range. The call falls back to
        // role 0 and logs an error instead of throwing.
        Assert.Equal(0, Roles.GetRole(8).Id);
        Assert.Contains("role index out role length: 8", game.Log.Errors);
    }

    [Fact]
    public void A_video_at_3000_seconds_left_takes_an_hour_off_and_the_box_then_opens()
    {
        using var game = TestGame.Boot();
        var window = OpenWindow();
        Roles.OpenBoxTime = 3000f;
        Assert.True(window.imgAD!.ActiveSelf);

        // With time still left the tap takes 3600 seconds off: 3000 - 3600 = -600. The part below
        // zero is kept, and the range leaves 0.3 seconds for the countdown during the short run.
        Click(window.btnGetNewRoll);
        game.RunSeconds(0.2);

        Assert.InRange(Roles.OpenBoxTime, -600.3f, -600f);
        Assert.False(window.imgAD.ActiveSelf);
        Assert.False(window.txtTime!.GameObject.ActiveSelf);

        // The same button now draws a role, because the timer is below zero, and the timer starts
        // again at the full COLD_TIME.
        Click(window.btnGetNewRoll);
        Assert.Equal(RoleMgr.COLD_TIME, Roles.OpenBoxTime);
        Assert.Equal(1, Roles.GetUnlockRoleInfoCount());
        Assert.True(window.IsPlaying);
    }

    [Fact]
    public void The_free_draw_waits_for_the_timer()
    {
        using var game = TestGame.Boot();

        Assert.Null(Roles.OpenBox());
        Assert.True(game.Log.Contains("not arrive open time", Quarry.Engine.Logging.LogLevel.Warning));
        Assert.Equal(0, Roles.OpenTimes);
    }

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(1234.5f, 1234.5f)]
    public void The_stored_box_time_loads_with_nothing_below_zero(float stored, float loaded)
    {
        using var game = BootWith(s => s.SetFloat("CATCH_TIME", stored));

        Assert.Equal(loaded, (float)game.Posted.Of(SendType.OpenBoxTimeChange)[0][0]);

        // The timer runs down to just below zero and stops there.
        game.RunSeconds(2);
        // For 1234.5 the value must lie between 1232.45 and 1232.55 after two seconds. A timer
        // loaded as 0 only has to end between -2.05 and 0.
        Assert.InRange(Roles.OpenBoxTime, loaded - 2.05f, loaded > 0f ? loaded - 1.95f : 0f);
    }

    /// <summary>A wall clock the test can set back, as a player or a time-zone change would.</summary>
    private sealed class MovableClock : FakeTimeProvider
    {
        public MovableClock()
            : base(TestGameOptions.DefaultStart)
        {
        }

        /// <summary>
        /// Added to the wall-clock reading only. Advance in the base class refuses a negative step,
        /// so a clock set back has to go through this offset.
        /// </summary>
        public TimeSpan Shift { get; set; }

        public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + Shift;
    }

    // Hours the wall clock moves while the game is in the background, and the seconds the box timer loses.
    [Theory]
    [InlineData(3.0, 10800.0)]
    [InlineData(0.5, 1800.0)]
    [InlineData(-1.0, 0.0)]
    [InlineData(-30.0, 0.0)]
    public void Time_away_comes_off_the_box_timer_and_a_clock_set_back_takes_nothing(double hours, double lost)
    {
        var clock = new MovableClock();
        using var game = TestGame.Boot(o => o.Clock = clock);
        Roles.OpenBoxTime = 5000f;

        // The time away runs from LoseFocus to GainFocus, so the clock has to move between these
        // two calls.
        game.LoseFocus();
        if (hours > 0)
        {
            clock.Advance(TimeSpan.FromHours(hours));
        }
        else
        {
            clock.Shift = TimeSpan.FromHours(hours);
        }

        game.GainFocus();
        Assert.Equal(5000.0 - lost, Roles.OpenBoxTime, 1);

        // A second check without leaving again counts nothing twice.
        Send.SendMsg(SendType.CheckOffline);
        Assert.Equal(5000.0 - lost, Roles.OpenBoxTime, 1);
        // Three hours bring the timer below zero, 5000 - 10800 = -5800, and the box opens. Half an
        // hour leaves 3200 seconds, and a clock set back leaves all 5000, so those draws are
        // refused.
        Assert.Equal(hours >= 3.0, Roles.OpenBox() is not null);
    }

    [Fact]
    public void A_draw_shows_the_box_then_flies_the_card_into_the_list_and_pays_once()
    {
        // With FIRST_ROLE stored as 0 the opening adds no diamonds, so the balance is 300 before
        // the draw and 200 after it.
        using var game = BootWith(s => s.SetInt("FIRST_ROLE", 0));
        CurrencyMgr.Instance.AddGold(new BigNumber(300), GoldType.Diamond);
        var window = OpenWindow();

        Click(window.btnGetNewRollByDiamond);
        // The draw is random, so the id is taken from the first owned role. The manager owns the
        // role from the tap on, while its card in the list stays locked as the animation plays.
        var role = Roles.GetUnlockRoleInfo(0)!;
        var card = window.itemProxyList[role.Id];
        Assert.True(window.aniBox!.GameObject.ActiveSelf);
        Assert.True(window.imgMask!.Enabled);
        Assert.Equal(new Vector2(-37f, 180f), window.rtCard!.AnchoredPosition);

        // A second tap, and the window closed and opened again, start no second draw while this one plays.
        window.btnGetNewRollByDiamond!.OnClick.Invoke();
        WindowMgr.Instance.CloseWindow<RoleWindow>();
        game.RunSeconds(0.6);
        OpenWindow();
        Assert.False(window.btnGetNewRollByDiamond.Interactable);
        window.btnGetNewRollByDiamond.OnClick.Invoke();
        Assert.Equal(200.0, Diamonds);
        Assert.True(card.goLock!.ActiveSelf);

        game.RunSeconds(3.0);
        Assert.False(window.imgMask.Enabled);
        Assert.All(window.goMove, g => Assert.False(g.ActiveSelf));
        game.RunSeconds(1.0);
        Assert.True(Vector3.Distance(card.GetImgPosition(), window.rtCard.Position) < 1f, "the card should land on its place in the list");

        game.RunSeconds(0.5);
        Assert.False(window.aniBox.GameObject.ActiveSelf);
        Assert.False(card.goLock.ActiveSelf);
        Assert.Equal("1/5", card.txtProgress!.Value);
        Assert.True(window.btnGetNewRollByDiamond.Interactable);
        Assert.Equal(1, Roles.OpenTimes);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void Workers_wear_the_owned_roles_in_order_and_a_level_3_role_earns_15_percent_more_per_load()
    {
        // Both keys must be stored before the launch: one gives station 1 a second worker, the
        // other makes role 5 owned at level 3 from the start.
        using var game = TestGame.Boot(o => o.BeforeLaunch = w =>
        {
            w.Store.SetInt("BottomWorkerData1", 1);
            w.Store.SetInt("Doll_Level5", 3);
            MineFixture.Build(w);
        });
        var workers = WorkerMgr.Instance.allWorkerDic[1];
        game.RunUntil(() => workers.Count == 2, 600, "two workers");
        Assert.Same(Roles.GetRoleInfo(5), workers[0].Role);
        Assert.Null(workers[1].Role);

        var paid = new Dictionary<int, double>();
        game.RunUntil(
            () =>
            {
                // Each delivery posts AddEarn with its worker, then AddExp with the amount paid.
                Worker? delivering = null;
                foreach (var (id, args) in game.Posted.All)
                {
                    if (id == SendType.AddEarn && args[0] is Worker w && w.mapId == 1)
                    {
                        delivering = w;
                    }
                    else if (id == SendType.AddExp && delivering is not null)
                    {
                        // Each pass reads the messages from the beginning, so TryAdd keeps a
                        // worker's first payment and ignores later ones. Clearing the worker
                        // afterwards keeps a later, unrelated AddExp from being counted for it.
                        paid.TryAdd(delivering.id, ((BigNumber)args[0]).TurnToDoble());
                        delivering = null;
                    }
                }

                return paid.Count == 2;
            },
            60 * 120,
            "a delivery of each worker");

        // Worker 0 wears role 5 at level 3, which is 3 x 5 = 15 percent, so a load of 45 pays
        // 51.75. Worker 1 wears none and gets the plain 45.
        Assert.Equal(45.0 * 1.15, paid[0], 4);
        Assert.Equal(45.0, paid[1], 6);
    }
}
