namespace Quarry.Game.Rewards;

/// <summary>The rewarded-ad placements; a member's name is the placement string the advertising bridge gets.</summary>
public enum ADType
{
    None = 0,
    Speed = 1,
    DoubleGold = 2,
    Exp = 3,
    Boost = 4,
    FlyAD = 5,
    Offline = 6,
    LevelUp = 7,
    Role = 8,
    Spin = 9,
    FlyBonus = 10,
    NewSkin = 11,
    GoldChest = 12,
    CollectPayPal = 13,
}
