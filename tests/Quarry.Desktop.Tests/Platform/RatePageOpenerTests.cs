/*
 * Checks which rating addresses lead to a started program and what is logged when none is.
 * RatePageOpener takes the setting and a start delegate, so the tests record or fail the start
 * without opening a browser. TempDir captures the log for the cases where OpenRate has to explain
 * itself.
 */
using System.Diagnostics;
using Quarry.Desktop.Platform;

namespace Quarry.Desktop.Tests.Platform;

public sealed class RatePageOpenerTests
{
    // The setting, and the one argument the opener gets (null: nothing is started).
    [Theory]
    [InlineData("https://example.com/quarry/rate", "https://example.com/quarry/rate")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("https://example.com/a?b=$(reboot)&c=`id`", "https://example.com/a?b=$(reboot)&c=%60id%60")]
    [InlineData("https://example.com/x;rm -rf ~", null)]
    [InlineData("ftp://example.com/rate", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("--help", null)]
    [InlineData("example.com/rate", null)]
    [InlineData("", null)]
    public void Only_an_http_or_https_address_reaches_the_opener_as_one_argument(string setting, string? argument)
    {
        using var dir = new TempDir();
        var started = new List<ProcessStartInfo>();

        // The delegate keeps the start info for the checks below and returns null, so OpenRate
        // must cope with getting no process back.
        new RatePageOpener(setting, info =>
        {
            started.Add(info);
            return null;
        }).OpenRate();

        if (argument is null)
        {
            // A refused address must leave exactly one log line, whatever its level, so the
            // player's press is not ignored silently.
            Assert.Empty(started);
            Assert.Single(dir.Captured.Lines);
            return;
        }

        var info = Assert.Single(started);
        Assert.Equal(RatePageOpener.OpenerProgram, info.FileName);
        // Without the shell, and with the address as the single ArgumentList entry, characters
        // such as $( and & reach the opener as plain text. The backticks arrive as %60, and a bare
        // host gains a trailing slash.
        Assert.False(info.UseShellExecute);
        Assert.Equal([argument], info.ArgumentList);
        // Process.Start throws when both Arguments and ArgumentList are filled, so Arguments has
        // to stay empty.
        Assert.Empty(info.Arguments);
    }

    [Fact]
    public void No_address_logs_one_info_line()
    {
        using var dir = new TempDir();

        new RatePageOpener(string.Empty, _ => throw new InvalidOperationException("must not start")).OpenRate();

        // Reads the captured lines instead of Warnings, because an info line would not show up
        // there.
        Assert.Equal(["rating: no rating page is set (rating.url in settings.json)"], dir.Captured.Lines.Select(l => l.Message));
    }

    [Fact]
    public void An_opener_that_cannot_start_is_a_warning()
    {
        using var dir = new TempDir();

        // Win32Exception is what Process.Start throws when the program cannot be run. OpenRate
        // must catch it and put its message in the warning, and the test fails if it escapes.
        new RatePageOpener("https://example.com", _ => throw new System.ComponentModel.Win32Exception(2, "No such file")).OpenRate();

        Assert.Equal([$"rating: cannot start {RatePageOpener.OpenerProgram} (No such file)"], dir.Warnings);
    }
}
