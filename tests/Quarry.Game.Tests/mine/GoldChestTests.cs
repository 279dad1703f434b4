/*
 * Checks where the gold chest is hidden in the rock, what uncovers, replaces or removes it, and
 * how it is claimed. The placement tests write the last removal's place into the rock and have the
 * chest placed again from there. Layers 0 to 5 hold 36 blocks each, and layer 6 is the base.
 * Uncovering shows as a ShowChest message when the chest's own block is removed. The last test
 * lets the crew dig and follows the claim through its windows to the payout.
 */
using System.Numerics;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Mine;
using Quarry.Game.Rewards;
using Quarry.Game.UI;

namespace Quarry.Game.Tests.Mine;

public sealed class GoldChestTests
{
    // Ten workers (level 9) hide a chest 50 blocks ahead, and only when two such waves (100 blocks) are left.
    private const int Level = 9;

    private static GoldChestMgr Chests => GoldChestMgr.Instance;

    /// <summary>
    /// Looked up on each use, because the current rock changes with the station; valid only after a
    /// boot.
    /// </summary>
    private static Rock Rock => RockMgr.Instance.GetCurRock()!;

    // Six layers of 36 handed out above the base.
    private static MineRun Boot(int[]? open = null) =>
        MineRun.Boot(open: open, workerLevels: new() { [1] = Level, [2] = Level }, layers: 7, rows: 6, columns: 6);

    /// <summary>
    /// The boot has already hidden a chest, so that one is recycled first; the new one then follows
    /// from the values the test has just set.
    /// </summary>
    private static void PlaceAgain()
    {
        Chests.RecycleGoldChest();
        Chests.CreateGoldChest();
    }

    private static double Gold => CurrencyMgr.Instance.CurrentGold.TurnToDoble();

    // The last removal's place → whether a chest is hidden: from layer 3, block c, 36 − c + 72 blocks are left.
    [Theory]
    [InlineData(3, 8, true)]
    [InlineData(3, 9, false)]
    [InlineData(0, 0, true)]
    public void A_chest_is_hidden_only_with_two_waves_of_blocks_left(int layer, int count, bool placed)
    {
        using var run = Boot();
        Rock.CompleteLayer = layer;
        Rock.CompleteCount = count;

        PlaceAgain();

        // Block 8 leaves 36 − 8 + 72 = 100 blocks, exactly two waves, and a chest is hidden; block
        // 9 leaves 99 and none is.
        Assert.Equal(placed, Chests.chestList.Count == 1);
    }

    [Fact]
    public void The_chest_sits_fifty_blocks_ahead_in_the_hand_out_order_carried_into_the_next_layer()
    {
        using var run = Boot();
        Rock.CompleteLayer = 0;
        // 20 + 50 = 70 runs past the 36 blocks of layer 0, which leaves block 70 − 36 = 34 of
        // layer 1.
        Rock.CompleteCount = 20;

        PlaceAgain();

        var chest = Assert.Single(Chests.chestList);
        Assert.Equal((1, 34), (chest.m_layer, chest.m_count));
        Assert.Equal(1, chest.mapId);
        Assert.Equal("layer1count34", chest.gold!.Name);
        Assert.Equal(Rock.GetRock(1, 34)!.Transform.Position, chest.gold.Transform.Position);
        Assert.True(chest.gold.ActiveSelf);
    }

    // Where the carry-over leaves the place outside a layer, the chest keeps to a block the crew will remove.
    [Theory]
    [InlineData(1, 22, 2, 35)] // carried into layer 2 at exactly its size: its last block
    [InlineData(4, 30, 5, 35)] // the carry-over stops at the last layer handed out, still beyond it
    [InlineData(5, 30, 5, 35)] // from the last layer handed out into the base, which is never mined
    public void A_place_past_a_layer_is_kept_on_a_block_whose_removal_uncovers_the_chest(int layer, int count, int wantLayer, int wantCount)
    {
        using var run = Boot();
        // The first row gives 22 + 50 − 36 = 36, one past the last index, 35. The second gives 30
        // + 50 − 36 = 44 in layer 5, also past it. In the third, no mined layer is left to carry
        // into.
        Rock.CompleteLayer = layer;
        Rock.CompleteCount = count;

        // GetGoldChest is called directly because the last two rows leave fewer than 100 blocks,
        // where CreateGoldChest would hide no chest.
        Chests.RecycleGoldChest();
        var chest = Chests.GetGoldChest(1, 1)!;

        Assert.Equal((wantLayer, wantCount), (chest.m_layer, chest.m_count));
        run.Game.Posted.Clear();
        Rock.RemoveRock(wantLayer, wantCount);
        Assert.Equal(chest.gold!.Transform.Position, (Vector3)run.Game.Posted.Last(SendType.ShowChest)![0]);
    }

