namespace Quarry.Game.Cashout.Sdk;

/// <summary>The cash-out centre's layout.</summary>
public enum CenterCanvasType
{
    AmountTarget = 0,
    MulitTarget = 1,
}
