/*
 * Fixes the order in which the game starts and what its life cycle posts: managers, message
 * handlers, loading, state switches, focus changes, quitting and restarting. The tests boot a real
 * game, then read the handler table of Send, the states of GameStateMgr and the open list of
 * WindowMgr. Handler order stands in for start-up order, because a manager registers its handlers
 * while it starts. Tests that look at the loading phase boot with WaitForMain off; the others
 * begin in the Main state.
 */
using Quarry.Engine.Logging;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.UI;

namespace Quarry.Game.Tests.Framework;

public sealed class StartupTests
{
    // The managers in start-up order; the work area starts the elevator inside its own start-up.
    private static readonly string[] StartupOrder =
    [
        "LocalDataBufferDriver", "ObjectPool", "BattleMgr", "CurrencyMgr", "GradeMgr", "OfflineMgr", "PlayerMgr",
        "MapMgr", "BottomDataMgr", "GuideMgr", "EarnMgr", "RefitMgr", "WaitingMgr", "RoleMgr", "BonusMgr", "SpinMgr",
        "WorkAreaMgr", "ElevatorMoveProxy", "RockMgr", "WorkerMgr", "RateMgr", "GoldChestMgr",
    ];

    // The messages several of the mine's managers answer, with the managers that must answer them, in the order the
    // mine relies on (the platform moves before the rock is redrawn, the rock before the crew is placed).
    public static TheoryData<SendType, string[]> SharedMessages => new()
    {
        { SendType.ChooseMap, ["MapMgr", "WorkAreaMgr", "RockMgr", "WorkerMgr"] },
        { SendType.ClickContinueWork, ["WorkAreaMgr", "ElevatorMoveProxy", "RockMgr", "WorkerMgr"] },
        { SendType.Celebrate, ["ElevatorMoveProxy", "RockMgr", "WorkerMgr"] },
        { SendType.RespawnMap, ["CurrencyMgr", "GradeMgr", "BottomDataMgr", "WaitingMgr", "WorkAreaMgr", "ElevatorMoveProxy", "RockMgr", "WorkerMgr"] },
    };

