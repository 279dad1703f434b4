namespace Quarry.Engine.Tweening;

/// <summary>Which part of a transform a shake moves.</summary>
public enum ShakeKind
{
    /// <summary>The local position.</summary>
    Position = 0,
    /// <summary>The local rotation, strength in degrees.</summary>
    Rotation = 1,
    /// <summary>The local scale.</summary>
    Scale = 2,
}
