/*
 * Exercises the gold and diamond balances: adding, spending, announcing changes, saving and the
 * station reset. Each test boots a game and works on the CurrencyMgr singleton, reading either the
 * balance itself or the messages the game recorded. The recorded messages are cleared just before
 * the step under test, so that setup does not count. A restart replaces the game object, and the
 * balances then have to come back from the store.
 */
using Quarry.Game.Economy;
using Quarry.Game.Framework;

namespace Quarry.Game.Tests.Economy;

public sealed class CurrencyMgrTests
{
    /// <summary>
    /// Each unit stands for a factor of 1000, so Num(999, 1) is 999,000 and Num(1.5, 3) is 1.5
    /// billion.
    /// </summary>
    private static BigNumber Num(double mantissa, int units = 0) => new BigNumber().SetNumber(mantissa, units);

    [Fact]
    public void AddingNothingOrLessChangesNothingAndSendsNothing()
    {
        using var game = TestGame.Boot();
        var mgr = CurrencyMgr.Instance;
        mgr.AddGold(Num(5));
        game.Posted.Clear();

        mgr.AddGold(Num(0));
        mgr.AddGold(Num(-3));
        mgr.AddGold(Num(0.00001)); // equal to 0 at 4 decimals

        Assert.Equal(5, mgr.CurrentGold.Number);
        Assert.Empty(game.Posted.IdsOf(SendType.GoldChange, SendType.DiamondChange));
    }

    [Theory]
    [InlineData(GoldType.Gold, SendType.GoldChange)]
    [InlineData(GoldType.Diamond, SendType.DiamondChange)]
    public void EachBalanceAnnouncesItsOwnChanges(GoldType type, SendType message)
    {
        using var game = TestGame.Boot();
        var mgr = CurrencyMgr.Instance;
        game.Posted.Clear();
        // Starts at a value no balance here takes, so a handler that is not called fails the first
        // check.
        var seen = -1.0;
        Send.RegisterMsg(message, _ => seen = (type == GoldType.Gold ? mgr.CurrentGold : mgr.Diamond).Number);

        mgr.AddGold(Num(120), type);
        Assert.Equal(120, seen); // handlers already see the new balance

        Assert.True(mgr.MinusGold(Num(20), type));
        Assert.Equal(100, seen);
        // Both message types are collected, so this also shows that one balance does not announce
        // the other's change.
        Assert.Equal([message, message], game.Posted.IdsOf(SendType.GoldChange, SendType.DiamondChange));
    }

    [Fact]
    public void SpendingExactlyTheBalanceSucceedsAndOneUnitMoreIsRefused()
    {
        using var game = TestGame.Boot();
        var mgr = CurrencyMgr.Instance;
        mgr.AddGold(Num(999, 1));

        Assert.True(mgr.IsEnoughGold(Num(999, 1)));
        // One million against 999,000: the smaller mantissa has the larger unit and wins.
        Assert.False(mgr.IsEnoughGold(Num(1, 2))); // units decide first
        game.Posted.Clear();
        Assert.False(mgr.MinusGold(Num(999.001, 1)));
        Assert.Equal(999, mgr.CurrentGold.Number);
        Assert.Empty(game.Posted.IdsOf(SendType.GoldChange));

        Assert.True(mgr.MinusGold(Num(999, 1)));
        Assert.Equal(0, new BigNumber(mgr.CurrentGold).TurnToDoble());
    }

    [Fact]
    public void BalancesSurviveARestartAndAStationResetTakesOnlyTheGold()
    {
        // Held without a using declaration because the variable is reassigned at each restart; the
        // last game is disposed by hand.
        var game = TestGame.Boot();
        CurrencyMgr.Instance.AddGold(Num(1.5, 3));
        CurrencyMgr.Instance.AddGold(Num(75), GoldType.Diamond);
        Assert.Equal("1.5", game.Store.GetString("NUMBER_KEYCURRENT_NAME"));
        Assert.Equal(3, game.Store.GetInt("UNITS_KEYCURRENT_NAME"));

        game = game.Restart();
        Assert.Equal("1.50B", CurrencyMgr.Instance.CurrentGold.To3LengthString());
        Assert.Equal("75.0", CurrencyMgr.Instance.Diamond.To3LengthString());

        game.Posted.Clear();
        Send.SendMsg(SendType.RespawnMap);
        // The reset empties the gold without posting GoldChange, so listeners are not told of it
        // by that message.
        Assert.Empty(game.Posted.IdsOf(SendType.GoldChange));

        game = game.Restart();
        Assert.Equal("0.00", CurrencyMgr.Instance.CurrentGold.To3LengthString());
        Assert.Equal(75, CurrencyMgr.Instance.Diamond.Number);
        Assert.Empty(game.Problems);
        game.Dispose();
    }

    [Fact]
    public void ClearRemovesTheResetHandler()
    {
        using var game = TestGame.Boot();
        CurrencyMgr.Instance.AddGold(Num(10));
        CurrencyMgr.Instance.Clear();

        Send.SendMsg(SendType.RespawnMap);

        // The balance stays at 10: the reset message no longer reaches the manager, and Clear
        // itself leaves the gold alone.
        Assert.Equal(10, CurrencyMgr.Instance.CurrentGold.Number);
    }
}
