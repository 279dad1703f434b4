namespace Quarry.Game.Economy;

/// <summary>The three upgrades of the bottom panel.</summary>
public enum DataType
{
    Speed = 0,
    Price = 1,
    Worker = 2,
}
