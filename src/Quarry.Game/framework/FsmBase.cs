/*
 * Lets code that does not know the owner type hold machines of different owners together, update
 * them, read their status and shut them down.
 */
namespace Quarry.Game.Framework;

/// <summary>The owner-independent face of a state machine.</summary>
public abstract class FsmBase
{
    protected string name = string.Empty;

    public virtual string Name => name;

    public abstract Type OwnerType { get; }

    public abstract bool IsRunning { get; }

    public abstract bool IsDestroyed { get; }

    public abstract string? CurrentStateName { get; }

    public abstract void Update();

    public abstract void ShutDown();
}
