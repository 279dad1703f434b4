namespace Quarry.Engine.Tweening;

/// <summary>Which part of a transform a shake moves.</summary>
public enum ShakeKind
{
    Position = 0,
    Rotation = 1,
    Scale = 2,
}
