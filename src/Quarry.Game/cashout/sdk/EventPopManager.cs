namespace Quarry.Game.Cashout.Sdk;

/// <summary>A rule for one named event.</summary>
public abstract class EventPopManager : PopManager
{
    public abstract string GetEventName();
}
