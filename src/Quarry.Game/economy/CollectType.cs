namespace Quarry.Game.Economy;

/// <summary>What the collect window pays out.</summary>
public enum CollectType
{
    Offline = 0,
    LevelUp = 1,
}
