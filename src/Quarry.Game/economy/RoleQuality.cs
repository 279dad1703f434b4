namespace Quarry.Game.Economy;

/// <summary>The rarity grades of a role; no rule reads them.</summary>
public enum RoleQuality
{
    Common = 0,
    Rare = 1,
    Epic = 2,
    Legendary = 3,
}
