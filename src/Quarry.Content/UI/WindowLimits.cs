namespace Quarry.Content.UI;

/// <summary>
/// The smallest window the screens stay readable in. The canvas is scaled uniformly into the window, so nothing
/// moves out of place when it shrinks; what gives out is the text. The smallest label of the game screens is 24
/// canvas units, and at 324 × 576 (a scale of 0.43) it is drawn at about 10 pixels, its capitals 7 pixels high:
/// the least that still reads. The desktop's warning strip, drawn at a fixed 18 pixels, fits across that width too.
/// </summary>
public static class WindowLimits
{
    public const int MinWidth = 324;

    public const int MinHeight = 576;

    /// <summary>The size of a first start: portrait, the canvas at 0.72.</summary>
    public const int DefaultWidth = 540;

    public const int DefaultHeight = 960;

    /// <summary>The largest side a window may be asked for; beyond it no monitor or GPU texture goes.</summary>
    public const int MaxSide = 16384;
}
