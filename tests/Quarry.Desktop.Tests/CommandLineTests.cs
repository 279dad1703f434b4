/*
 * Checks how CommandLine.TryParse turns arguments into options or into a refusal, on arrays alone,
 * without starting a game. Refusals are compared word for word, so a reworded message needs its
 * row changed too.
 */
namespace Quarry.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        Assert.True(CommandLine.TryParse(
            ["--headless", "--seconds", "2.5", "--data-dir", "/tmp/q", "--screenshot", "a.png", "--input-script", "s.txt", "--no-audio"],
            out var o, out var error), error);

        Assert.True(o.Headless);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal("/tmp/q", o.DataDir);
        // A folder given by the player is used unchanged; the default in the next test applies
        // only when none is given.
        Assert.Equal("/tmp/q", o.ResolvedDataDir);
        Assert.Equal("a.png", o.Screenshot);
        Assert.Equal("s.txt", o.InputScript);
        Assert.True(o.NoAudio);
    }

    [Fact]
    public void No_options_means_play_with_the_save_in_local_application_data()
    {
        Assert.True(CommandLine.TryParse([], out var o, out _));
        Assert.False(o.Headless);
        // Only the last folder is compared, since its parent depends on the user and the machine.
        Assert.EndsWith(Path.DirectorySeparatorChar + "Quarry", o.ResolvedDataDir, StringComparison.Ordinal);
    }

    /// <summary>
    /// Zero seconds is refused like text, and "--data-dir --headless" counts as a missing value,
    /// not as a folder called "--headless".
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("--seconds needs a value", "--headless", "--seconds")]
    [InlineData("--seconds needs a positive number, not 'abc'", "--headless", "--seconds", "abc")]
    [InlineData("--seconds needs a positive number, not '0'", "--headless", "--seconds", "0")]
    [InlineData("--headless needs --seconds N", "--headless")]
    [InlineData("--screenshot needs --seconds N", "--screenshot", "a.png")]
    [InlineData("--data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("--seed needs a whole number, not '1.5'", "--seed", "1.5")]
    public void Bad_options_are_refused_with_a_reason(string reason, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.Equal(reason, error);
    }
}
