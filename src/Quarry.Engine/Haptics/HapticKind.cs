namespace Quarry.Engine.Haptics;

/// <summary>The feedback kinds of a phone's haptics engine.</summary>
public enum HapticKind
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
}
