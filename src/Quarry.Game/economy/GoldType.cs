namespace Quarry.Game.Economy;

/// <summary>The balance an operation applies to.</summary>
public enum GoldType
{
    Gold = 0,
    Diamond = 1,
}
