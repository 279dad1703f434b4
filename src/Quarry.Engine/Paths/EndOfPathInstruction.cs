namespace Quarry.Engine.Paths;

/// <summary>What a distance beyond either end of a path means.</summary>
public enum EndOfPathInstruction
{
    /// <summary>Clamp the distance to [0, Length].</summary>
    Stop = 0,

    /// <summary>Wrap around to the start.</summary>
    Loop = 1,

    /// <summary>Run back and forth.</summary>
    Reverse = 2,
}
