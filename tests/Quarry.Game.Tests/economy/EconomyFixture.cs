using Quarry.Game.Economy;
using Quarry.Game.Framework;

namespace Quarry.Game.Tests.Economy;

/// <summary>What the economy tests set up alike: the gold balance and a game with every station open.</summary>
internal static class EconomyFixture
{
    /// <summary>The gold balance as a plain number.</summary>
    public static double Gold => new BigNumber(CurrencyMgr.Instance.CurrentGold).TurnToDoble();

    /// <summary>Replaces the gold balance (through <see cref="CurrencyMgr.AddGold"/>, so GoldChange is posted).</summary>
    public static void SetGold(double amount)
    {
        CurrencyMgr.Instance.CurrentGold.ResetBigNum(0);
        CurrencyMgr.Instance.AddGold(new BigNumber(amount));
    }

    /// <summary>A game whose save has stations 2 to 5 unlocked and, when given, <paramref name="current"/> shown.</summary>
    public static TestGame BootWithAllStations(int? current = null) => TestGame.Boot(o => o.BeforeLaunch = w =>
    {
        for (var id = 2; id <= 5; id++)
        {
            w.Store.SetInt("UnlockStationId" + id, 1);
        }

        if (current is { } c)
        {
            w.Store.SetInt("Station_Index", c);
        }
    });
}
