namespace Quarry.Game.Cashout.Sdk;

/// <summary>Picks the amount of the next pop-up.</summary>
public abstract class CashRuleManager
{
    /// <summary>The next amount, in cents.</summary>
    public abstract int GetNextValue();
}
