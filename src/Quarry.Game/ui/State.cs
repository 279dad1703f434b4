namespace Quarry.Game.UI;

/// <summary>A guide's progress; the int value is what its state key stores.</summary>
public enum State
{
    NotStart = 0,
    Starting = 1,
    Completed = 2,
}
