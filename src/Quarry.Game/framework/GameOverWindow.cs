namespace Quarry.Game.Framework;

/// <summary>A shell window of the game states; its look comes from the window asset and its hooks do nothing.</summary>
public sealed class GameOverWindow : BaseWindowWrapper<GameOverWindow>
{
}
