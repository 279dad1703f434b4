/*
 * Saves prepared with chosen refit levels and settings are run in the real game, then checked
 * through live window state and through pixels. Refit writes the bought levels before the game
 * starts, and frame callbacks open the windows directly through WindowMgr instead of tapping
 * buttons. They also collect the texts and screen boxes that the pixel checks need after Run
 * returns. The two window tests share OpenAt and Settled, while the decoration test keeps its own
 * frames around a purchase.
 */
using Quarry.Engine.UI;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.UI;
using Xunit.Abstractions;

namespace Quarry.Desktop.Tests.Screens;

/// <summary>
/// Pictures of the refits and the settings in the real game, kept in artifacts/screens for looking at: a station with
/// its torches, temples and altars lit, the refit window, and the settings window with one switch off.
/// </summary>
public sealed class RefitScreenshotTests(ITestOutputHelper output)
{
    private const int OpenAt = 10;
    /// <summary>
    /// Frame 50, which leaves a window opened at frame 10 forty frames to come to rest before its
    /// boxes are read.
    /// </summary>
    private const int Settled = OpenAt + 40;

    // A refit bought up to <paramref name="level"/> at station 1, under the keys the game stores it with.
    private static void Refit(string des, int level)
    {
        // Two entries per refit: "Speed Up" gives "RefitSpeed Up1", set to 1, and that key written
        // twice in a row holds the level. The trailing 1 is the station, and the description must
        // match the game's spelling exactly.
        var key = "Refit" + des + "1";
        LocalSave.SetInt(key, 1);
        LocalSave.SetInt(key + key, level);
    }

    [GameWindowFact]
    public void A_station_shows_its_lit_torches_temples_and_altars_and_a_bought_refit_lights_one_more()
    {
        // The purchase falls on frame 360, with shots at 359, 390 and 450.
        const int BuyAt = 60 * 6;
        const int ShotAt = BuyAt + 90;
        var flames = new List<System.Numerics.Vector2>();
        var level = 0;
        var run = new GameScreenshot("refit-decorations", output)
            .Save(s =>
            {
                s.GuidesFollowed().Level(30).Gold(1e7);
                LocalSave.SetInt("BottomWorkerData1", 8);
                Refit("Speed Up", 5);
                Refit("Gold Up", 4);
                // Level 2 here is what makes the expected level 3 after one purchase, and two
                // torches lit before it.
                Refit("Exp Up", 2);
            })
            .At(BuyAt, f =>
            {
                var camera = f.World.Find("Camera")!.GetComponent<Quarry.Engine.Rendering.Camera>()!;
                // The first two torches are lit by the save and the third by the purchase. Their
                // positions are projected through the game's own camera, so they fit the pictures
                // without a copied camera setup.
                foreach (var torch in RefitMgr.Instance.torchDic[1].Take(3))
                {
                    var p = camera.WorldToScreenPoint(torch.Transform.GetChild(0).Position);
                    flames.Add(new System.Numerics.Vector2(p.X, p.Y));
                }

                // The window is opened first because the next line uses its item list. Row 2 has
                // to be the experience refit, whose level is read one frame later.
                WindowMgr.Instance.OpenWindow<RefitWindow>();
                RefitWindow.Instance.itemViewList[2].btnUpgrade!.OnClick.Invoke();
            })
            .At(BuyAt + 1, _ => level = RefitMgr.Instance.GetRefitLevel(1, Quarry.Game.Framework.RefitType.Exp))
            .Shoot(BuyAt - 1, "before")
            .Shoot(BuyAt + 30, "lighting")
            .Shoot(ShotAt)
            .Run();

        Assert.Empty(run.Problems);
        Assert.Equal(3, level);
        var before = run.Picture("before");
        var after = ScreenPicture.Load(run.Paths["refit-decorations"]);
        for (var i = 0; i < flames.Count; i++)
        {
            var box = new ScreenBox(flames[i] - new System.Numerics.Vector2(6f), flames[i] + new System.Numerics.Vector2(6f));
            // Torches 0 and 1 must burn before the purchase already; only torch 2 is looked up in
            // the later picture.
            var lit = i < 2 ? before : after;
            // The box is 12 by 12 pixels, 144 in all. A share below 0.85 means at least 22 of them
            // lie within 90 of the flame's orange on every channel.
            Assert.True(lit.ShareUnlike(box, new Raylib_cs.Color(255, 140, 30, 255), 90) < 0.85f, $"torch {i} should burn at {box}");
        }

        // The third torch was dark before the purchase.
        var third = new ScreenBox(flames[2] - new System.Numerics.Vector2(6f), flames[2] + new System.Numerics.Vector2(6f));
        // ChangedShare samples every second pixel both ways, here 36 points, so at least 8 must
        // differ between the two pictures.
        Assert.True(after.ChangedShare(before, third) > 0.2f, $"the third torch should light at {third}");
    }

