namespace Quarry.Game.Cashout.Sdk;

/// <summary>How a pop-up presents itself; the game's windows do not read it.</summary>
public enum PopStyle
{
    levitate = 0,
    flying = 1,
    direct = 2,
}