    [Fact]
    public void Only_the_removal_of_its_own_block_on_its_own_station_uncovers_the_chest()
    {
        using var run = Boot(open: [2]);
        var chest = Assert.Single(Chests.chestList);
        var other = RockMgr.Instance.GetRockById(RockMgr.Instance.GetRockLevel(2), 2)!;

        // First the same place on the other station's rock, then the neighbouring block on the
        // right rock: neither may uncover the chest.
        other.RemoveRock(chest.m_layer, chest.m_count);
        Rock.RemoveRock(chest.m_layer, chest.m_count - 1);
        Assert.Equal(0, run.Game.Posted.CountOf(SendType.ShowChest));

        Rock.RemoveRock(chest.m_layer, chest.m_count);
        Assert.Equal(1, run.Game.Posted.CountOf(SendType.ShowChest));
        Assert.True(MainWindow.Instance.rtGoldChest!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_station_change_or_a_continue_replaces_the_chest_and_a_celebration_removes_it()
    {
        using var run = Boot(open: [2]);
        var first = Assert.Single(Chests.chestList);
        var gold = first.gold!;

        Send.SendMsg(SendType.ChooseMap, 2);
        var second = Assert.Single(Chests.chestList);
        Assert.Equal(2, second.mapId);
        // The chest object is reused with a new mapId, so a reference held across a station change
        // comes to describe the other station's chest.
        Assert.Same(first, second);

        Send.SendMsg(SendType.Celebrate, 2, Vector3.Zero);
        Assert.Empty(Chests.chestList);
        Assert.False(gold.ActiveSelf);

        Send.SendMsg(SendType.ClickContinueWork, 2, Vector3.Zero);
        Assert.Single(Chests.chestList);
        Assert.True(gold.ActiveSelf);
    }

    [Fact]
    public void The_crew_uncovers_the_chest_the_first_is_free_the_next_plays_a_video_and_each_pays_once()
    {
        using var run = Boot();
        var game = run.Game;
        var main = MainWindow.Instance;

        // The first round uses up the free claim, so the second has to show a video.
        for (var n = 0; n < 2; n++)
        {
            game.Posted.Clear();
            game.RunUntil(() => game.Posted.CountOf(SendType.ShowChest) > 0, 60 * 900, "the chest uncovered");
            main.btnGoldChest!.OnClick.Invoke();
            var confirm = FlyConfirmWindow.Instance;
            Assert.True(WindowMgr.Instance.IsOpen(nameof(FlyConfirmWindow)));
            Assert.Equal(n == 0 ? "Free x10" : "Collect x10", confirm.txtCollect!.Value);
            // Videos shown before the claim: the free round must leave this count as it is, and
            // the paid one may add just one in spite of the repeated clicks.
            var shown = game.Bridge.Shown.Count;

            confirm.OnBtnCollectClick();
            // A second claim while the first runs (its video paying, or its window open) is refused.
            Send.SendMsg(SendType.GoldChestClick);
            game.RunSeconds(0.6);
            Send.SendMsg(SendType.GoldChestClick);
            Assert.Equal(n == 0 ? shown : shown + 1, game.Bridge.Shown.Count);

            var window = FlyWindow.Instance;
            Assert.True(window.hasOpen);
            Assert.Equal(ADType.GoldChest, window.adType);
            Assert.Equal(BonusMgr.Instance.GetFlyNum().TurnToDoble(), window.showNum.TurnToDoble(), 6);
            // No frame runs between this reading and the check, so the crew's income cannot slip
            // into the difference.
            var before = Gold;
            window.OnBtnCollectClick();
            window.OnBtnCollectClick();
            Assert.Equal(window.showNum.TurnToDoble(), Gold - before, 6);
            Assert.Equal(1, game.Posted.CountOf(SendType.CollectGoldChest));
            Assert.False(main.rtGoldChest!.GameObject.ActiveSelf);
            // The next chest is hidden as soon as this one is paid, which gives the second round
            // something to find.
            Assert.Single(Chests.chestList);
            game.RunSeconds(0.6);
        }

        // True once the free claim has been spent, so the result does not mean that a free chest
        // is still on offer.
        Assert.True(Chests.HasFree(GoldChestMgr.FREE_CHEST_KEY));
    }
}
