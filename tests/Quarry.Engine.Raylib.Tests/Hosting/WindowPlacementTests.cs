/*
 * Checks how a saved window placement is fitted to the monitors present now. Each case gives the
 * monitors, the saved placement and the expected result of ClampTo, as width, height, x, y and a
 * flag that comes back unchanged. The cases cover size limits, overhanging edges, lost monitors, a
 * missing corner and an empty monitor list.
 */
using Quarry.Engine.Raylib.Hosting;

namespace Quarry.Engine.Raylib.Tests.Hosting;

public sealed class WindowPlacementTests
{
    private const int MinWidth = 324;
    private const int MinHeight = 576;

    private static readonly ScreenArea Laptop = new(0, 0, 1920, 1080);

    // A second monitor to the right of the first, and a small one to its left.
    private static readonly ScreenArea Right = new(1920, 0, 2560, 1440);
    /// <summary>
    /// Monitors share one desktop coordinate space, so one to the left of the first has negative x:
    /// this one spans -1024 to 0.
    /// </summary>
    private static readonly ScreenArea SmallLeft = new(-1024, 0, 1024, 600);

    /// <summary>
    /// Centring on the laptop gives x = (1920 - 540) / 2 = 690 and y = (1080 - 960) / 2 = 60. At x
    /// = 1700 the right edge would be 2240, so x is pulled back to 1920 - 540 = 1380. At x = 1800
    /// the window has 120 pixels on the first monitor and 420 on the second, so it moves to the
    /// second's left edge, 1920.
    /// </summary>
    public static TheoryData<string, ScreenArea[], WindowPlacement, WindowPlacement> Cases => new()
    {
        { "fits as it is", [Laptop], new(540, 960, 100, 50, false), new(540, 960, 100, 50, false) },
        { "on the second monitor", [Laptop, Right], new(540, 960, 2500, 200, true), new(540, 960, 2500, 200, true) },
        { "its monitor is gone: the middle of the first", [Laptop], new(540, 960, 2500, 200, false), new(540, 960, 690, 60, false) },
        { "far off every monitor", [Laptop, Right], new(540, 960, -9000, -9000, false), new(540, 960, 690, 60, false) },
        { "hanging off the right edge", [Laptop], new(540, 960, 1700, 100, false), new(540, 960, 1380, 100, false) },
        { "hanging over the top", [Laptop], new(540, 960, 100, -40, false), new(540, 960, 100, 0, false) },
        { "mostly on the second monitor", [Laptop, Right], new(540, 960, 1800, 100, false), new(540, 960, 1920, 100, false) },
        { "below the smallest size", [Laptop], new(100, 200, 10, 10, false), new(MinWidth, MinHeight, 10, 10, false) },
        { "taller than the monitor", [Laptop], new(600, 4000, 10, 10, false), new(600, 1080, 10, 0, false) },
        { "wider and taller than the monitor", [Laptop], new(5000, 5000, 0, 0, false), new(1920, 1080, 0, 0, false) },
        { "a monitor smaller than the smallest size", [SmallLeft], new(540, 960, -900, 0, false), new(540, 600, -900, 0, false) },
        { "no corner: only the size", [Laptop], new(100, 4000, null, null, false), new(MinWidth, 1080, null, null, false) },
        { "no monitors known: only the smallest size", [], new(100, 100, 5, 5, true), new(MinWidth, MinHeight, 5, 5, true) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_saved_placement_is_moved_onto_a_monitor_that_exists_and_held_to_the_smallest_size(
        string what, ScreenArea[] monitors, WindowPlacement saved, WindowPlacement expected)
    {
        // The case's name is in the test's display name.
        _ = what;
        Assert.Equal(expected, saved.ClampTo(monitors, MinWidth, MinHeight));
    }
}
