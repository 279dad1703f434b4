namespace Quarry.Game.Cashout.Sdk;

/// <summary>Whether a pop-up's cash is collected after a rewarded video or at once.</summary>
public enum PickCondition
{
    ad = 0,
    direct = 1,
}
