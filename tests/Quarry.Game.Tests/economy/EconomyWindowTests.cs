/*
 * Drives the economy windows as a player would and checks what they show and what they change: the
 * station map, the reset offer, the waiting-area shop and the bottom upgrade panel. Tests boot a
 * game, set grade, gold or saved unlocks, open a window through WindowMgr, then invoke a button or
 * feed input and read the views and managers. Grade and unlocks are set before the window opens,
 * while gold may change afterwards because open rows react to it. The last tests cover closing,
 * where the button, a tap beside the card and Esc must have the same consequences. Input and
 * animation advance only when frames are run.
 */
using System.Numerics;
using Quarry.Content.UI;
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;
using Quarry.Game.UI;
using static Quarry.Game.Tests.Economy.EconomyFixture;

namespace Quarry.Game.Tests.Economy;

public sealed class EconomyWindowTests
{
    private static Map Station(int id) => MapMgr.Instance.GetMapInfoById(id)!;

    /// <summary>
    /// Reads the object's own flag and ignores its parents. A missing object counts as hidden, so a
    /// False check alone does not prove that a control is bound.
    /// </summary>
    private static bool Shown(GameObject? go) => go is not null && go.ActiveSelf;

    [Fact]
    public void Every_control_the_station_window_binds_exists()
    {
        using var game = TestGame.Boot();
        WindowMgr.Instance.OpenWindow<MapWindow>();
        var w = MapWindow.Instance;

        Assert.NotNull(w.transListParent);
        Assert.NotNull(w.btnClose);
        Assert.NotNull(w.btnReset);
        Assert.NotNull(w.txtGold);
        // Compares order as well as content: there is one view per station, keyed by station id.
        Assert.Equal([1, 2, 3, 4, 5], w.itemViewDic.Keys);
        foreach (var view in w.itemViewDic.Values)
        {
            Assert.All(
                new object?[] { view.goTips, view.goLock, view.btnUnlock, view.imgUnlock, view.txtCost, view.txtAction, view.txtEarn, view.txtLevel, view.imgSelect, view.imgLock, view.imgLand, view.mapInfo },
                Assert.NotNull);
        }

        Assert.Empty(game.Problems);
    }

    [Fact]
    public void Island_slots_show_use_price_and_lock_by_state()
    {
        using var game = TestGame.Boot();
        // At grade 50 station 2 can be bought and station 3, which asks for 100, cannot, so a
        // single opening shows the used, buyable and locked states together.
        GradeMgr.Instance.CurGrade = 50;
        WindowMgr.Instance.OpenWindow<MapWindow>();
        var views = MapWindow.Instance.itemViewDic;

        // In use: tip shown, no button, framed.
        Assert.True(Shown(views[1].goTips));
        Assert.False(Shown(views[1].btnUnlock!.GameObject));
        Assert.True(views[1].imgSelect!.Enabled);

        // Buyable: price on the button, level text, income unknown.
        Assert.True(Shown(views[2].btnUnlock!.GameObject));
        Assert.Equal("$10.0M", views[2].txtCost!.Value);
        Assert.Equal("Buy", views[2].txtAction!.Value);
        Assert.Equal("???", views[2].txtEarn!.Value);
        Assert.True(Shown(views[2].imgLock));
        Assert.False(views[2].imgSelect!.Enabled);

        // Locked: greyed, lock plate with its level, no button below that level.
        Assert.True(Shown(views[3].goLock));
        Assert.False(Shown(views[3].btnUnlock!.GameObject));
        Assert.Equal("Lv:100", views[3].txtLevel!.Value);
        Assert.Equal(ToolMgr.HexToColor("808080"), views[3].imgLand!.Color);
        Assert.Equal(ToolMgr.HexToColor("FFFFFF"), views[2].imgLand!.Color);
    }

