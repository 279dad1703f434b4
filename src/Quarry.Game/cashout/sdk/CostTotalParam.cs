namespace Quarry.Game.Cashout.Sdk;

/// <summary>One bracket of the "cost_total" cash rule, in cents.</summary>
public readonly record struct CostTotalParam(int minAmount, int randMin, int randMax);
