/*
 * Checks the command-line rules for played runs by handing argument arrays straight to
 * CommandLine.TryParse, so no game starts. One test reads back the parsed values; the other pins
 * the exact refusal text, so rewording a message in the parser means changing its row here.
 */
namespace Quarry.Desktop.Tests.Autoplay;

public sealed class AutoplayOptionsTests
{
    [Fact]
    public void A_played_run_with_a_report_is_read()
    {
        Assert.True(CommandLine.TryParse(
            ["--headless", "--seconds", "60", "--autoplay", "greedy", "--report", "/tmp/r"], out var o, out var error), error);

        Assert.Equal("greedy", o.Autoplay);
        Assert.Equal("/tmp/r", o.Report);
    }

    /// <summary>
    /// Policy names are matched with their case, as the 'Greedy' row shows. An option followed by
    /// another option lacks its value: "--report --seed 1" is refused instead of taking "--seed" as
    /// the folder.
    /// </summary>
    [Theory]
    [InlineData("--autoplay needs one of greedy, idle, not 'lazy'", "--headless", "--seconds", "9", "--autoplay", "lazy")]
    [InlineData("--autoplay needs one of greedy, idle, not 'Greedy'", "--headless", "--seconds", "9", "--autoplay", "Greedy")]
    [InlineData("--autoplay needs a value", "--headless", "--seconds", "9", "--autoplay")]
    [InlineData("--report needs --autoplay POLICY: a run nobody plays has no progress to report", "--headless", "--seconds", "9", "--report", "r")]
    [InlineData("--report needs a value", "--headless", "--seconds", "9", "--autoplay", "idle", "--report", "--seed", "1")]
    [InlineData("--autoplay needs --headless", "--seconds", "9", "--autoplay", "greedy")]
    public void Bad_combinations_are_refused_with_a_reason(string reason, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.Equal(reason, error);
    }
}