    [Fact]
    public void Tapping_a_buyable_island_buys_it_goes_there_and_closes_the_window()
    {
        using var game = TestGame.Boot();
        GradeMgr.Instance.CurGrade = 50;
        // Exactly the $10.0M that station 2 costs, so the purchase also covers the case of gold
        // equal to the price.
        SetGold(1e7);
        WindowMgr.Instance.OpenWindow<MapWindow>();
        var views = MapWindow.Instance.itemViewDic;

        // One tap does three things: it buys the station, makes it current and closes the window.
        views[2].btnUnlock!.OnClick.Invoke();

        Assert.Equal(2, MapMgr.Instance.WorldID);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(MapWindow)));

        // Reopened, the old station is a plain open one whose button, showing its income, says it goes back there.
        WindowMgr.Instance.OpenWindow<MapWindow>();
        Assert.True(Shown(views[1].btnUnlock!.GameObject));
        Assert.False(Shown(views[1].imgLock));
        // For an open station the cost text holds the income instead of a price, so it is compared
        // with GetMapEarnValue.
        Assert.Equal(("Go", Station(1).GetMapEarnValue()), (views[1].txtAction!.Value, views[1].txtCost!.Value));
        views[1].btnUnlock!.OnClick.Invoke();
        Assert.Equal(1, MapMgr.Instance.WorldID);
    }

    [Fact]
    public void The_reset_button_shows_only_with_all_five_stations_and_opens_the_reset_window()
    {
        using var none = TestGame.Boot();
        WindowMgr.Instance.OpenWindow<MapWindow>();
        Assert.False(Shown(MapWindow.Instance.btnReset!.GameObject));
        // The first game has to end before the second boots, as both are reached through the same
        // static instances. The using declaration disposes it once more at the end of the test, so
        // Dispose must bear a second call.
        none.Dispose();

        using var game = BootWithAllStations();
        WindowMgr.Instance.OpenWindow<MapWindow>();
        Assert.True(Shown(MapWindow.Instance.btnReset!.GameObject));

        MapWindow.Instance.btnReset!.OnClick.Invoke();

        Assert.True(WindowMgr.Instance.IsOpen(nameof(RespawnWindow)));
        Assert.Equal("x125%", RespawnWindow.Instance.txtDes!.Value);
    }

    /// <summary>
    /// Covers the whole reset: both windows close, the count goes up, the stations lock again at
    /// higher levels and the offer moves from 125 to 150 percent.
    /// </summary>
    [Fact]
    public void Confirming_the_reset_resets_and_the_next_offer_is_150_percent()
    {
        using var game = BootWithAllStations();
        GradeMgr.Instance.CurGrade = 230;
        WindowMgr.Instance.OpenWindow<MapWindow>();
        WindowMgr.Instance.OpenWindow<RespawnWindow>();

        RespawnWindow.Instance.btnRespawn!.OnClick.Invoke();
        // Runs a second of frames so that anything the reset leaves to later frames is done before
        // the checks.
        game.RunSeconds(1);

        Assert.False(WindowMgr.Instance.IsOpen(nameof(RespawnWindow)));
        Assert.False(WindowMgr.Instance.IsOpen(nameof(MapWindow)));
        Assert.Equal(1, MapMgr.Instance.RespawnCount);
        WindowMgr.Instance.OpenWindow<MapWindow>();
        // Range takes a start and a count, so this reads stations 2 to 5. Station 3 asked for
        // level 100 before the first reset and asks for 200 after it.
        Assert.Equal(
            ["Lv:150", "Lv:200", "Lv:250", "Lv:300"],
            Enumerable.Range(2, 4).Select(id => MapWindow.Instance.itemViewDic[id].txtLevel!.Value));
        // The reset took the unlocks away, so the condition of having all five stations no longer
        // holds.
        Assert.False(Shown(MapWindow.Instance.btnReset!.GameObject));
        WindowMgr.Instance.OpenWindow<RespawnWindow>();
        Assert.Equal("x150%", RespawnWindow.Instance.txtDes!.Value);
    }

    [Fact]
    public void The_waiting_window_lists_power_tool_and_stamina_and_sells_them()
    {
        using var game = TestGame.Boot();
        WindowMgr.Instance.OpenWindow<WaitingWindow>();
        var w = WaitingWindow.Instance;
        Assert.All(new object?[] { w.transListParent, w.layoutGroup, w.itemPrefab, w.btnClose, w.rootRT }, Assert.NotNull);
        var rows = w.itemViewList;

        Assert.Equal(3, rows.Count);
        Assert.Equal(["Power", "Tool", "Stamina"], rows.Select(r => r.txtDes!.Value));
        Assert.Equal(["Work speed +0%", "Upgrade 0/10", "Exp +0%"], rows.Select(r => r.txtValue!.Value));
        // 250, 280 and 320 × (0 + 2)³.
        Assert.Equal(["$2.00K", "$2.24K", "$2.56K"], rows.Select(r => r.txtCost!.Value));
        Assert.StartsWith("$2", rows[0].txtCost!.Value, StringComparison.Ordinal);
        // There is no gold yet, so no row can be bought.
        Assert.All(rows, r => Assert.False(r.btnUpgrade!.Interactable));

        // Pays for power exactly and falls short of the tool's 2240. The window stays open, so the
        // buttons have to follow the gold change by themselves.
        SetGold(2000);
        Assert.True(rows[0].btnUpgrade!.Interactable);
        Assert.False(rows[1].btnUpgrade!.Interactable);
        rows[0].btnUpgrade!.OnClick.Invoke();

        Assert.Equal(1, WaitingMgr.Instance.GetWaitData(1).powerInfo!.DataLevel);
        Assert.Equal("Work speed +1%", rows[0].txtValue!.Value);
        // The purchase used up the whole 2000, so the row that was just bought is disabled again.
        Assert.False(rows[0].btnUpgrade!.Interactable);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void Closing_the_waiting_window_asks_for_an_interstitial()
    {
        using var game = TestGame.Boot();
        // An interstitial needs both: one ready in the bridge and the first minute of play behind
        // it.
        game.Bridge.InterstitialReady = true;
        game.RunSeconds(60);
        WindowMgr.Instance.OpenWindow<WaitingWindow>();

        WaitingWindow.Instance.btnClose!.OnClick.Invoke();

        Assert.False(WindowMgr.Instance.IsOpen(nameof(WaitingWindow)));
        // Comparing the whole list proves that there was one request and that it carried this
        // window's placement name.
        Assert.Equal(["CloseWin_Worker"], game.Bridge.Interstitials);
    }

    [Fact]
    public void The_bottom_panel_sells_the_current_station_and_follows_a_change_of_station()
    {
        // Station 2 is opened in the save because the test later moves there to see the panel
        // change its records.
        using var game = TestGame.Boot(o => o.BeforeLaunch = w => w.Store.SetInt("UnlockStationId2", 1));

        // The main window hosts a panel of its own; closed, it leaves the guide fingers to this one.
        WindowMgr.Instance.CloseWindow<MainWindow>();
        var host = new GameObject("PanelHost");
        var panelRt = EconomyLayouts.BuildBottomPanel(game.World.Resources, host.Transform);
        var panel = panelRt.GameObject.AddComponent<BottomPanelProxy>();
        // The panel is built by hand, so the test makes the calls itself: Init creates the items,
        // and OnOpen comes after it.
        panel.Init();
        panel.OnOpen();

        // The item prefab is only a template and stays hidden; the three visible cards are
        // separate items.
        Assert.False(Shown(panel.itemPrefab));
        Assert.Equal(3, panel.itemViewList.Count);
        // Items are in the order speed, price, worker, as the costs below show, so index 2 is the
        // worker.
        var worker = panel.itemViewList[2];
        Assert.All(new object?[] { worker.btnData, worker.imgBG, worker.imgIcon, worker.txtDes, worker.txtCost, worker.txtValue }, Assert.NotNull);
        Assert.Equal(["x1", "x1", "x1"], panel.itemViewList.Select(v => v.txtValue!.Value));
        Assert.Equal(["$110", "$120", "$90.0"], panel.itemViewList.Select(v => v.txtCost!.Value));

        // Until the first worker purchase is guided through, only the worker item shows, with the finger once affordable.
        Assert.Equal([false, false, true], panel.itemViewList.Select(v => Shown(v.itemGo)));
        // The price of the first worker, to the unit: this amount enables the button and brings up
        // the guide finger.
        SetGold(90);
        Assert.True(worker.btnData!.Interactable);
        Assert.Same(worker.btnData, Guides.FingerOn(GuideId.UpgradeWorkerBtn));

        worker.btnData.OnClick.Invoke();
        Assert.Equal("x2", worker.txtValue!.Value);
        Assert.Equal("$720", worker.txtCost!.Value);
        // The 90 gold is gone and the next level costs 720, so the button goes dead; the finger
        // leaves and the other two cards appear.
        Assert.False(worker.btnData.Interactable);
        Assert.Null(Guides.FingerOn(GuideId.UpgradeWorkerBtn));
        Assert.Equal([true, true, true], panel.itemViewList.Select(v => Shown(v.itemGo)));

        Station(2).TryChoose();
        var second = BottomDataMgr.Instance.GetDatas(2);
        // The card itself is kept and only its record is swapped, so views held from before the
        // move remain valid.
        Assert.Same(second.workerData, worker.dataInfo);

        // Station 2's level-0 prices: 110, 120 and 90 × 1000.
        Assert.Equal(["$110K", "$120K", "$90.0K"], panel.itemViewList.Select(v => v.txtCost!.Value));
        // Levels belong to a station: the worker bought at station 1 does not count at station 2.
        Assert.Equal("x1", worker.txtValue!.Value);

        panel.OnClose();
        SetGold(1e9);
        // A closed panel no longer follows the gold. The button stays disabled although 1e9 would
        // pay the 90,000 many times over.
        Assert.False(worker.btnData.Interactable);
    }

    [Fact]
    public void Tapping_an_upgrade_bounces_its_card_at_double_speed_and_it_comes_back_to_rest()
    {
        using var game = TestGame.Boot();
        // Takes the panel hosted by the main window, which is already open after the boot.
        var worker = MainWindow.Instance.bottomPanelProxy!.itemViewList[2];
        var card = worker.itemGo.Transform;
        Assert.NotNull(worker.anim);
        Assert.Equal(2f, worker.anim.Speed);
        Assert.Equal(Vector3.One, card.LocalScale);
        SetGold(90);

        worker.btnData!.OnClick.Invoke();
        // Both extremes start at the resting scale, so they move only if the card really shrinks
        // and grows.
        var low = 1f;
        var high = 1f;
        var frames = 0;
        // Runs a frame before asking for the state, and gives up after 60 frames so that an
        // animation that never ends fails the test instead of hanging it.
        do
        {
            game.RunFrame();
            frames++;
            low = MathF.Min(low, card.LocalScale.X);
            high = MathF.Max(high, card.LocalScale.X);
        }
        while (worker.anim.IsInState("Play") && frames < 60);

        // 0.35 s at speed 2: about eleven frames of squash, overshoot and settle.
        Assert.Equal(1, worker.dataInfo!.DataLevel);
        // At normal speed the bounce would take about twice as many frames and miss this range.
        Assert.InRange(frames, 9, 13);
        Assert.InRange(low, 0.88f, 0.93f);
        Assert.InRange(high, 1.05f, 1.09f);
        // Exact equality is intended: a small leftover scale would show up here.
        Assert.Equal(Vector3.One, card.LocalScale);
        Assert.Empty(game.Problems);
    }

    // The station, waiting-area and reset pop-ups close like any pop-up: a tap beside the card, or Esc.
    [Theory]
    [InlineData(nameof(MapWindow))]
    [InlineData(nameof(WaitingWindow))]
    [InlineData(nameof(RespawnWindow))]
    public void A_pop_up_closes_on_a_tap_outside_its_card_and_on_esc(string name)
    {
        using var game = TestGame.Boot();
        var wm = WindowMgr.Instance;
        // The window object can be had before it is opened, so the same reference serves for both
        // rounds.
        var w = wm.GetWindow(name)!;
        Action open = name switch
        {
            nameof(MapWindow) => wm.OpenWindow<MapWindow>,
            nameof(WaitingWindow) => wm.OpenWindow<WaitingWindow>,
            _ => wm.OpenWindow<RespawnWindow>,
        };

        open();
        Assert.True(w.hasOpen);
        // Halfway across the screen and 8 units from its edge, which is outside the cards of these
        // three windows.
        var corner = new Vector2(game.World.ScreenWidth * 0.5f, 8f);
        // A tap is a press and a release, each needing a frame of its own to be noticed.
        game.World.Input.BeginFrame(corner, true);
        game.RunFrame();
        game.World.Input.BeginFrame(corner, false);
        game.RunFrame();
        Assert.False(w.hasOpen, "a tap outside the card should close " + name);

        // The second round also shows that a window closed by a tap can be opened again.
        open();
        game.World.Input.AddKey(Quarry.Engine.Input.Key.Escape);
        game.RunFrame();
        Assert.False(w.hasOpen, "Esc should close " + name);
        Assert.False(w.GameObject.ActiveSelf);
    }

    public enum CloseWay
    {
        Button,
        TapBeside,
        Esc,
    }

    /// <summary>
    /// Five windows times three ways gives 15 cases. The last value tells whether the window should
    /// close; it is false only for the offline offer when tapped beside its card.
    /// </summary>
    public static TheoryData<string, CloseWay, bool> ClosingWays()
    {
        var data = new TheoryData<string, CloseWay, bool>();
        foreach (var way in Enum.GetValues<CloseWay>())
        {
            data.Add(nameof(WaitingWindow), way, true);
            data.Add(nameof(MapWindow), way, true);
            data.Add(nameof(RefitWindow), way, true);
            data.Add(nameof(BonusWindow), way, true);
            // The offline offer swallows taps beside its card: a stray tap must not throw away the video's triple.
            data.Add(nameof(CollectWindow), way, way != CloseWay.TapBeside);
        }

        return data;
    }

    // Whatever closes a window, what its close button does happens too: guides hidden, the interstitial asked for,
    // the offer paid.
    [Theory]
    [MemberData(nameof(ClosingWays))]
    public void Every_way_of_closing_a_window_runs_its_close_button_s_path(string name, CloseWay way, bool closes)
    {
        using var game = TestGame.Boot();
        // Past the first minute an interstitial is due, so a close that asks for one shows it.
        game.Bridge.InterstitialReady = true;
        game.RunSeconds(60);
        var wm = WindowMgr.Instance;
        var guides = GuideWindow.Instance;
        // Fingers the close handlers take down, each on a button of the main screen.
        var someButton = MainWindow.Instance.GameObject.GetComponentsInChildren<Button>(false)[0];
        // The three guides share one button because only their ids matter to the close handlers.
        guides.ShowGuide(GuideId.WorkerUpgrade, someButton);
        guides.ShowGuide(GuideId.ClickMapBtn, someButton);
        guides.ShowGuide(GuideId.UpgradeRefit, someButton);
        // Without this check, a guide that was never shown would pass later as one that had been
        // taken down.
        Assert.True(guides.fingers.ContainsKey(GuideId.WorkerUpgrade) && guides.fingers.ContainsKey(GuideId.ClickMapBtn) && guides.fingers.ContainsKey(GuideId.UpgradeRefit));
        Button? close;
        switch (name)
        {
            case nameof(WaitingWindow):
                wm.OpenWindow<WaitingWindow>();
                close = WaitingWindow.Instance.btnClose;
                break;
            case nameof(MapWindow):
                wm.OpenWindow<MapWindow>();
                close = MapWindow.Instance.btnClose;
                break;
            case nameof(BonusWindow):
                wm.OpenWindow<BonusWindow>();
                close = BonusWindow.Instance.btnClose;
                break;
            case nameof(RefitWindow):
                wm.OpenWindow<RefitWindow>();
                close = RefitWindow.Instance.btnClose;
                break;
            default:
                // The offer is set before the window opens, so the window has its type and amount
                // from the start.
                CollectWindow.Instance.SetData(CollectType.Offline, new BigNumber(500));
                wm.OpenWindow<CollectWindow>();
                close = CollectWindow.Instance.btnClose;
                break;
        }

        // Lets the window stand open for a while before it is closed. The posted messages are then
        // cleared, so that the count of CollectOffline covers the closing alone.
        game.RunSeconds(0.6);
        game.Posted.Clear();
        var lines = game.LogLines.Count;
        switch (way)
        {
            case CloseWay.Button:
                // Calls the button's handler directly, with no input or frame in between; the
                // other two ways go through the input and need frames.
                close!.OnClick.Invoke();
                break;
            case CloseWay.TapBeside:
                var corner = new Vector2(game.World.ScreenWidth * 0.5f, 8f);
                game.World.Input.BeginFrame(corner, true);
                game.RunFrame();
                game.World.Input.BeginFrame(corner, false);
                game.RunFrame();
                break;
            default:
                game.World.Input.AddKey(Quarry.Engine.Input.Key.Escape);
                game.RunFrame();
                break;
        }

        var log = game.LogLines.Skip(lines).ToList();
        Assert.Equal(!closes, wm.IsOpen(name));
        // Each window has its own side effect to check: a guide taken down, an interstitial asked
        // for, or both.
        switch (name)
        {
            case nameof(WaitingWindow):
                Assert.False(guides.fingers.ContainsKey(GuideId.WorkerUpgrade), "the waiting-area guide should go");
                Assert.Equal(["CloseWin_Worker"], game.Bridge.Interstitials);
                break;
            case nameof(MapWindow):
                Assert.False(guides.fingers.ContainsKey(GuideId.ClickMapBtn), "the map guide should go");
                break;
            case nameof(BonusWindow):
                Assert.Equal(["CloseWin_Bonus"], game.Bridge.Interstitials);
                break;
            case nameof(RefitWindow):
                Assert.False(guides.fingers.ContainsKey(GuideId.UpgradeRefit), "the refit guide should go");
                break;
            default:
                // When the offer closes it is paid exactly once and asks for its interstitial.
                // After a tap beside the card it is still open, so neither may have happened.
                Assert.Equal(closes ? 1 : 0, game.Posted.CountOf(SendType.CollectOffline));
                Assert.Equal(closes ? ["CloseWin_Offline"] : [], game.Bridge.Interstitials);
                break;
        }
    }
}
