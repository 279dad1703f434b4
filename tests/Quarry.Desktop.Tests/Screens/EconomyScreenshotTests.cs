/*
 * Opens each economy screen in a scripted run and judges it by its pixels. A step measures the
 * elements' screen boxes while they are live, a picture is taken on the same frame, and after Run
 * the boxes tell where in the picture to look. Windows are also compared with a picture from just
 * before they opened, so a change can be put down to the window. The colour helpers at the end
 * accept ranges, not exact values, since art and shading vary.
 */
using Quarry.Engine.UI;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.UI;
using Xunit.Abstractions;
using RlColor = Raylib_cs.Color;

namespace Quarry.Desktop.Tests.Screens;

/// <summary>
/// Pictures of the economy screens in the real game, kept in artifacts/screens for looking at, with a few cheap facts
/// about their pixels: the windows cover the mine, their texts and icons are drawn, affordable and unaffordable
/// buttons differ.
/// </summary>
public sealed class EconomyScreenshotTests(ITestOutputHelper output)
{
    // Frames of play before a window opens, and after, once its opening animation has ended.
    private const int OpenAt = 10;
    private const int Settled = OpenAt + 40;

    /// <summary>
    /// Gold is set to 115 so that it falls between the prices: one card must differ from its two
    /// neighbours in the same picture.
    /// </summary>
    [GameWindowFact]
    public void The_bottom_panel_shows_speed_price_and_worker_with_the_unaffordable_price_greyed()
    {
        var items = new List<(ScreenBox Card, ScreenBox Plate, ScreenBox Cost, bool Shown)>();
        var run = new GameScreenshot("bottom-panel", output)
            .Save(s => s.GuidesFollowed().Gold(115))
            .At(90, _ =>
            {
                foreach (var view in MainWindow.Instance.bottomPanelProxy!.itemViewList)
                {
                    // The boxes must be taken inside the step, while the window is alive; the
                    // assertions run after Run has returned.
                    items.Add((Box(view.itemGo.Transform), Box(view.imgBG!.Transform), Box(view.txtCost!.Transform), view.itemGo.ActiveInHierarchy));
                }
            })
            .Shoot(90)
            .Run();

        Assert.Empty(run.Problems);
        // Compares the whole list, so a missing or extra card fails as well as a hidden one.
        Assert.Equal([true, true, true], items.Select(i => i.Shown));
        var picture = run.Picture();
        foreach (var (card, _, cost, _) in items)
        {
            // Samples near the left rim at mid-height. Wood is recognised by red over green over
            // blue with more than 15 between each, so (150, 110, 70) passes and any grey fails.
            var wood = picture.Pixel(card.At(0.06f, 0.5f));
            Assert.True(wood.R > wood.G + 15 && wood.G > wood.B + 15, $"the item card at {card} should be wood, got {wood}");
            Assert.True(picture.SharpSteps(cost) >= 6, $"the price at {cost} should be drawn as text");
        }

        // Speed $110 and worker $90 are affordable with 115 gold, price $120 is not.
        Assert.Equal([true, false, true], items.Select(i => IsGreen(picture.Pixel(i.Plate.At(0.2f, 0.5f)))));
        // Not being green is too weak a proof, as a missing plate would pass too, so the plate
        // must also be grey.
        Assert.True(IsGrey(picture.Pixel(items[1].Plate.At(0.2f, 0.5f))), "the unaffordable price plate should be grey");
    }

    /// <summary>
    /// Measures the card's width on each of the 20 frames after the tap, then confirms the same
    /// movement in the pictures.
    /// </summary>
    [GameWindowFact]
    public void A_tapped_upgrade_card_bounces_out_past_its_rest_size_and_settles_back()
    {
        const int TapAt = 90;
        var widths = new SortedDictionary<int, float>();
        ScreenBox rest = default;
        var run = new GameScreenshot("bottom-bounce", output).Save(s => s.GuidesFollowed().Gold(115));
        run.At(TapAt, f =>
        {
            // Index 2 is the worker card, whose $90 the 115 gold covers, so the tap buys
            // something. The rest size is taken before the tap, in the same step.
            var card = MainWindow.Instance.bottomPanelProxy!.itemViewList[2].itemGo.Transform;
            rest = Box(card);
            f.Tap((RectTransform)card);
        });
        for (var frame = TapAt + 1; frame <= TapAt + 20; frame++)
        {
            // Each callback needs its own copy: a for loop's variable is shared by its lambdas, so
            // without it all 20 would write under the loop's final value, 111, and one width would
            // remain.
            var at = frame;
            run.At(frame, _ => widths[at] = Box(MainWindow.Instance.bottomPanelProxy!.itemViewList[2].itemGo.Transform).Size.X);
        }

        var result = run.Shoot(TapAt - 1, "rest").Shoot(TapAt + 3, "squash").Shoot(TapAt + 7, "overshoot").Shoot(TapAt + 20).Run();

        Assert.Empty(result.Problems);
        var overshootAt = widths.MaxBy(w => w.Value).Key;
        // For a card 200 wide at rest, the narrowest frame must be below 190 and the widest above
        // 208.
        Assert.True(widths.Values.Min() < rest.Size.X * 0.95f, $"the card should squash below {rest.Size.X}: {string.Join(", ", widths)}");
        Assert.True(widths[overshootAt] > rest.Size.X * 1.04f, $"the card should overshoot {rest.Size.X}: {string.Join(", ", widths)}");
        // Frame 110 must be back at the rest width to two decimals, so the animation has to be
        // over within 20 frames.
        Assert.Equal(rest.Size.X, widths[TapAt + 20], 2);

        // Just outside the card's left edge at rest: the card's rim covers it only while it overshoots.
        var edge = new System.Numerics.Vector2(rest.Min.X - 3f, rest.Center.Y);
        var atRest = result.Picture("rest").Pixel(edge);
        Assert.True(ScreenPicture.Distance(atRest, result.Picture("overshoot").Pixel(edge)) > 40, "the overshooting card should reach past its rest edge");
        // The same pixel must look as it did before the tap; the limit of 8 leaves room for slight
        // changes in the scene behind it.
        Assert.True(ScreenPicture.Distance(atRest, ScreenPicture.Load(result.Paths["bottom-bounce"]).Pixel(edge)) < 8, "the settled card should be back inside its rest edge");
    }

