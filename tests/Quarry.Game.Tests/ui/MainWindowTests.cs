/*
 * Checks the main window against a booted game: its bound controls, the side buttons, the
 * celebration screen, taps, refit tips, the chest button and the look of disabled buttons. Most
 * tests send a message through Send, as the mine or the economy would, and then read which
 * controls are active. Messages going the other way are read from game.Posted, which is cleared
 * first where boot or earlier steps could have filled it. Tests that turn a world position into a
 * screen position add a camera before launch.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;
using Quarry.Engine.UI;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Tests.Mine;
using Quarry.Game.UI;

namespace Quarry.Game.Tests.UI;

public sealed class MainWindowTests
{
    private static MainWindow Main => MainWindow.Instance;

    /// <summary>
    /// Only writes the level. The caller must then send BottomDataChange or call RefreshBtn before
    /// looking at the buttons.
    /// </summary>
    private static void SetWorkerLevel(int level) => BottomDataMgr.Instance.GetDatas(1).workerData!.DataLevel = level;

    /// <summary>
    /// A missing control counts as not shown. ActiveSelf is the control's own flag, so a hidden
    /// parent does not make this false.
    /// </summary>
    private static bool Shown(Component? c) => c is not null && c.GameObject.ActiveSelf;

    // A world camera at the origin looking down +z, as the scene has one.
    private static void AddCamera(World world)
    {
        // Made before launch, so the game finds it when it starts. The method takes a World so
        // that it can be handed over as BeforeLaunch.
        var go = new GameObject("Camera");
        go.AddComponent<Camera>();
    }

    /// <summary>
    /// Paths are relative to the window's own object and must match the layout's names exactly. A
    /// window may have more than one row, as MainWindow does for the FlyBonus parts.
    /// </summary>
    public static TheoryData<string, string[]> BoundPaths => new()
    {
        {
            "MainWindow",
            [
                "imgCtrl", "ClickRoot", "psExp", "PS_Gold", "PS_Speed", "sfx_Cloud", "bgCoinCollect", "btnNext",
                "btnGoldChest", "btnGoldChest/Button", "btnGoldChest/Button/txtCost", "Root", "Root/BottomPanel",
                "Root/BottomPanel/content", "Root/BottomPanel/content/btnData", "Root/BottomPanel/content/btnData/Button",
                "Root/BottomPanel/content/btnData/Button/txtCost", "Root/BottomPanel/content/btnData/imgIcon",
                "Root/BottomPanel/content/btnData/txtDes", "Root/BottomPanel/content/btnData/txtValue",
                "Root/TopPanel", "Root/RightPanel/btnMap/imgArrow", "Root/RightPanel/btnDecorate/imgArrow",
                "Root/RightPanel/btnWait/imgArrow", "Root/TopPanel/Head/btnSetting", "Root/TopPanel/Head/btnLvUp",
                "Root/TopPanel/btnRole/txtTime", "Root/TopPanel/btnRole/imgArrow", "Root/TopPanel/btnSpin",
                "Root/TopPanel/Head/imgCoin/txtCoin", "Root/TopPanel/Head/imgDiamond/txtCoin",
                "Root/TopPanel/Head/bgFill/txtLevel", "Root/TopPanel/Head/bgFill/imgFill", "Root/TopPanel/Bonus",
                "Root/TopPanel/Boost", "Root/TopPanel/FlyBonus", "Root/TopPanel/Bonus/itemView",
                "Root/TopPanel/Bonus/itemView/imgFill", "Root/TopPanel/Bonus/itemView/imgIcon",
                "Root/TopPanel/Bonus/itemView/imgADBg/imgAD", "Root/TopPanel/Bonus/itemView/imgADBg/imgAD/txtDes",
                "Root/TopPanel/Boost/btnBoost", "Root/TopPanel/Boost/btnBoost/txtTime", "Root/TopPanel/Boost/btnBoost/txtDes",
            ]
        },
        { "CollectWindow", ["Root/txtTitle", "Root/imgCoin/txtCoin", "Root/btnCollect", "Root/btnClose", "Root/btnCollect/animLight"] },
        { "CollectDiamondWindow", ["Root/btnCollect", "Root/imgCoin/txtCoin"] },
        {
            "BonusWindow",
            [
                "Root/Des/imgGet/txtGet", "Root/img/gold/txtGold", "Root/Des/fill/txtTime", "Root/btnClose", "Root/btnAD",
                "Root/Des/fill/imgFill", "Root/Des/Point",
            ]
        },
        { "FlyConfirmWindow", ["Root/btnCollect", "Root/btnClose", "Root/imgCoin/txtCoin", "Root/btnCollect/txtCollect", "Root/btnCollect/imgAD", "Root/txtTitle"] },
        { "FlyWindow", ["Root/imgCoin/txtCoin", "Root/btnCollect", "Root/btnClose"] },
        { "MainWindow", ["Root/TopPanel/FlyBonus/txtGold", "Root/TopPanel/FlyBonus/Image", "Root/TopPanel/FlyBonus/imgPP"] },
    };

    [Theory]
    [MemberData(nameof(BoundPaths))]
    public void Every_bound_path_is_in_the_layout(string window, string[] paths)
    {
        using var game = TestGame.Boot();
        // A window added to the data needs an arm of its own here, because any other name is
        // looked up in CollectDiamondWindow.
        var go = window switch
        {
            "MainWindow" => Main.GameObject,
            "CollectWindow" => CollectWindow.Instance.GameObject,
            "BonusWindow" => global::Quarry.Game.Rewards.BonusWindow.Instance.GameObject,
            "FlyConfirmWindow" => global::Quarry.Game.Rewards.FlyConfirmWindow.Instance.GameObject,
            "FlyWindow" => global::Quarry.Game.Rewards.FlyWindow.Instance.GameObject,
            _ => CollectDiamondWindow.Instance.GameObject,
        };

        // Gathers the missing paths before asserting, so one failure names them all.
        var missing = paths.Where(p => go.Transform.Find(p) is null).ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void The_controls_are_bound_and_the_transient_buttons_start_hidden()
    {
        using var game = TestGame.Boot();
        var w = Main;

        // A control that failed to bind would be null, and Shown would report it as hidden; this
        // check has to come first for the hidden checks below to mean anything.
        Assert.All(
            new object?[] { w.imgCtrl, w.topPanelProxy, w.btnMap, w.btnRefit, w.btnWait, w.imgMapArrow, w.clickRootRT, w.psExp, w.psGold, w.psSpeed, w.animCloud, w.btnCoinCollect, w.btnNext, w.btnGoldChest, w.txtGoldChest, w.rtGoldChest, w.root },
            Assert.NotNull);
        Assert.False(Shown(w.btnNext));
        Assert.False(Shown(w.btnCoinCollect));
        Assert.False(Shown(w.rtGoldChest));
        Assert.False(w.animCloud!.ActiveSelf);
    }

    // Worker level of station 1 → map, refit and waiting-area buttons, and the guide of the newest one.
    [Theory]
    [InlineData(3, false, false, false, null)]
    [InlineData(4, false, false, true, GuideId.WorkerUpgrade)]
    [InlineData(7, false, true, true, GuideId.UpgradeRefit)]
    [InlineData(8, true, true, true, GuideId.ClickMapBtn)]
    public void Side_buttons_open_with_station_1s_worker_level(int level, bool map, bool refit, bool wait, GuideId? finger)
    {
        using var game = TestGame.Boot();

        SetWorkerLevel(level);
        Send.SendMsg(SendType.BottomDataChange, 1, DataType.Worker);

        var w = Main;
        // The rows sit on the thresholds: 3 against 4 for the waiting area, 7 against 8 for the
        // map. The refit button is open at 7 and closed at 4.
        Assert.Equal((map, refit, wait), (Shown(w.btnMap), Shown(w.btnRefit), Shown(w.btnWait)));
        if (finger is { } id)
        {
            Assert.Same(id switch { GuideId.WorkerUpgrade => w.btnWait, GuideId.UpgradeRefit => w.btnRefit, _ => w.btnMap }, Guides.FingerOn(id));
        }
        else
        {
            // Reached at level 3, where no side button is open and so no guide may point at one.
            Assert.Empty(GuideWindow.Instance.fingers);
        }
    }

    [Fact]
    public void Side_buttons_follow_station_1_while_another_station_is_shown()
    {
        using var game = TestGame.Boot();
        // Level 5 is enough for the waiting-area button, which opens at 4. Station 2 gets level 0,
        // so reading the wrong station would hide it.
        SetWorkerLevel(5);
        // Sets the id alone, without going through a station change, so the refresh has to be
        // called by hand.
        MapMgr.Instance.m_worldID = 2;
        BottomDataMgr.Instance.GetDatas(2).workerData!.DataLevel = 0;

        Main.RefreshBtn();

        Assert.True(Shown(Main.btnWait));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_coin_collect_button_shows_from_three_loads_on_the_truck(int count, bool shown)
    {
        using var game = TestGame.Boot();

        // The two rows stand on either side of the limit: 2 keeps the button hidden, 3 shows it.
        Send.SendMsg(SendType.TruckRockCountChange, count);

        Assert.Equal(shown, Shown(Main.btnCoinCollect));
    }

    [Fact]
    public void A_celebration_hides_the_panels_and_next_continues_with_the_station_and_position_received()
    {
        using var game = TestGame.Boot();
        var w = Main;
        // Five loads bring up the coin button first, so that its absence below is the
        // celebration's doing.
        Send.SendMsg(SendType.TruckRockCountChange, 5);
        var pos = new Vector3(1f, 2f, 3f);

        Send.SendMsg(SendType.Celebrate, 2, pos);
        Assert.False(w.root!.ActiveSelf);
        Assert.False(Shown(w.btnCoinCollect));
        Assert.True(w.psExp!.IsPlaying);

        // Marks the end of the crew's walk; "next" is offered from here on, not from the start of
        // the celebration.
        Send.SendMsg(SendType.WorkerMoveOver);
        Assert.True(Shown(w.btnNext));
        game.Posted.Clear();

        w.btnNext!.OnClick.Invoke();

        // The values are those sent with Celebrate. Station 2 is not the one being played, so
        // taking the current station instead would fail here.
        Assert.Equal(new object[] { 2, pos }, game.Posted.Last(SendType.ClickContinueWork));
        Assert.True(w.root.ActiveSelf);
        Assert.False(Shown(w.btnNext));
        // Looks at emission rather than IsPlaying, so particles already in the air do not matter.
        Assert.False(w.psExp.IsEmitting);
        Assert.True(w.animCloud!.ActiveSelf);
    }

    // A reset during the celebration walk stops the walk, so the walk's end never offers "next"; a reset after it
    // leaves "next" for a rock the crew no longer stands at. Either way the screen must be back to ordinary play.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_station_reset_during_a_celebration_brings_back_the_ordinary_main_screen(bool afterTheWalk)
    {
        using var run = MineRun.Boot(open: [2, 3, 4, 5], workerLevels: new() { [1] = 4 }, layers: 2);
        // Leaves the celebration waiting for the player; otherwise "next" might already be gone
        // when the reset comes.
        run.AutoContinue = false;
        // Stopping at Celebrate leaves the walk under way and "next" hidden; stopping at
        // WorkerMoveOver leaves the walk finished and "next" on screen.
        run.RunUntil(afterTheWalk ? SendType.WorkerMoveOver : SendType.Celebrate, maxSeconds: 300);
        var w = Main;
        Assert.False(w.root!.ActiveSelf);
        Assert.Equal(afterTheWalk, Shown(w.btnNext));

        MapMgr.Instance.RespawnMap();
        // Ten seconds give a walk that wrongly outlived the reset time to end and bring "next"
        // back.
        run.RunSeconds(10);

        Assert.True(w.root.ActiveSelf, "the panels should be back");
        Assert.False(Shown(w.btnNext), "there is no finished rock to go on from");
        Assert.False(w.psExp!.IsEmitting, "the celebration's effect should stop");
        // Compared by time, because in the afterTheWalk case one WorkerMoveOver was rightly posted
        // before the reset.
        Assert.DoesNotContain(run.Posts, p => p.Id == SendType.WorkerMoveOver && p.Time > run.Of(SendType.RespawnMap)[0].Time);
    }

    [Fact]
    public void The_tap_surface_posts_pointer_down_and_up_and_the_coin_button_empties_the_truck()
    {
        using var game = TestGame.Boot();
        // Drops what boot posted, so the count of CollectCoinClick below covers this one click.
        game.Posted.Clear();
        var data = new PointerEventData();

        Main.imgCtrl!.OnPointerDown(data);
        Main.imgCtrl.OnPointerUp(data);
        Main.btnCoinCollect!.OnClick.Invoke();

        // The same event object must be passed on as the first argument, not a copy of it.
        Assert.Same(data, game.Posted.Last(SendType.CtrlDown)![0]);
        Assert.Same(data, game.Posted.Last(SendType.CtrlUp)![0]);
        Assert.Equal(1, game.Posted.CountOf(SendType.CollectCoinClick));
    }

    // Portrait, the layout's own size, and a wide window whose canvas is letterboxed.
    [Theory]
    [InlineData(540, 960, 200f, 450f)]
    [InlineData(750, 1334, 700f, 100f)]
    [InlineData(1280, 960, 640f, 300f)]
    public void The_tap_effect_shows_where_the_finger_touched(int w, int h, float x, float y)
    {
        using var game = TestGame.Boot();
        // The size is changed after boot, so the tap has to be converted with the screen as it is
        // at that moment.
        game.World.ScreenWidth = w;
        game.World.ScreenHeight = h;

        Send.SendMsg(SendType.CtrlDown, new Vector2(x, y));

        var root = Main.clickRootRT!;
        // The effect is found as the only active child; Single throws if there is none or if a
        // second one is showing.
        var effect = Enumerable.Range(0, root.ChildCount).Select(root.GetChild).Single(c => c.GameObject.ActiveSelf);
        // Goes the opposite way to the code under test, from the root's local units back to screen
        // pixels. The comparison thus holds for each window size without repeating the canvas
        // scale here.
        Assert.True(root.LocalToScreen(new Vector2(effect.LocalPosition.X, effect.LocalPosition.Y), out var shown));
        Assert.Equal(x, shown.X, 1);
        Assert.Equal(y, shown.Y, 1);
    }

    [Fact]
    public void A_refit_tip_scales_in_flies_scales_out_and_goes_back_to_the_pool()
    {
        using var game = TestGame.Boot(o => o.BeforeLaunch = AddCamera);

        Send.SendMsg(SendType.CreateRefitTip, new Vector3(0f, 0f, 10f), "star", 1.0f);

        // The reference is kept because the later checks need this same object after it has gone
        // back to the pool.
        var tip = Main.Transform.Find("imgRefit(Clone)")!.GameObject;
        // The steps add up from the message: at 0.1 s the tip is still growing, at 0.7 s it has
        // full size, at 1.05 s it is still active and at 1.25 s it is gone.
        game.RunSeconds(0.1);
        Assert.InRange(tip.Transform.LocalScale.X, 0.2f, 0.8f);
        game.RunSeconds(0.6);
        Assert.Equal(1f, tip.Transform.LocalScale.X, 3);
        game.RunSeconds(0.35);
        Assert.True(tip.ActiveSelf);
        game.RunSeconds(0.2);
        Assert.False(tip.ActiveSelf);
        Assert.Contains(tip, ObjectPool.Instance.poolDic[tip.Name]);
    }

    [Fact]
    public void The_chest_button_is_placed_in_canvas_units_over_the_chest()
    {
        using var game = TestGame.Boot(o => o.BeforeLaunch = AddCamera);

        // Straight ahead of the camera is the middle of the screen, whatever the window's size in pixels.
        Send.SendMsg(SendType.ShowChest, new Vector3(0f, 0f, 10f));

        var chest = Main.rtGoldChest!;
        Assert.True(chest.GameObject.ActiveSelf);
        Assert.Equal(0f, chest.LocalPosition.X, 3);
        // 667 is half the layout height of 1334; less 597 that leaves 70 units above the middle. A
        // result in window pixels would change with the window's size.
        Assert.Equal(667f - 597f, chest.LocalPosition.Y, 3);
        // The depth stays the 10 units at which the chest stands before the camera.
        Assert.Equal(10f, chest.LocalPosition.Z, 3);

        Send.SendMsg(SendType.CollectGoldChest, new BigNumber(1));
        Assert.False(chest.GameObject.ActiveSelf);
    }

    [Fact]
    public void Buttons_that_cannot_be_used_stay_opaque_so_the_scene_does_not_show_through()
    {
        using var game = TestGame.Boot();
        // Collected before switching them off. The cards are added separately below, because they
        // must be disabled by the game and not by this loop.
        var buttons = Main.GameObject.GetComponentsInChildren<Button>();
        foreach (var button in buttons)
        {
            button.Interactable = false;
        }

        // Leaves time for a colour transition to finish, so the final disabled colour is measured
        // and not one on the way.
        game.RunSeconds(0.5);

        // A fresh game cannot afford any upgrade, so the cards over the scene are disabled by the game itself.
        var cards = Main.bottomPanelProxy!.itemViewList;
        Assert.NotEmpty(cards);
        Assert.All(cards, c => Assert.False(c.btnData!.IsInteractable()));
        Assert.All(buttons.Concat(cards.Select(c => c.btnData!)), b =>
        {
            var image = Assert.IsAssignableFrom<Graphic>(b.TargetGraphic);
            // Compares with the graphic's own alpha rather than with 1, so an image that is meant
            // to be translucent passes. The 1e-4 absorbs rounding.
            Assert.True(image.GetDrawColor(1f).A >= image.Color.A - 1e-4f, $"{b.GameObject.Name} fades to {image.GetDrawColor(1f).A}");
        });
    }
}
