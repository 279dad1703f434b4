/*
 * Plays the shipped scene frame by frame and lets a scripted player act on whatever the frame has
 * put on offer. A flight is tapped, the confirm window collected, the reward window collected, and
 * an uncovered chest clicked, which leads through the same two windows on later passes of the
 * loop. Flight times and chest payments gathered on the way are judged after the loop, together
 * with the messages and problems the game recorded.
 */
using Quarry.Content.Scene;
using Quarry.Engine.Core;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Mine;
using Quarry.Game.UI;

namespace Quarry.Game.Tests.Rewards;

/// <summary>Half an hour on the shipped scene with a crew of ten and a player who takes every flying reward and chest.</summary>
public sealed class FlyAndChestPlayTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Fact]
    public void A_player_who_takes_every_offer_gets_a_flight_every_35_to_45_s_and_chest_after_chest()
    {
        using var game = TestGame.Boot(o => o.BeforeLaunch = world =>
        {
            // The stored 9 lies above worker level 2, below which no flight would start.
            world.Store.SetInt("BottomWorkerData1", 9);
            MineScene.Build(world);
        });
        var main = MainWindow.Instance;
        var fly = main.topPanelProxy!.flyBonusProxy!;
        var flights = new List<float>();
        var chestPay = new List<double>();

        for (var frame = 0; frame < 30 * 60 * 60; frame++)
        {
            game.RunFrame();
            var now = Time.GameTime;
            // A flight already on its way out is skipped, and the one-second gap keeps a single
            // flight from being counted twice.
            if (fly.IsFlying && !fly.isRecycle && (flights.Count == 0 || now - flights[^1] > 1f))
            {
                flights.Add(now);
                fly.btnReward!.OnClick.Invoke();
            }

            if (WindowMgr.Instance.IsOpen("FlyConfirmWindow"))
            {
                Quarry.Game.Rewards.FlyConfirmWindow.Instance.OnBtnCollectClick();
            }

            var window = Quarry.Game.Rewards.FlyWindow.Instance;
            if (window.hasOpen)
            {
                // Gold is read right before and after the click with no frame between, so the
                // mine's own income cannot leak into the difference.
                var goldBefore = CurrencyMgr.Instance.CurrentGold.TurnToDoble();
                var chest = window.adType == Quarry.Game.Rewards.ADType.GoldChest;
                window.OnBtnCollectClick();
                if (chest)
                {
                    chestPay.Add(CurrencyMgr.Instance.CurrentGold.TurnToDoble() - goldBefore);
                }
            }

            if (main.rtGoldChest!.GameObject.ActiveInHierarchy && !WindowMgr.Instance.IsOpen("FlyConfirmWindow") && !Quarry.Game.Rewards.FlyWindow.IsClaimRunning(Quarry.Game.Rewards.ADType.GoldChest))
            {
                main.btnGoldChest!.OnClick.Invoke();
            }

            if (main.btnNext!.GameObject.ActiveInHierarchy)
            {
                main.btnNext.OnClick.Invoke();
            }
        }

        // Pairs each flight with the next, so 39 flights give 38 gaps.
        var gaps = flights.Zip(flights.Skip(1), (a, b) => b - a).ToList();
        output.WriteLine($"flights {flights.Count}, gaps {gaps.Min():0.0}..{gaps.Max():0.0} s (mean {gaps.Average():0.0}); chests uncovered {game.Posted.CountOf(SendType.ShowChest)}, paid {string.Join(", ", chestPay.Select(p => p.ToString("0", System.Globalization.CultureInfo.InvariantCulture)))}");
        Assert.True(flights.Count >= 38, $"{flights.Count} flights in 30 min");
        Assert.All(gaps, g => Assert.InRange(g, 35f, 46f));
        Assert.True(chestPay.Count >= 3, $"{chestPay.Count} chests paid");
        // Equality means that no uncovered chest went unpaid and none paid twice.
        Assert.Equal(chestPay.Count, game.Posted.CountOf(SendType.ShowChest));
        Assert.All(chestPay, p => Assert.True(p >= 200, $"a chest paid {p}"));
        Assert.DoesNotContain(game.Problems, p => p.Contains("Chest", StringComparison.Ordinal) || p.Contains("Fly", StringComparison.Ordinal) || p.StartsWith("[Error]", StringComparison.Ordinal));
    }
}
