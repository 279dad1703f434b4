namespace Quarry.Game.Economy;

/// <summary>Where a role stands: never drawn, owned, or holding enough points for its next level.</summary>
public enum RoleState
{
    Lock = 0,
    Unlock = 1,
    CanUpgrade = 2,
}
