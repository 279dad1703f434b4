namespace Quarry.Game.Mine;

/// <summary>The idle pool a worker view returns to.</summary>
public enum ViewType
{
    Big = 0,
    Normal = 1,
}
