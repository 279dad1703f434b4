namespace Quarry.Game.Framework;

/// <summary>The sound effects; a member's name is its clip's name.</summary>
public enum SoundType
{
    Click = 0,
    Collect = 1,
    Cost = 2,
    Earn = 3,
    GradeUp = 4,
}
