using System.Numerics;
using Quarry.Content.Layouts;
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.UI;
using Xunit.Abstractions;

namespace Quarry.Desktop.Tests.Screens;

/// <summary>
/// A new player's first steps in the real window, led by the fingers: each tap lands where a finger's tip points,
/// through the guide layer and the finger itself, on the button beneath. Gold, experience and player levels that
/// would take minutes of mining are handed over between the steps; every purchase and window is the game's own.
/// </summary>
public sealed class GuideWalkthroughTests(ITestOutputHelper output)
{
    private const int Settle = 40;

    private static readonly GuideId[] Followed =
        [GuideId.UpgradeWorkerBtn, GuideId.ClickLevelUpBtn, GuideId.WorkerUpgrade, GuideId.UpgradeRefit, GuideId.ClickMapBtn];

    private readonly List<(int Frame, Action<GameShotFrame> Act)> steps = [];
    private int frame = 10;

    private static BottomDataInfo Worker => BottomDataMgr.Instance.GetDatas(1).workerData!;

    [GameWindowFact]
    public void A_new_player_follows_the_fingers_through_the_worker_the_level_up_the_crew_the_refits_and_the_map()
    {
        var run = new GameScreenshot("guide", output);

        Then(_ =>
        {
            Assert.Empty(GuideWindow.Instance.fingers);
            CurrencyMgr.Instance.AddGold(new BigNumber(Worker.GetCost()));
        });
        Finger(run, GuideId.UpgradeWorkerBtn, "1-worker", () => MainWindow.Instance.bottomPanelProxy!.itemViewList[2].btnData);
        Then(_ =>
        {
            Assert.Equal(1, Worker.DataLevel);

            // The speed and price cards wait for the first guided purchase.
            Assert.All(MainWindow.Instance.bottomPanelProxy!.itemViewList, v => Assert.True(v.itemGo.ActiveSelf));
            Send.SendMsg(SendType.AddExp, new BigNumber(1e4), 1);
        });
        Finger(run, GuideId.ClickLevelUpBtn, "2-levelup", () => MainWindow.Instance.topPanelProxy!.btnLevel);
        Then(f =>
        {
            Assert.True(WindowMgr.Instance.IsOpen(nameof(CollectWindow)));
            // The plain collect: the triple plays a video of some seconds first.
            f.Tap((RectTransform)CollectWindow.Instance.btnClose!.Transform);
        });
        Then(_ =>
        {
            Assert.Equal(2, GradeMgr.Instance.CurGrade);
            CurrencyMgr.Instance.AddGold(new BigNumber(1e9));
        });
        BuyWorkersUpTo(4);
        Finger(run, GuideId.WorkerUpgrade, "3-crew", () => MainWindow.Instance.btnWait);
        Then(f =>
        {
            Assert.True(WindowMgr.Instance.IsOpen(nameof(WaitingWindow)));
            Assert.False(GuideMgr.Instance.IsComplete(1, GuideId.WorkerUpgrade), "opening the window is not yet following the guide");
            f.Tap((RectTransform)WaitingWindow.Instance.itemViewList[0].btnUpgrade!.Transform);
        });
        Then(f =>
        {
            Assert.True(GuideMgr.Instance.IsComplete(1, GuideId.WorkerUpgrade));
            f.Tap((RectTransform)WaitingWindow.Instance.btnClose!.Transform);
        });
        Then(_ =>
        {
            Assert.False(WindowMgr.Instance.IsOpen(nameof(WaitingWindow)));

            // The refits open to the player at level 5; the side button to the crew at worker level 7.
            GradeMgr.Instance.CurGrade = 5;
        });
        BuyWorkersUpTo(7);
        Finger(run, GuideId.UpgradeRefit, "4-refit", () => MainWindow.Instance.btnRefit);
        Then(f =>
        {
            Assert.True(WindowMgr.Instance.IsOpen(nameof(RefitWindow)));
            f.Tap((RectTransform)RefitWindow.Instance.itemViewList[0].btnUpgrade!.Transform);
        });
        Then(_ => Assert.Equal(1, RefitMgr.Instance.GetRefitInfoList(1)[0].m_curLevel));
        BuyWorkersUpTo(8);
        Finger(run, GuideId.ClickMapBtn, "5-map", () => MainWindow.Instance.btnMap);
        Then(f =>
        {
            Assert.True(WindowMgr.Instance.IsOpen(nameof(MapWindow)));
            f.Tap((RectTransform)MapWindow.Instance.btnClose!.Transform);
        });
        Then(_ =>
        {
            Assert.False(WindowMgr.Instance.IsOpen(nameof(MapWindow)));
            Assert.All(Followed, id => Assert.True(GuideMgr.Instance.IsComplete(1, id), id + " should be followed"));
            Assert.All(Followed, id => Assert.False(GuideWindow.Instance.fingers.ContainsKey(id), id + "'s finger should be gone"));
        });

        foreach (var (at, act) in steps)
        {
            run.At(at, act);
        }

        var result = run.Run();
        Assert.Empty(result.Problems);
    }

    private void Then(Action<GameShotFrame> act)
    {
        steps.Add((frame, act));
        frame += Settle;
    }

    private void BuyWorkersUpTo(int level)
    {
        for (var i = 0; i < level; i++)
        {
            Then(f =>
            {
                if (Worker.DataLevel < level)
                {
                    f.Tap((RectTransform)MainWindow.Instance.bottomPanelProxy!.itemViewList[2].btnData!.Transform);
                }
            });
        }
    }

    // Shoots the finger of <id>, checks that its tip lies on the button it was put on and that nothing above that
    // button takes the touch there, then taps the tip; the next step sees the tap's effect.
    private void Finger(GameScreenshot run, GuideId id, string shot, Func<Button?> button)
    {
        run.Shoot(frame, shot);
        Then(f =>
        {
            var target = button();
            Assert.NotNull(target);
            Assert.True(GuideWindow.Instance.fingers.TryGetValue(id, out var finger), id + " should show its finger");
            Assert.True(finger.ActiveInHierarchy, id + "'s finger should be on the screen");
            Assert.Same(target.Transform, finger.Transform.Parent);
            var tip = Tip((RectTransform)finger.Transform);
            var rect = (RectTransform)target.Transform;
            Assert.True(GameShotFrame.ScreenRect(rect).Contains(tip), $"{id}'s finger points at {tip}, off its button {GameShotFrame.ScreenRect(rect)}");
            var hit = EventSystem.Of(f.World)!.Raycast(tip);
            Assert.True(hit is not null && IsWithin(hit.Transform, rect), $"a touch at {id}'s fingertip lands on {hit?.Name ?? "nothing"}");
            f.Tap(tip);
        });
    }

    private static Vector2 Tip(RectTransform finger) =>
        finger.LocalToScreen(GuideWindowLayout.Tip, out var screen) ? screen : throw new InvalidOperationException("the finger is on no canvas");

    private static bool IsWithin(Transform? t, Transform ancestor)
    {
        for (; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, ancestor))
            {
                return true;
            }
        }

        return false;
    }
}
