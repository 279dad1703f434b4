namespace Quarry.Desktop.Autoplay;

/// <summary>A stand-in player: looks at the screen and taps, a few times a game-second.</summary>
public interface IAutoplayPolicy
{
    /// <summary>The name the command line knows it by.</summary>
    string Name { get; }

    /// <summary>Looks at the game as it stands and makes at most one tap.</summary>
    void Act();
}
