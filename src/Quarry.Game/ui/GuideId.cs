namespace Quarry.Game.UI;

/// <summary>The guided steps; a member's name is part of its save keys.</summary>
public enum GuideId
{
    UpgradeWorkerBtn = 0,
    UpgradeRefit = 1,
    ClickMapBtn = 2,
    ClickLevelUpBtn = 3,
    MysteryBoostBtn = 4,
    BonusBtn = 5,
    BoostBtn = 6,
    SpinBtn = 7,
    SureUse = 8,
    RoleCollectBtn = 9,
    RoleBtn = 10,
    SpinCollectBtn = 11,
    WorkerUpgrade = 12,
}
