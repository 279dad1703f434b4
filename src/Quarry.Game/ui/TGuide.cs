namespace Quarry.Game.UI;

/// <summary>Whether a guide holds the player to its step; every guide of the game is <see cref="NotEnforce"/>.</summary>
public enum TGuide
{
    Enforce = 0,
    NotEnforce = 1,
}
