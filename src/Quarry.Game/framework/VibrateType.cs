namespace Quarry.Game.Framework;

/// <summary>The kinds of haptic feedback.</summary>
public enum VibrateType
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
}
