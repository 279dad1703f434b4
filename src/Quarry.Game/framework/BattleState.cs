namespace Quarry.Game.Framework;

/// <summary>The play flag. Only <see cref="Wait"/> (initial) and <see cref="Game"/> are ever set.</summary>
public enum BattleState
{
    Wait = 0,
    Game = 1,
    Pause = 2,
    WaitRevive = 3,
    GameOver = 4,
}