    [GameWindowFact]
    public void The_refit_window_lists_the_station_s_refits_bought_affordable_and_locked()
    {
        ScreenBox card = default;
        var costs = new List<ScreenBox>();
        var run = new GameScreenshot("refit-window", output)
            .Save(s =>
            {
                s.GuidesFollowed().Level(9).Gold(2e4);
                LocalSave.SetInt("BottomWorkerData1", 8);
                Refit("Speed Up", 2);
            })
            .At(OpenAt, _ => WindowMgr.Instance.OpenWindow<RefitWindow>())
            .At(Settled, _ =>
            {
                var w = RefitWindow.Instance;
                card = Box(w.Transform.Find("bgBlack/imgBg")!);
                // A locked row shows its level text in place of a price, so the box is taken from
                // whichever of the two is showing.
                costs.AddRange(w.itemViewList.Select(v => Box((v.goNoLevel!.ActiveSelf ? v.txtNoLevel! : v.txtUpgradeCost!).Transform)));
                Assert.Equal(["Speed +20%", "???", "???", "???"], w.itemViewList.Select(v => v.txtDes!.Value));
            })
            .Shoot(OpenAt - 1, "before")
            .Shoot(Settled)
            .Run();

        Assert.Empty(run.Problems);
        var picture = ScreenPicture.Load(run.Paths["refit-window"]);
        Assert.True(picture.ChangedShare(run.Picture("before"), card) > 0.8f, "the window's card should cover the mine");
        Assert.All(costs, c => Assert.True(picture.SharpSteps(c) >= 4, $"the price or level at {c} should be drawn"));
    }

    [GameWindowFact]
    public void The_settings_window_shows_music_on_and_vibration_off_with_their_knobs_apart()
    {
        ScreenBox musicTrack = default, vibrateTrack = default;
        // Only vibration is written; music is expected to be on by default.
        var run = new GameScreenshot("settings-window", output)
            .Save(s => LocalSave.SetInt(SettingsMgr.VIRATE_KEY, 0))
            .At(OpenAt, _ => WindowMgr.Instance.OpenWindow<SettingWindow>())
            .At(Settled, _ =>
            {
                var w = SettingWindow.Instance;
                musicTrack = Box(w.soundProxy!.imgChoose!.Transform);
                vibrateTrack = Box(w.vibrateProxy!.imgChoose!.Transform);
                Assert.Equal(("Music: ON", "Vibrate: OFF"), (w.soundProxy.txtDes!.Value, w.vibrateProxy.txtDes!.Value));
            })
            .Shoot(Settled)
            .Run();

        Assert.Empty(run.Problems);
        var picture = run.Picture();
        // Each track is sampled at the end away from its knob: 0.85 across when the knob sits near
        // 0.3, and 0.15 when it sits near 0.7. Moving a knob means moving these points too.
        var green = picture.Pixel(musicTrack.At(0.85f, 0.5f));
        var pale = picture.Pixel(vibrateTrack.At(0.15f, 0.5f));
        // Margins between channels, not exact colours, so small shading changes pass.
        Assert.True(green.G > green.R + 60 && green.G > green.B + 60, $"the music track should be green, got {green}");
        Assert.True(pale.B > pale.R + 20 && pale.R > 140, $"the vibration track should be pale blue, got {pale}");

        // The knob is white: at the left of the track that is on, at the right of the one that is off.
        Assert.True(ScreenPicture.Luma(picture.Pixel(musicTrack.At(0.3f, 0.5f))) > 220, "the music knob should be left");
        Assert.True(ScreenPicture.Luma(picture.Pixel(vibrateTrack.At(0.7f, 0.5f))) > 220, "the vibration knob should be right");
    }

    private static ScreenBox Box(Quarry.Engine.Core.Transform t) => GameShotFrame.ScreenRect((RectTransform)t);
}
