namespace Quarry.Game.Economy;

/// <summary>Whether a refit can be bought at the player's level.</summary>
public enum RefitItemState
{
    Unlcok = 0,
    Lock = 1,
}
