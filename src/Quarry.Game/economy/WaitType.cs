namespace Quarry.Game.Economy;

/// <summary>The three upgrades of the waiting area.</summary>
public enum WaitType
{
    Stamina = 0,
    Power = 1,
    WorkerTool = 2,
}
