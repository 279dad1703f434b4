/*
 * Checks the tutorial guides of the main screen: the record each station keeps per guide and the
 * finger that points at a button. Each test boots a game first, then starts a guide either
 * directly with ShowGuide or by raising station 1's worker level, which opens a side button
 * together with its guide. HideGuide is the step that completes a guide. Results are read from the
 * GuideMgr records, the window's fingers, the log lines and the store, and Restart shows what
 * survives into the next launch.
 */
using System.Numerics;
using Quarry.Content.Layouts;
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.UI;

namespace Quarry.Game.Tests.UI;

public sealed class GuideTests
{
    /// <summary>
    /// Where station 1's WorkerUpgrade record is stored: the state as an int (1 once shown, 2 once
    /// complete) and the completion second as text.
    /// </summary>
    private const string StateKey = "GuideStateKey_map1_idWorkerUpgrade";
    private const string TimeKey = "TimeKey_map1_idWorkerUpgrade";

    /// <summary>
    /// Looked up on each use, so after a Restart it gives the instance that is current then.
    /// </summary>
    private static GuideWindow Window => GuideWindow.Instance;

    private static Button WaitButton => MainWindow.Instance.btnWait!;

    /// <summary>
    /// Writes to station 1's data whichever station is chosen. The level has to be set before the
    /// message goes out, because the refresh it sets off reads the level.
    /// </summary>
    private static void SetWorkerLevel(int level)
    {
        BottomDataMgr.Instance.GetDatas(1).workerData!.DataLevel = level;
        Send.SendMsg(SendType.BottomDataChange, 1, DataType.Worker);
    }

