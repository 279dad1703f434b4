namespace Quarry.Game.Framework;

/// <summary>Event ids fired at state-machine states.</summary>
public static class EventId
{
    public const int SetView = 0;

    public const int Rest = 0;
}