    [GameWindowFact]
    public void The_station_window_shows_the_station_in_use_framed_the_next_one_for_sale_and_three_locked()
    {
        ScreenBox panel = default, frame = default, buy = default, price = default, action = default;
        var plates = new List<ScreenBox>();
        var run = new GameScreenshot("station-window", output)
            .Save(s => s.GuidesFollowed().Level(50).Gold(15e6))
            .At(OpenAt, _ => WindowMgr.Instance.OpenWindow<MapWindow>())
            .At(Settled, _ =>
            {
                // Views are keyed by station number from 1, not by position.
                var views = MapWindow.Instance.itemViewDic;
                panel = Box(MapWindow.Instance.Transform.Find("mapBg")!);
                frame = Box(views[1].imgSelect!.Transform);
                buy = Box(views[2].btnUnlock!.Transform);
                price = Box(views[2].txtCost!.Transform);
                action = Box(views[2].txtAction!.Transform);
                plates.AddRange(new[] { 3, 4, 5 }.Select(id => Box(views[id].goLock!.Transform)));
                // The states are compared in the dictionary's own order, so the stations have to
                // come out of it from 1 to 5.
                Assert.Equal([MapState.InUse, MapState.CanUnlock, MapState.Lock, MapState.Lock, MapState.Lock], views.Values.Select(v => v.mapInfo!.State));
            })
            .Shoot(OpenAt - 1, "before")
            .Shoot(Settled)
            .Run();

        Assert.Empty(run.Problems);
        // Taken one frame before the window is opened, it shows the bare mine from nearly the same
        // moment.
        var before = run.Picture("before");
        var picture = ScreenPicture.Load(run.Paths["station-window"]);
        Assert.True(picture.ChangedShare(before, panel) > 0.8f, "the window's card should cover the mine");
        // Samples 3 pixels below the middle of the frame's top edge, on the border itself and not
        // on the station picture inside.
        var ring = picture.Pixel(new System.Numerics.Vector2(frame.Center.X, frame.Min.Y + 3f));
        // Gold means strong red, fairly strong green and blue more than 80 below red: (240, 180,
        // 60) passes, while white fails on the last test.
        Assert.True(ring.R > 200 && ring.G > 140 && ring.R - ring.B > 80, $"the station in use should be framed in gold, got {ring}");
        Assert.True(IsGreen(picture.Pixel(buy.At(0.5f, 0.7f))), "station 2's buy button should be green");
        Assert.True(picture.SharpSteps(price) >= 6, "station 2's price should be drawn");
        Assert.True(picture.SharpSteps(action) >= 4, "the word over station 2's price should be drawn");
        Assert.All(plates, p => Assert.True(picture.SharpSteps(p) >= 6, $"the level plate at {p} should carry its lock and level"));
    }

    /// <summary>
    /// All the further stations are unlocked in the save and the level is high, a state in which
    /// the reset button must be showing.
    /// </summary>
    [GameWindowFact]
    public void A_tap_on_reset_in_the_station_window_opens_the_reset_offer_over_it()
    {
        ScreenBox offer = default;
        var run = new GameScreenshot("respawn-window", output)
            .Save(s => s.GuidesFollowed().Level(230).Gold(1e9).Unlocked(2, 3, 4, 5))
            .At(OpenAt, _ => WindowMgr.Instance.OpenWindow<MapWindow>())
            .At(Settled, f =>
            {
                // Checked before the tap, so that a hidden button is reported here and not as a
                // window that failed to open.
                Assert.True(MapWindow.Instance.btnReset!.GameObject.ActiveInHierarchy);
                f.Tap((RectTransform)MapWindow.Instance.btnReset.Transform);
            })
            .At(Settled + 40, _ =>
            {
                Assert.True(WindowMgr.Instance.IsOpen(nameof(RespawnWindow)));
                offer = Box(RespawnWindow.Instance.Transform.Find("Root")!);
            })
            .Shoot(Settled - 1, "stations")
            .Shoot(Settled + 40)
            .Run();

        Assert.Empty(run.Problems);
        // The station window was already open in this picture, one frame before the tap, so the
        // change measured is the reset offer's and not the station window's.
        var stations = run.Picture("stations");
        var picture = ScreenPicture.Load(run.Paths["respawn-window"]);
        Assert.True(picture.ChangedShare(stations, offer) > 0.5f, "the reset offer should lie over the station window");
    }

