namespace Quarry.Game.Economy;

/// <summary>Where a station stands: shown, open, buyable or still locked by level.</summary>
public enum MapState
{
    /// <summary>Open and the current station.</summary>
    InUse = 0,

    /// <summary>Open, not current.</summary>
    Unlock = 1,

    /// <summary>The level allows it; not bought yet.</summary>
    CanUnlock = 2,

    /// <summary>The level is too low.</summary>
    Lock = 3,
}
