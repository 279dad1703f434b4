namespace Quarry.Game.Mine;

/// <summary>Which model a worker wears; big and normal workers mine and earn alike.</summary>
public enum WorkerType
{
    Big = 0,
    Normal = 1,
}