    [GameWindowFact]
    public void The_waiting_window_lists_power_tool_and_stamina_with_their_icons_and_only_power_affordable()
    {
        ScreenBox root = default;
        var rows = new List<(ScreenBox Row, ScreenBox Icon, ScreenBox Button, ScreenBox Title)>();
        var run = new GameScreenshot("waiting-window", output)
            .Save(s => s.GuidesFollowed().Level(10).Gold(2100))
            .At(OpenAt, _ => WindowMgr.Instance.OpenWindow<WaitingWindow>())
            .At(Settled, _ =>
            {
                root = Box(WaitingWindow.Instance.rootRT!);
                // Rows are stored in list order; the assertions below rely on power being first,
                // then tool, then stamina.
                foreach (var row in WaitingWindow.Instance.itemViewList)
                {
                    rows.Add((Box(row.itemGo.Transform), Box(row.imgIcon!.Transform), Box(row.btnUpgrade!.Transform), Box(row.txtDes!.Transform)));
                }
            })
            .Shoot(OpenAt - 1, "before")
            .Shoot(Settled)
            .Run();

        Assert.Empty(run.Problems);
        // Guards the indexing below, which reads rows 0 to 2.
        Assert.Equal(3, rows.Count);
        var before = run.Picture("before");
        var picture = ScreenPicture.Load(run.Paths["waiting-window"]);
        Assert.True(picture.ChangedShare(before, root) > 0.8f, "the window's card should cover the mine");
        foreach (var (row, icon, _, title) in rows)
        {
            // Two opposite corners are enough: a rectangle whose least and greatest corners lie
            // inside the card lies inside it entirely.
            Assert.True(root.Contains(row.Min) && root.Contains(row.Max), $"the row {row} should lie inside the card {root}");
            Assert.True(icon.Size.X >= 60f, $"the icon {icon} should be large enough to read");
            // The row's own background, sampled near its top, is the reference. More than 30% of
            // the icon's area must differ from it, so the check needs no knowledge of the icon's
            // colours.
            Assert.True(picture.ShareUnlike(icon, picture.Pixel(row.At(0.5f, 0.1f))) > 0.3f, $"the icon at {icon} should be drawn");
            Assert.True(picture.SharpSteps(title) >= 6, $"the title at {title} should be drawn");
        }

        // Each row below the one before, none over the window's title ribbon.
        Assert.True(rows[0].Row.Max.Y < rows[1].Row.Min.Y && rows[1].Row.Max.Y < rows[2].Row.Min.Y);
        // Screen Y grows downwards, so the first row's top must be over 60 pixels further down
        // than the card's.
        Assert.True(rows[0].Row.Min.Y > root.Min.Y + 60f, "the first row should start below the title");

        // Power $2.00K is affordable with 2,100 gold: its button is yellow, the others grey.
        var buttons = rows.Select(r => picture.Pixel(r.Button.At(0.5f, 0.75f))).ToList();
        // Yellow here is high red and green with blue under 110; a grey plate cannot pass, as its
        // three channels are close together.
        Assert.True(buttons[0].R > 200 && buttons[0].G > 140 && buttons[0].B < 110, $"power's button should be yellow, got {buttons[0]}");
        Assert.True(IsGrey(buttons[1]) && IsGrey(buttons[2]), $"tool's and stamina's buttons should be grey, got {buttons[1]}, {buttons[2]}");
    }

    /// <summary>
    /// The cast limits this to UI elements; a transform without a rectangle throws.
    /// </summary>
    private static ScreenBox Box(Quarry.Engine.Core.Transform t) => GameShotFrame.ScreenRect((RectTransform)t);

    /// <summary>
    /// Green must lead both other channels by more than 40: (90, 180, 60) passes, while white and
    /// yellow fail.
    /// </summary>
    private static bool IsGreen(RlColor c) => c.G > c.R + 40 && c.G > c.B + 40;

    /// <summary>
    /// Compares the colour with a pure grey built from its red channel. (128, 128, 128) passes at
    /// distance 0; (20, 20, 20) is just as neutral but fails as too dark, so black areas do not
    /// count as grey.
    /// </summary>
    private static bool IsGrey(RlColor c) => ScreenPicture.Distance(c, new RlColor(c.R, c.R, c.R, c.A)) < 24 && c.R > 60;
}
