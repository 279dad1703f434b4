namespace Quarry.Engine.UI;

/// <summary>The side a fill starts from. Horizontal fills use Left or Right, vertical ones Bottom or Top, radial ones any.</summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}
