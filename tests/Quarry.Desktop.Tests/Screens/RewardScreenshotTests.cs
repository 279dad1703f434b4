/*
 * Both tests tap through a reward screen as a player would: open it from the top panel, press its
 * button, and wait a fixed number of frames for the animation. Callbacks check the outcome in the
 * game's managers and windows and note screen boxes. After Run, a picture from before the action
 * is compared with a later one inside such a box. The frame offsets follow the animations'
 * lengths, so a slower animation needs larger ones.
 */
using Quarry.Engine.UI;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Mine;
using Quarry.Game.Rewards;
using Quarry.Game.UI;
using Xunit.Abstractions;

namespace Quarry.Desktop.Tests.Screens;

/// <summary>
/// Pictures of the lucky wheel and the role box in the real game, kept in artifacts/screens for looking at: the
/// wheel at rest and turning, the prize, the role window after the first draw, and the crew wearing the drawn cap.
/// The pixels are checked only for what a broken screen would lose: the wheel moving, the card landing.
/// </summary>
public sealed class RewardScreenshotTests(ITestOutputHelper output)
{
    [GameWindowFact]
    public void The_free_first_spin_turns_the_wheel_onto_the_gold_and_announces_it()
    {
        const int OpenAt = 30;
        const int SpinAt = 90;
        ScreenBox wheel = default, count = default;
        var run = new GameScreenshot("spin-wheel", output)
            .Save(s =>
            {
                s.Level(12).Gold(5e4);
                LocalSave.SetInt("BottomWorkerData1", 10);
            })
            .At(OpenAt, f => f.Tap((RectTransform)MainWindow.Instance.topPanelProxy!.btnSpin!.Transform))
            .At(SpinAt - 1, _ =>
            {
                // Read one frame before the spin, together with the "rest" shot, so the boxes
                // describe the wheel while it stands still.
                Assert.True(WindowMgr.Instance.IsOpen(nameof(SpinWindow)));
                wheel = GameShotFrame.ScreenRect(SpinWindow.Instance.spinTR!);
                count = GameShotFrame.ScreenRect((RectTransform)SpinWindow.Instance.itemViewList[0].txtCount!.Transform);
            })
            .Shoot(SpinAt - 1, "rest")
            .At(SpinAt, f => f.Tap((RectTransform)SpinWindow.Instance.btnDiamond!.Transform))
            .Shoot(SpinAt + 75, "turning")
            .At(SpinAt + 230, _ =>
            {
                Assert.True(WindowMgr.Instance.IsOpen(nameof(SpinTipWindow)));
                // The outcome is fixed, not left to chance: a fresh save's first spin must land on
                // gold.
                Assert.Equal(RewardType.Gold, SpinTipWindow.Instance.spinInfo!.refSpin.RewardType);
            })
            .Shoot(SpinAt + 230, "prize")
            .Run();

        Assert.Empty(run.Problems);
        Assert.True(run.Picture("turning").ChangedShare(run.Picture("rest"), wheel) > 0.3f, $"the wheel at {wheel} should have moved");
        // Checked in the "rest" picture because the amount turns away from this box with the
        // wheel.
        Assert.True(run.Picture("rest").SharpSteps(count) >= 4, $"the gold prize's amount at {count} should be drawn");
    }

    [GameWindowFact]
    public void The_first_draw_opens_the_box_lands_the_card_in_the_list_and_the_crew_wears_its_cap()
    {
        const int OpenAt = 30;
        const int DrawAt = 90;
        // Frame 390, 300 after the draw, when the box has opened and the card has landed; the crew
        // is looked at from frame 510.
        const int Landed = DrawAt + 300;
        const int CrewAt = Landed + 120;
        ScreenBox card = default;
        var run = new GameScreenshot("role-window", output)
            .Save(s =>
            {
                s.Level(8).Gold(2e4);
                LocalSave.SetInt("BottomWorkerData1", 5);
            })
            .At(OpenAt, f => f.Tap((RectTransform)MainWindow.Instance.topPanelProxy!.btnRole!.Transform))
            .Shoot(DrawAt - 1, "closed")
            .At(DrawAt, f => f.Tap((RectTransform)RoleWindow.Instance.btnGetNewRollByDiamond!.Transform))
            .Shoot(DrawAt + 150, "draw")
            .At(Landed, _ =>
            {
                var role = RoleMgr.Instance.GetUnlockRoleInfo(0);
                Assert.NotNull(role);
                Assert.Equal(1, RoleMgr.Instance.GetUnlockRoleInfoCount());
                // The window's list is looked up by the role's id, so the box belongs to whichever
                // role was drawn.
                card = GameShotFrame.ScreenRect((RectTransform)RoleWindow.Instance.itemProxyList[role.Id].itemGo.Transform);
            })
            .Shoot(Landed, "owned")
            .At(Landed + 1, f => f.Tap((RectTransform)RoleWindow.Instance.btnClose!.Transform))
            .At(CrewAt, _ =>
            {
                var first = WorkerMgr.Instance.allWorkerDic[1][0];
                // Compares references: the worker must hold the very role object the manager
                // returns, not an equal one.
                Assert.Same(RoleMgr.Instance.GetUnlockRoleInfo(0), first.Role);
            })
            .Shoot(CrewAt, "crew")
            .Shoot(CrewAt + 420, "crew-later")
            .Run();

        Assert.Empty(run.Problems);
        // The box was read at frame 390 but is applied to the "closed" picture of frame 89 as
        // well, so the card has to sit at the same place in both.
        Assert.True(run.Picture("owned").ChangedShare(run.Picture("closed"), card) > 0.2f, $"the drawn role's card at {card} should show its portrait");
    }
}
