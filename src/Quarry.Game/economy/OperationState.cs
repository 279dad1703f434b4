namespace Quarry.Game.Economy;

/// <summary>Input mode of <see cref="PlayerMgr"/>; the character-viewing mode is never switched on.</summary>
public enum OperationState
{
    MainScene = 0,
    SkinScene = 1,
}
