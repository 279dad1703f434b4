namespace Quarry.Game.Framework;

/// <summary>The prize kind of a lucky-spin segment.</summary>
public enum RewardType
{
    Speed = 0,
    DoubleGold = 1,
    Exp = 2,
    Gold = 3,
    Diamond = 4,
}
