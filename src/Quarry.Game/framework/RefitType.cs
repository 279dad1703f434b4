namespace Quarry.Game.Framework;

/// <summary>The bonus kind of a refit, which also picks its decoration group.</summary>
public enum RefitType
{
    Speed = 0,
    Gold = 1,
    Exp = 2,
    ShotCut = 3,
}
