namespace Quarry.Game.Framework;

/// <summary>The framework's exception: raised only by misuse of the state machine and the text formatter.</summary>
public sealed class CorvaException : Exception
{
    public CorvaException()
    {
    }

    public CorvaException(string message)
        : base(message)
    {
    }
}
