namespace Quarry.Game.Framework;

/// <summary>The top-level state of the game; each value is also the window group it closes.</summary>
public enum GameState
{
    None = 0,
    Loading = 1,
    Main = 2,
    Battle = 3,
    GameOver = 4,
}