    /// <summary>
    /// Keeps the show, complete and hide lines in log order, so unrelated log lines cannot disturb
    /// an exact comparison.
    /// </summary>
    private static List<string> GuideLines(TestGame game) =>
        game.LogLines.Where(l => l.StartsWith("show guide", StringComparison.Ordinal) || l.StartsWith("complete:", StringComparison.Ordinal) || l.StartsWith("Hide guide", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_fresh_install_has_every_guide_of_every_station_not_started_and_no_record_for_the_mystery_boost()
    {
        using var game = TestGame.Boot();
        var guides = GuideMgr.Instance;

        Assert.Equal([1, 2, 3, 4, 5], guides.guideInfos.Keys.Order());
        Assert.All(guides.guideInfos.Values, station =>
        {
            Assert.Equal(12, station.Count);
            Assert.All(station.Values, info => Assert.Equal(State.NotStart, info.GuideState));
        });
        // The loop asks about each id once. Only MysteryBoostBtn has no record, so the run must
        // leave exactly one error, and a missing record still answers false.
        foreach (var id in Enum.GetValues<GuideId>())
        {
            Assert.False(guides.IsComplete(1, id));
        }

        Assert.Equal(["[Error] not exit the guide info id:MysteryBoostBtn"], game.Problems);
        // Station 6 does not exist, so this takes the same path as a missing id: false plus an
        // error, read here as the newest problem.
        Assert.False(guides.IsComplete(6, GuideId.RoleBtn));
        Assert.Equal("[Error] not exit the guide info id:RoleBtn", game.Problems[^1]);
    }

    [Fact]
    public void A_second_record_for_a_guide_is_refused_and_the_first_kept()
    {
        using var game = TestGame.Boot();
        var first = GuideMgr.Instance.GetGuideInfo(1, GuideId.SpinBtn);

        GuideMgr.Instance.AddGuide(1, new GuideInfo(1, GuideId.SpinBtn, TGuide.NotEnforce, "again", false));

        Assert.Same(first, GuideMgr.Instance.GetGuideInfo(1, GuideId.SpinBtn));
        Assert.Equal(["[Error] can not the same id"], game.Problems);
    }

    [Fact]
    public void A_guide_shown_twice_has_one_finger_placed_on_its_button_and_a_guide_never_shown_cannot_be_completed()
    {
        using var game = TestGame.Boot();
        var target = MainWindow.Instance.btnMap!;

        // Hiding comes first, while the guide is still NotStart: it must neither complete the
        // record nor log anything.
        Window.HideGuide(GuideId.ClickMapBtn);
        Assert.Equal(State.NotStart, GuideMgr.Instance.GetGuideInfo(1, GuideId.ClickMapBtn)!.GuideState);
        Assert.Empty(GuideLines(game));

        Window.ShowGuide(GuideId.ClickMapBtn, target, new Vector3(0f, 0f, 90f), new Vector3(100f, -30f, 0f));
        var finger = Window.fingers[GuideId.ClickMapBtn];
        // This second call gives no angle or offset. The checks below still expect those of the
        // first call, so a repeat must leave the finger as it was.
        Window.ShowGuide(GuideId.ClickMapBtn, target);

        Assert.Single(Window.fingers);
        Assert.Single(GuideLines(game));
        Assert.Same(target.Transform, finger.Transform.Parent);
        Assert.True(finger.ActiveSelf);
        // The offset passed in ends up shifted by -50 on both axes: 100 - 50 = 50 and -30 - 50 =
        // -80.
        Assert.Equal(new Vector3(50f, -80f, 0f), finger.Transform.LocalPosition);
        Assert.Equal(90f, finger.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(Vector3.One, finger.Transform.LocalScale);
        Assert.Equal(State.Starting, GuideMgr.Instance.GetGuideInfo(1, GuideId.ClickMapBtn)!.GuideState);
        Assert.NotNull(finger.GetComponent<UiFollowTarget>());
    }

    [Fact]
    public void Showing_without_a_button_warns_and_leaves_the_guide_to_show_later()
    {
        using var game = TestGame.Boot();

        // The state must stay NotStart here. Had the guide been marked as started without a
        // finger, the player would have nothing to follow.
        Window.ShowGuide(GuideId.SpinBtn, null);

        Assert.Equal(["[Warning] show guide : SpinBtn has no button to point at"], game.Problems);
        Assert.Equal(State.NotStart, GuideMgr.Instance.GetGuideInfo(1, GuideId.SpinBtn)!.GuideState);
        Assert.Empty(Window.fingers);
    }

    [Fact]
    public void A_followed_guide_saves_its_state_and_second_logs_each_step_and_returns_its_finger_to_the_pool()
    {
        using var game = TestGame.Boot();
        SetWorkerLevel(4);
        var finger = Window.fingers[GuideId.WorkerUpgrade];
        Assert.Same(WaitButton.Transform, finger.Transform.Parent);

        // Moves the clock on from boot. The second is then read with no frame run before
        // HideGuide, so both see the same time.
        game.RunSeconds(2);
        var second = TimeMgr.Instance.GetTimeStamp();
        Window.HideGuide(GuideId.WorkerUpgrade);
        // The repeat must add nothing: the log below holds one complete line and one hide line.
        Window.HideGuide(GuideId.WorkerUpgrade);
        // Flushes the buffered values, so that the store can be read directly below.
        LocalDataBuffer.SaveAll();

        Assert.Equal(2, game.Store.GetInt(StateKey, 0));
        Assert.Equal((double)second, double.Parse(game.Store.GetString(TimeKey, "0"), System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(["show guide : WorkerUpgrade", "complete: WorkerUpgrade", "Hide guide: WorkerUpgrade"], GuideLines(game));
        Assert.Empty(Window.fingers);
        Assert.False(finger.ActiveSelf);
        // The pool is keyed by the object's name, and a finger lying in it is inactive.
        Assert.Contains(finger, ObjectPool.Instance.poolDic[finger.Name]);

        // The next finger is the same object, moved to its own button.
        SetWorkerLevel(7);
        Assert.Same(finger, Window.fingers[GuideId.UpgradeRefit]);
        Assert.Same(MainWindow.Instance.btnRefit!.Transform, finger.Transform.Parent);

        // Done for good: a restart neither shows it again nor forgets it.
        using var next = game.Restart();
        Assert.True(GuideMgr.Instance.IsComplete(1, GuideId.WorkerUpgrade));
        Assert.Equal((double)second, GuideMgr.Instance.GetGuideInfo(1, GuideId.WorkerUpgrade)!.CompleteTime);
        Assert.False(Window.fingers.ContainsKey(GuideId.WorkerUpgrade));
    }

    [Fact]
    public void A_guide_shown_but_not_followed_before_the_game_ended_shows_again_at_the_next_launch()
    {
        using var game = TestGame.Boot();
        SetWorkerLevel(4);
        Assert.True(Window.fingers.ContainsKey(GuideId.WorkerUpgrade));

        using var next = game.Restart();

        // State 1 means shown but not complete. It is stored although HideGuide was never called,
        // and the new run still shows the guide.
        Assert.Equal(1, next.Store.GetInt(StateKey, 0));
        Assert.False(GuideMgr.Instance.IsComplete(1, GuideId.WorkerUpgrade));
        Assert.Same(WaitButton, Guides.FingerOn(GuideId.WorkerUpgrade));
        Assert.Single(GuideLines(next));
    }

    [Fact]
    public void On_station_2_a_guide_shows_and_completes_on_station_2s_record_and_station_1_still_waits_for_it()
    {
        // The unlock has to be in the store before launch; the WorldID check below then proves
        // that the switch to station 2 was accepted.
        using var game = TestGame.Boot(o => o.BeforeLaunch = w => w.Store.SetInt("UnlockStationId2", 1));
        MapMgr.Instance.GetMapInfoById(2)!.TryChoose();
        Assert.Equal(2, MapMgr.Instance.WorldID);

        // Raises station 1's level although station 2 is chosen: the buttons follow station 1,
        // while the guide is recorded on the current station.
        SetWorkerLevel(4);
        Assert.Same(WaitButton, Guides.FingerOn(GuideId.WorkerUpgrade));
        Assert.Equal(State.Starting, GuideMgr.Instance.GetGuideInfo(2, GuideId.WorkerUpgrade)!.GuideState);
        Window.HideGuide(GuideId.WorkerUpgrade);

        Assert.True(GuideMgr.Instance.GetGuideInfo(2, GuideId.WorkerUpgrade)!.IsComplete);
        Assert.False(GuideMgr.Instance.IsComplete(1, GuideId.WorkerUpgrade));
        Assert.Equal(State.NotStart, GuideMgr.Instance.GetGuideInfo(1, GuideId.WorkerUpgrade)!.GuideState);

        // Station 1's record still asks for it, but station 2's is done: nothing more shows there.
        MainWindow.Instance.RefreshBtn();
        Assert.Empty(Window.fingers);
        Assert.Single(GuideLines(game), l => l.StartsWith("show guide", StringComparison.Ordinal));
    }

    [Fact]
    public void A_finger_taps_towards_its_tip_and_hides_and_shows_with_its_button()
    {
        using var game = TestGame.Boot();
        SetWorkerLevel(4);
        var finger = Window.fingers[GuideId.WorkerUpgrade];
        // The bob moves this child only, so its local position shows the motion apart from where
        // the finger itself stands.
        var hand = finger.Transform.Find("Hand")!;

        // Half a bob apart the hand stands a whole bob's distance apart, along the finger, which points up and right.
        game.RunFrame();
        var from = hand.LocalPosition;
        game.RunSeconds(GuideWindowLayout.BobSeconds / 2f);
        var moved = hand.LocalPosition - from;
        // Zero decimals: both lengths are rounded to whole units, which leaves room for frames
        // that do not land exactly on half a bob.
        Assert.Equal(GuideWindowLayout.BobDistance, moved.Length(), 0);
        Assert.Equal(moved.X, moved.Y, 1);

        WaitButton.GameObject.SetActive(false);
        // The finger is a child of the button, so its own active flag does not change; only
        // ActiveInHierarchy shows the effect of the parent.
        Assert.False(finger.ActiveInHierarchy);
        WaitButton.GameObject.SetActive(true);
        Assert.True(finger.ActiveInHierarchy);
    }
}
