using Quarry.Engine.Logging;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.UI;

namespace Quarry.Game.Tests.Framework;

public sealed class StartupTests
{
    // The managers that are still placeholders mark their start-up calls in the log. As a manager's real code
    // lands its marker goes away; the ones left must still come in this order.
    private static readonly string[] InitOrder =
    [
        "RefDataMgr.Init", "ObjectPool.Init", "CurrencyMgr.Init", "GradeMgr.Init", "OfflineMgr.Init", "PlayerMgr.Init",
        "MapMgr.Init", "BottomDataMgr.Init", "GuideMgr.InitData", "OfflineMgr.Init", "EarnMgr.Init", "RefitMgr.Init",
        "WaitingMgr.Init", "RoleMgr.Init", "BonusMgr.Init", "SpinMgr.Init", "WorkAreaMgr.Init", "RockMgr.Init",
        "WorkerMgr.Init", "RateMgr.Init", "GoldChestMgr.InitMsg", "GoldChestMgr.CreateGoldChest",
        "PlayerMgr.StartBattle", "BonusMgr.StartBattle", "OfflineMgr.StartBattle",
    ];

    [Fact]
    public void Managers_start_in_the_fixed_order_then_the_main_state_starts_play()
    {
        using var game = TestGame.Boot();

        var marks = game.LogLines.Where(l => l.StartsWith("seam: ", StringComparison.Ordinal)).Select(l => l[6..])
            .Where(m => !m.EndsWith(".Update", StringComparison.Ordinal) && !m.StartsWith("VYManager.", StringComparison.Ordinal)).ToList();
        var expected = InitOrder.Where(marks.Contains).ToList();
        Assert.Equal(expected, marks);
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        Assert.Equal(GameState.Loading, GameStateMgr.Instance.preState);
        Assert.Equal(BattleState.Game, BattleMgr.Instance.state);
        Assert.Equal([nameof(MainWindow), nameof(GuideWindow)], WindowMgr.Instance.openList);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void Launch_attaches_its_companions_and_the_driver_is_registered_first()
    {
        using var game = TestGame.Boot();

        Assert.NotNull(game.LaunchObject.GetComponent<CoDelegator>());
        Assert.NotNull(game.LaunchObject.GetComponent<SoundMgr>());
        Assert.Same(game.LaunchObject, CoDelegator.Instance.GameObject);
        Assert.Equal(1, Send.Instance.HandlerCount(SendType.LeaveGame));
    }

    [Fact]
    public void No_per_frame_update_runs_before_InitLogic_has_finished()
    {
        using var game = TestGame.Boot(o => o.WaitForMain = false);
        var loadingFrames = game.RunUntil(() => GameStateMgr.Instance.curState == GameState.Main, 60);
        game.RunFrames(2);

        // The tables load over several frames while the loading window shows.
        Assert.True(loadingFrames >= 5, $"start-up took {loadingFrames} frames");
        var lines = game.LogLines;
        var lastInit = lines.IndexOf("seam: GoldChestMgr.CreateGoldChest");
        foreach (var update in new[] { "PlayerMgr", "BonusMgr", "WorkAreaMgr", "RockMgr" })
        {
            var first = lines.IndexOf($"seam: {update}.Update");
            if (first < 0)
            {
                // A manager that is no longer a placeholder leaves no mark.
                continue;
            }

            Assert.True(first > lastInit, $"{update}.Update ran at line {first}, start-up ended at {lastInit}");
        }
    }

    [Fact]
    public void The_loading_window_is_open_only_while_loading_and_takes_progress_posts()
    {
        using var game = TestGame.Boot(o => o.WaitForMain = false);
        game.RunFrame();

        Assert.Equal(GameState.Loading, GameStateMgr.Instance.curState);
        Assert.Equal([nameof(LoadingWindow)], WindowMgr.Instance.openList);
        Send.SendMsg(SendType.LoadingProgress, 0.5f);
        Assert.Equal(1, Send.Instance.HandlerCount(SendType.LoadingProgress));

        game.RunUntil(() => GameStateMgr.Instance.curState == GameState.Main, 60);
        Assert.False(LoadingWindow.Instance.hasOpen);
        Assert.False(LoadingWindow.Instance.GameObject.ActiveSelf);
        Assert.Equal(0, Send.Instance.HandlerCount(SendType.LoadingProgress));
    }

    [Fact]
    public void Switching_to_the_current_state_is_refused_and_changes_nothing()
    {
        using var game = TestGame.Boot();
        game.Log.Clear();

        GameStateMgr.Instance.SwitchState(GameState.Main);

        Assert.Equal(["The Same State, Please Check Code"], game.Log.Errors);
        Assert.Equal(GameState.Loading, GameStateMgr.Instance.preState);
        Assert.DoesNotContain(game.LogLines, l => l.Contains("StartBattle", StringComparison.Ordinal));
        Assert.Equal([nameof(MainWindow), nameof(GuideWindow)], WindowMgr.Instance.openList);
    }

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
        GameStateMgr.Instance.SwitchState((GameState)9);
        Assert.Contains("Undefined:9", game.Log.Errors);
        Assert.Empty(WindowMgr.Instance.openList);
    }

    [Fact]
    public void OfflineMgr_runs_Init_twice_but_its_handlers_are_registered_once()
    {
        using var game = TestGame.Boot();
        Assert.Equal(1, Send.Instance.HandlerCount(SendType.SaveLastTime));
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
        Assert.Equal(
            [SendType.FocusOut, SendType.SaveLastTime, SendType.FocusOn, SendType.CheckOffline, SendType.SaveLastTime],
            game.Posted.IdsOf(focus));
        Assert.All(game.Posted.All.Where(p => focus.Contains(p.Id)), p => Assert.Empty(p.Args));
    }

    [Fact]
    public void A_restart_boots_again_on_the_same_store_and_clock()
    {
        var game = TestGame.Boot();
        game.Store.SetInt("Grade", 4);
        var before = game.Clock.GetUtcNow();

        using var again = game.Restart(TimeSpan.FromHours(2));

        Assert.Same(game.Store, again.Store);
        Assert.Equal(4, LocalSave.GetInt("Grade"));
        Assert.True(again.Clock.GetUtcNow() - before >= TimeSpan.FromHours(2));
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        Assert.DoesNotContain(again.LogLines, l => l.Contains("has instance destory", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_of_game_time_moves_the_wall_clock_with_it()
    {
        using var game = TestGame.Boot();
        var start = game.Clock.GetUtcNow();
        var frames = game.World.Time.FrameCount;

        game.RunSeconds(30);

        Assert.Equal(frames + 1800, game.World.Time.FrameCount);
        Assert.Equal(TimeSpan.FromSeconds(30), game.Clock.GetUtcNow() - start);
        Assert.DoesNotContain(game.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
