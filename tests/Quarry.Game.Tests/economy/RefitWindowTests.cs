/*
 * Checks the refit window: which refit each slot shows, and when its button, level lock and
 * complete mark appear. Open shows the window and returns its shared instance, whose itemViewList
 * holds one view per slot, bound to RefitInfo objects of the current station. While the window is
 * open its views follow the gold, and a tap on a slot buys the refit and closes the window. The
 * level and the gold decide what a slot shows, so tests set them first.
 */
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.UI;
using static Quarry.Game.Tests.Economy.EconomyFixture;

namespace Quarry.Game.Tests.Economy;

public sealed class RefitWindowTests
{
    private static RefitWindow Open()
    {
        WindowMgr.Instance.OpenWindow<RefitWindow>();
        return RefitWindow.Instance;
    }

    [Fact]
    public void Each_slot_gets_the_current_station_s_refit_of_its_place_with_every_control_bound()
    {
        using var game = BootWithAllStations(3);
        var w = Open();
        var list = RefitMgr.Instance.GetRefitInfoList(3);

        Assert.NotNull(w.btnClose);
        Assert.Equal(list.Count, w.itemViewList.Count);
        for (var i = 0; i < list.Count; i++)
        {
            var view = w.itemViewList[i];
            // The same object and not an equal one: tests and game change the level on this
            // object, and the view has to see it.
            Assert.Same(list[i], view.refitInfo);
            Assert.All(
                new object?[] { view.imgIcon, view.txtName, view.txtDes, view.btnUpgrade, view.imgUpgrade, view.txtUpgradeCost, view.goComplete, view.goNoLevel, view.txtNoLevel },
                Assert.NotNull);
            Assert.Equal(list[i].refRefit!.Des, view.txtName!.Value);
        }

        Assert.Empty(game.Problems);
    }

    /// <summary>
    /// With one reset stored, the lock text adds 100 to the level: 5 becomes "Lv105". The cost text
    /// keeps the bare "Lv 5", and that bare level is what the player's 4 is compared with.
    /// </summary>
    [Fact]
    public void A_locked_slot_shows_the_level_with_the_resets_added_while_the_check_uses_the_bare_level()
    {
        using var game = TestGame.Boot(o => o.BeforeLaunch = w => w.Store.SetInt(MapMgr.RESPAWN_COUNT_KEY, 1));
        GradeMgr.Instance.CurGrade = 4;
        var w = Open();
        var speed = w.itemViewList[0];
        var gold = w.itemViewList[1];

        // "Speed Up" needs level 3, "Gold Up" level 5: the player at (bare) level 4 may buy the first only.
        Assert.Equal(RefitItemState.Unlcok, speed.refitInfo!.itemState);
        Assert.False(speed.goNoLevel!.ActiveSelf);
        Assert.True(gold.goNoLevel!.ActiveSelf);
        Assert.Equal("Lv105", gold.txtNoLevel!.Value);
        Assert.Equal("Lv 5", gold.txtUpgradeCost!.Value);
        Assert.False(gold.btnUpgrade!.Interactable);
    }

    [Fact]
    public void The_button_follows_the_gold_while_open_and_gives_way_to_the_complete_mark_at_the_top_level()
    {
        using var game = TestGame.Boot();
        GradeMgr.Instance.CurGrade = 100;
        var view = Open().itemViewList[0];
        var info = view.refitInfo!;
        Assert.False(view.btnUpgrade!.Interactable);

        // Exactly the price is enough, and the button must react to the change of gold by itself,
        // with no Refresh call.
        SetGold(info.GetCost().TurnToDoble());
        Assert.True(view.btnUpgrade.Interactable);
        Assert.Same(LocalAssetMgr.Instance.Load_UISprite("UI", RefitItemView.spUnlcok), view.imgUpgrade!.Sprite);
        Assert.Equal(info.GetCost().To3LengthString(), view.txtUpgradeCost!.Value);

        info.CurLevel = info.refRefit!.MaxLevel;
        // The level was set directly on the info, without a purchase, so the view is refreshed by
        // hand here.
        view.Refresh();
        Assert.True(view.goComplete!.ActiveSelf);
        Assert.False(view.btnUpgrade.GameObject.ActiveSelf);
        Assert.False(view.goNoLevel!.ActiveSelf);
    }

    [Fact]
    public void Tapping_a_slot_buys_its_refit_and_closes_the_window_and_close_hides_the_refit_guide()
    {
        using var game = TestGame.Boot();
        GradeMgr.Instance.CurGrade = 100;
        SetGold(1e9);
        var w = Open();
        // Puts the guide's finger up first, so that its absence after the purchase proves the
        // removal. The second half repeats this for the close button, in a window opened anew
        // because the purchase closed it.
        GuideWindow.Instance.ShowGuide(GuideId.UpgradeRefit, null);

        w.itemViewList[2].btnUpgrade!.OnClick.Invoke();

        Assert.Equal(1, w.itemViewList[2].refitInfo!.CurLevel);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(RefitWindow)));
        Assert.DoesNotContain(GuideId.UpgradeRefit, GuideWindow.Instance.fingers.Keys);

        Open();
        GuideWindow.Instance.ShowGuide(GuideId.UpgradeRefit, null);
        w.btnClose!.OnClick.Invoke();
        Assert.False(WindowMgr.Instance.IsOpen(nameof(RefitWindow)));
        Assert.DoesNotContain(GuideId.UpgradeRefit, GuideWindow.Instance.fingers.Keys);
    }

    [Fact]
    public void A_table_with_more_refits_than_slots_names_the_ones_left_out()
    {
        using var game = TestGame.Boot();
        // This is the list the window reads, so the two rows added below appear at the next
        // opening. The shipped refits already fill every slot, which is why exactly these two are
        // left out.
        var list = RefitMgr.Instance.GetRefitInfoList(1);
        var slots = Open().itemViewList.Count;
        // The window is closed first because the slots are bound to the list when it opens.
        WindowMgr.Instance.CloseWindow<RefitWindow>();
        list.Add(new RefitInfo(new RefRefit { RefitID = 7, Des = "Lamp Up", MaxLevel = 2 }, 1, list.Count));
        list.Add(new RefitInfo(new RefRefit { RefitID = 8, Des = "Bell Up", MaxLevel = 2 }, 1, list.Count));

        Open();

        Assert.Contains($"[Error] RefitWindow has {slots} slots for {slots + 2} refits; left out: 7 Lamp Up, 8 Bell Up", game.Problems);
    }

    [Fact]
    public void A_closed_window_no_longer_refreshes_on_gold()
    {
        using var game = TestGame.Boot();
        GradeMgr.Instance.CurGrade = 100;
        var view = Open().itemViewList[0];
        WindowMgr.Instance.CloseWindow<RefitWindow>();

        SetGold(1e9);

        // The gold would cover the price, and in the open window it switches the button on. Here
        // it stays off, because closing ended the reaction to gold.
        Assert.False(view.btnUpgrade!.Interactable);
    }
}