    [Fact]
    public void Managers_start_in_the_fixed_order_then_the_main_state_starts_play()
    {
        using var run = Mine.MineRun.Boot();

        // Each manager registers its handlers as it starts, so on every message the managers stand in start-up
        // order, ahead of the windows and panels that register when they open.
        foreach (var (id, handlers) in Send.Instance.broadcastTable)
        {
            var owners = Owners(handlers);
            var managers = owners.Where(StartupOrder.Contains).ToList();
            // OrderBy is stable, so a manager with two handlers on one message keeps both entries,
            // and the lists differ only if a later manager stands before an earlier one.
            Assert.Equal(managers.OrderBy(m => Array.IndexOf(StartupOrder, m)), managers);
            // The first entries, as many as there are managers, must be the managers themselves.
            // With owners A, window, B the first two are A and window, which differs from A, B and
            // fails.
            Assert.True(
                owners.Take(managers.Count).SequenceEqual(managers),
                $"{id}: a window or panel stands before a manager: {string.Join(", ", owners)}");
        }

        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        Assert.Equal(GameState.Loading, GameStateMgr.Instance.preState);
        Assert.Equal(BattleState.Game, BattleMgr.Instance.state);
        // openList is compared in order, so MainWindow has to open before GuideWindow.
        Assert.Equal([nameof(MainWindow), nameof(GuideWindow)], WindowMgr.Instance.openList);
        Assert.DoesNotContain(run.Game.Problems, p => p.StartsWith("[Error]", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(SharedMessages))]
    public void The_mine_managers_answer_a_shared_message_in_start_up_order(SendType id, string[] required)
    {
        using var run = Mine.MineRun.Boot();

        // Windows and panels are filtered out here; this test is about the managers alone.
        var managers = Owners(Send.Instance.broadcastTable[id]).Where(StartupOrder.Contains).ToList();

        // Managers still to come may join at their own place; these must be there, in this order.
        Assert.Equal(required, managers.Where(required.Contains));
        // The check above leaves out managers that are not in the required list, so this one makes
        // sure that those too stand at their start-up place.
        Assert.Equal(managers.OrderBy(m => Array.IndexOf(StartupOrder, m)), managers);
    }

    /// <summary>
    /// Names the class behind each handler, in calling order. An instance method gives the type of
    /// its target; a static one has no target, so its declaring type is used, and "?" is the last
    /// resort.
    /// </summary>
    private static List<string> Owners(List<BroadcastCallBack> handlers) =>
        handlers.Select(h => h.Target?.GetType().Name ?? h.Method.DeclaringType?.Name ?? "?").ToList();

    [Fact]
    public void Launch_attaches_its_companions_and_the_driver_is_registered_first()
    {
        using var game = TestGame.Boot();

        Assert.NotNull(game.LaunchObject.GetComponent<CoDelegator>());
        Assert.NotNull(game.LaunchObject.GetComponent<SoundMgr>());
        Assert.Same(game.LaunchObject, CoDelegator.Instance.GameObject);
        // Exactly one handler shows that the registration took place and was not doubled.
        Assert.Equal(1, Send.Instance.HandlerCount(SendType.LeaveGame));
    }

    [Fact]
    public void No_per_frame_update_runs_before_InitLogic_has_finished()
    {
        // Returns while the game is still loading, which leaves time to set ClickTime before the
        // first update could count it down.
        using var game = TestGame.Boot(o => o.WaitForMain = false);

        // A tap speed-up set before the tables load does not count down until play starts.
        PlayerMgr.Instance.ClickTime = 1f;
        var loadingFrames = game.RunUntil(() => GameStateMgr.Instance.curState == GameState.Main, 60);
        // The check below needs several loading frames to mean anything: five frames of countdown
        // would take 5/60, about 0.083 s, well beyond the tolerance of 0.025 s.
        Assert.True(loadingFrames >= 5, $"start-up took {loadingFrames} frames");
        // The tolerance of one and a half frames allows for a single update in the frame that
        // reaches Main.
        Assert.InRange(PlayerMgr.Instance.ClickTime, 1f - (1.5f / 60f), 1f);

        game.RunFrames(30);
        // Thirty frames at 60 per second are 0.5 s, so about half of the one second must be gone,
        // give or take the same frame and a half.
        Assert.InRange(PlayerMgr.Instance.ClickTime, 0.5f - (1.5f / 60f), 0.5f + (1.5f / 60f));
    }

    [Fact]
    public void The_loading_window_is_open_only_while_loading_and_takes_progress_posts()
    {
        using var game = TestGame.Boot(o => o.WaitForMain = false);
        game.RunFrame();

        Assert.Equal(GameState.Loading, GameStateMgr.Instance.curState);
        Assert.Equal([nameof(LoadingWindow)], WindowMgr.Instance.openList);
        // Posting by hand checks that the open window takes a float argument without throwing.
        Send.SendMsg(SendType.LoadingProgress, 0.5f);
        Assert.Equal(1, Send.Instance.HandlerCount(SendType.LoadingProgress));

        game.RunUntil(() => GameStateMgr.Instance.curState == GameState.Main, 60);
        Assert.False(LoadingWindow.Instance.hasOpen);
        Assert.False(LoadingWindow.Instance.GameObject.ActiveSelf);
        // Closing must also take the handler away, or a hidden window would go on answering
        // progress posts.
        Assert.Equal(0, Send.Instance.HandlerCount(SendType.LoadingProgress));
    }

    [Fact]
    public void Switching_to_the_current_state_is_refused_and_changes_nothing()
    {
        using var game = TestGame.Boot();
        game.Log.Clear();

        GameStateMgr.Instance.SwitchState(GameState.Main);

        Assert.Equal(["The Same State, Please Check Code"], game.Log.Errors);
        // preState is the telling value: a switch that went through would have overwritten Loading
        // with Main.
        Assert.Equal(GameState.Loading, GameStateMgr.Instance.preState);
        Assert.DoesNotContain(game.LogLines, l => l.Contains("StartBattle", StringComparison.Ordinal));
        Assert.Equal([nameof(MainWindow), nameof(GuideWindow)], WindowMgr.Instance.openList);
    }

    /// <summary>
    /// None has no window of its own, so null stands for an empty open list. MainWindow is open
    /// after boot and has to be closed in each case.
    /// </summary>
    [Theory]
    [InlineData(GameState.Battle, nameof(BattleWindow))]
    [InlineData(GameState.GameOver, nameof(GameOverWindow))]
    [InlineData(GameState.None, null)]
    public void Each_state_closes_every_group_and_opens_its_window(GameState state, string? window)
    {
        using var game = TestGame.Boot();
        GameStateMgr.Instance.SwitchState(state);
        Assert.Equal(window is null ? [] : [window], WindowMgr.Instance.openList);
        Assert.False(MainWindow.Instance.hasOpen);
    }

    [Fact]
    public void An_undefined_state_logs_its_value_and_opens_nothing()
    {
        using var game = TestGame.Boot();
        // C# lets an enum hold a number it does not name. The windows open after boot must still
        // be closed, which is why the list ends up empty.
        GameStateMgr.Instance.SwitchState((GameState)9);
        Assert.Contains("Undefined:9", game.Log.Errors);
        Assert.Empty(WindowMgr.Instance.openList);
    }

    [Fact]
    public void OfflineMgr_runs_Init_twice_but_its_handlers_are_registered_once()
    {
        using var game = TestGame.Boot();
        // A second registration by the second Init would make this 2, and the leave time would be
        // saved twice per message.
        Assert.Equal(1, Send.Instance.HandlerCount(SendType.SaveLastTime));
        // Delegates are equal when target and method are equal, so newly made ones can be compared
        // with those in the table. The list also fixes the order: OfflineMgr answers before
        // RoleMgr.
        Assert.Equal(
            [new BroadcastCallBack(OfflineMgr.Instance.OnCheckOffline), new BroadcastCallBack(RoleMgr.Instance.OnBackGame)],
            Send.Instance.broadcastTable[SendType.CheckOffline]);
    }

    [Fact]
    public void Focus_loss_and_regain_and_quit_post_their_messages_in_order()
    {
        using var game = TestGame.Boot();
        game.Posted.Clear();

        game.LoseFocus();
        game.RunFrames(3);
        game.GainFocus();
        game.Quit();

        // The role box's countdown posts on its own while the frames run.
        SendType[] focus = [SendType.FocusOut, SendType.SaveLastTime, SendType.FocusOn, SendType.CheckOffline];
        // Losing focus gives the first two messages, regaining it the next two, and quitting the
        // last SaveLastTime.
        Assert.Equal(
            [SendType.FocusOut, SendType.SaveLastTime, SendType.FocusOn, SendType.CheckOffline, SendType.SaveLastTime],
            game.Posted.IdsOf(focus));
        Assert.All(game.Posted.All.Where(p => focus.Contains(p.Id)), p => Assert.Empty(p.Args));
    }

    [Fact]
    public void A_restart_boots_again_on_the_same_store_and_clock()
    {
        var game = TestGame.Boot();
        // The value is written straight into the store and read back through LocalSave, so the
        // second run must be using the same store.
        game.Store.SetInt("Grade", 4);
        var before = game.Clock.GetUtcNow();

        using var again = game.Restart(TimeSpan.FromHours(2));

        Assert.Same(game.Store, again.Store);
        Assert.Equal(4, LocalSave.GetInt("Grade"));
        // At least two hours rather than exactly two, because the frames of the second boot move
        // the clock as well.
        Assert.True(again.Clock.GetUtcNow() - before >= TimeSpan.FromHours(2));
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        // A singleton left over from the first run would make the new copy destroy itself and log
        // this text.
        Assert.DoesNotContain(again.LogLines, l => l.Contains("has instance destory", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_of_game_time_moves_the_wall_clock_with_it()
    {
        using var game = TestGame.Boot();
        var start = game.Clock.GetUtcNow();
        var frames = game.World.Time.FrameCount;

        game.RunSeconds(30);

        // 30 s at 60 frames per second are 1800 frames.
        Assert.Equal(frames + 1800, game.World.Time.FrameCount);
        // The match is exact, so rounding must not build up. A frame is 166,666.67 ticks; rounding
        // each one to 166,667 would put the clock 600 ticks ahead after 1800 frames.
        Assert.Equal(TimeSpan.FromSeconds(30), game.Clock.GetUtcNow() - start);
        Assert.DoesNotContain(game.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
