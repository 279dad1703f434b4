/*
 * Feeds argument lists to CommandLine.TryParse and checks either the size it reads or the exact
 * words it refuses with. The wording is part of the test, so a changed message has to be changed
 * here too.
 */
namespace Quarry.Desktop.Tests;

/// <summary>--window WxH: one run's window size, refused with a reason when it is no size the screens work at.</summary>
public sealed class WindowOptionTests
{
    /// <summary>
    /// The last two cases are the limits themselves, 324x576 and 16384 a side, which are still
    /// accepted; a capital X separates as well as a small one.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1920X1080", 1920, 1080)]
    [InlineData("324x576", 324, 576)]
    [InlineData("16384x16384", 16384, 16384)]
    public void A_size_is_read(string text, int width, int height)
    {
        Assert.True(CommandLine.TryParse(["--window", text], out var o, out var error), error);
        Assert.Equal((width, height), o.WindowSize);
    }

    /// <summary>
    /// The cases go from no value, through text of the wrong form, to sizes out of range. A number
    /// too large for an int is reported as wrong form, not as too big. 540x575 and 16385x960 each
    /// miss a limit by one pixel, and the last case is a good size refused because a headless run
    /// has no window.
    /// </summary>
    [Theory]
    [InlineData("--window needs a value", "--window")]
    [InlineData("--window needs WIDTHxHEIGHT in pixels, such as 540x960, not '540'", "--window", "540")]
    [InlineData("--window needs WIDTHxHEIGHT in pixels, such as 540x960, not 'x960'", "--window", "x960")]
    [InlineData("--window needs WIDTHxHEIGHT in pixels, such as 540x960, not '-540x960'", "--window", "-540x960")]
    [InlineData("--window needs WIDTHxHEIGHT in pixels, such as 540x960, not '540 x 960'", "--window", "540 x 960")]
    [InlineData("--window needs WIDTHxHEIGHT in pixels, such as 540x960, not '540.5x960'", "--window", "540.5x960")]
    [InlineData("--window needs WIDTHxHEIGHT in pixels, such as 540x960, not '99999999999x960'", "--window", "99999999999x960")]
    [InlineData("--window 0x0: the window is at least 324x576, below that the screens cannot be read", "--window", "0x0")]
    [InlineData("--window 540x575: the window is at least 324x576, below that the screens cannot be read", "--window", "540x575")]
    [InlineData("--window 16385x960: a side of at most 16384 pixels", "--window", "16385x960")]
    [InlineData("--window sizes the window, and --headless has none", "--headless", "--seconds", "1", "--window", "540x960")]
    public void A_bad_size_is_refused_with_a_reason(string reason, params string[] args)
    {
        // The whole message is compared, including the rejected text it quotes back.
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.Equal(reason, error);
    }
}
