namespace Quarry.Game.Cashout.Sdk;

/// <summary>A rule that blocks every event while its limit is reached.</summary>
public abstract class LimitPopManager
{
    /// <summary>The block reason, or null when pop-ups are allowed.</summary>
    public abstract string? CanShow();
}
