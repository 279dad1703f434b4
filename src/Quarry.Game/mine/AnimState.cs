namespace Quarry.Game.Mine;

/// <summary>What a worker is shown doing.</summary>
public enum AnimState
{
    Chop = 0,
    Drill = 1,
    Carry = 2,
    Walk = 3,
    Hammer = 4,
    Climb = 5,
    Wait = 6,
}
