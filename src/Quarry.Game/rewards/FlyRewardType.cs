namespace Quarry.Game.Rewards;

/// <summary>What a flying reward carries: gold, or a cash amount of the cash-out program.</summary>
public enum FlyRewardType
{
    Normal = 0,
    Paypal = 1,
}
