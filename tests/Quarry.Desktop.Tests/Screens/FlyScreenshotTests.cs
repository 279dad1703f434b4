/*
 * Plays two scripted runs of the real game through GameScreenshot, each starting from a level 5
 * save with gold and a worker entry. Callbacks queued with At only run inside Run, in frame order,
 * so every step relies on the window state the earlier ones left. The first run taps its way from
 * the flying reward to the payout and then opens the chest's offer; the second clears blocks until
 * the chest is reached. A failed assertion in a callback stops its run, and the log is checked
 * after it.
 */
using Quarry.Engine.UI;
using Quarry.Game.Framework;
using Quarry.Game.Mine;
using Quarry.Game.Rewards;
using Quarry.Game.UI;
using Xunit.Abstractions;

namespace Quarry.Desktop.Tests.Screens;

/// <summary>
/// The flying reward and the gold chest in the real game: the coin swaying across the screen, tapped, the free
/// claim and the paying window, the chest's offer, and the chest button over a chest the crew has uncovered.
/// </summary>
public sealed class FlyScreenshotTests(ITestOutputHelper output)
{
    /// <summary>
    /// Usable only from inside an action: outside a run there is no main window to reach through,
    /// and a missing panel throws.
    /// </summary>
    private static FlyBonusProxy Fly => MainWindow.Instance.topPanelProxy!.flyBonusProxy!;

    [GameWindowFact]
    public void The_flying_coin_sways_by_a_tap_opens_the_free_claim_and_the_fly_window_pays_it()
    {
        const int Launch = 60;
        // Frame 300, which is 240 steps of 1/60 s, or 4 s, after the bonus timer is zeroed.
        const int MidLeg = Launch + (60 * 4);
        // Tap presses on one frame and lifts on the next, so the waits that follow count from the
        // lift.
        const int Tapped = MidLeg + 1;
        const int Confirm = Tapped + 40;
        const int Paying = Confirm + 45;
        const int Paid = Paying + 40;
        const int ChestOffer = Paid + 30;
        var gold = 0d;
        var run = new GameScreenshot("fly-bonus", output)
            .Save(s =>
            {
                s.Level(5).Gold(1.2e4);
                LocalSave.SetInt("BottomWorkerData1", 4);
            })
            .At(Launch, _ => BonusMgr.Instance.curFlyBonusTime = 0f)
            .At(MidLeg, f =>
            {
                Assert.True(Fly.IsFlying, "the reward should be flying");
                f.Tap((RectTransform)Fly.Transform);
            })
            .At(Confirm, f =>
            {
                Assert.False(Fly.IsFlying, "a tap should end the flight");
                var w = FlyConfirmWindow.Instance;
                Assert.True(w.hasOpen, "the tap should open the claim");
                Assert.Equal("Free", w.txtCollect!.Value);
                f.Tap((RectTransform)w.btnCollect!.Transform);
            })
            .At(Paying, f =>
            {
                var w = FlyWindow.Instance;
                Assert.True(w.hasOpen, "the free claim should open the paying window");
                // Read before the tap, as the baseline for the payout check 40 frames later.
                gold = Quarry.Game.Economy.CurrencyMgr.Instance.CurrentGold.TurnToDoble();
                f.Tap((RectTransform)w.btnSure!.Transform);
            })
            .At(Paid, _ =>
            {
                Assert.False(FlyWindow.Instance.hasOpen);
                // A lower bound, so other income in between does no harm; the 0.1% slack absorbs
                // rounding, and a reward of 1000 passes from a gain of 999.
                Assert.True(Quarry.Game.Economy.CurrencyMgr.Instance.CurrentGold.TurnToDoble() - gold >= BonusMgr.Instance.flyNum.TurnToDoble() * 0.999);
                GoldChestMgr.Instance.SetHasFree(GoldChestMgr.FREE_CHEST_KEY);
                FlyConfirmWindow.Instance.SetData(ADType.GoldChest);
                WindowMgr.Instance.OpenWindow<FlyConfirmWindow>();
            })
            .Shoot(MidLeg - 1, "leg")
            .Shoot(Confirm - 1, "confirm")
            .Shoot(Paying - 1, "window")
            .Shoot(ChestOffer + 40, "chest-offer")
            .Run();

        Assert.DoesNotContain(run.Problems, p => p.Contains("Fly", StringComparison.Ordinal) || p.Contains("Chest", StringComparison.Ordinal) || p.Contains("RefLanguage", StringComparison.Ordinal));
    }

    [GameWindowFact]
    public void The_chest_button_stands_over_the_chest_the_crew_uncovered()
    {
        const int Uncover = 30;
        var run = new GameScreenshot("gold-chest", output)
            .Save(s =>
            {
                s.Level(5).Gold(1.2e4);
                LocalSave.SetInt("BottomWorkerData1", 4);
            })
            .At(Uncover, _ =>
            {
                var chest = Assert.Single(GoldChestMgr.Instance.chestList);
                var rock = RockMgr.Instance.GetCurRock()!;

                // As the crew would: every block up to the chest's, in hand-out order.
                for (var layer = rock.CompleteLayer; layer <= chest.m_layer; layer++)
                {
                    // Layers above the chest's go whole; its own goes up to and including the
                    // chest's index.
                    var last = layer == chest.m_layer ? chest.m_count : rock.rockList[layer].Count - 1;
                    // The layer in progress resumes at its first remaining block. With 3 blocks
                    // gone from layer 0 and the chest at layer 2, index 4, this removes layer 0
                    // from 3 on, all of layer 1, then 0 to 4 of layer 2.
                    for (var i = layer == rock.CompleteLayer ? rock.CompleteCount : 0; i <= last; i++)
                    {
                        rock.RemoveRock(layer, i);
                    }
                }

                // Checked before the world steps again, so the button must already be on when the
                // last RemoveRock returns.
                Assert.True(MainWindow.Instance.rtGoldChest!.GameObject.ActiveSelf, "the chest button should show");
            })
            .Shoot(Uncover + 50)
            .Run();

        Assert.DoesNotContain(run.Problems, p => p.Contains("Chest", StringComparison.Ordinal));
    }
}
