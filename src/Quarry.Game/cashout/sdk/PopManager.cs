namespace Quarry.Game.Cashout.Sdk;

/// <summary>A rule that decides a pop-up and counts it.</summary>
public abstract class PopManager
{
    public abstract CanShowResult CanShowAndCount(int value);
}
