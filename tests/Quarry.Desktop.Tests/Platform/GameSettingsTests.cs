/*
 * Checks how desktop settings are built from three layers: defaults, the settings.json in a data
 * folder, and --set pairs from the command line. Each test that loads settings works in its own
 * TempDir, which supplies the folder and captures the log, so the warnings checked belong to that
 * test. The cases go through GameSettings.Load and compare typed values, warnings and, in several
 * tests, the file text afterwards. Command-line cases first pass through CommandLine.TryParse,
 * whose Sets are then handed to Load; bad assignments stop at the parser with an error text.
 */
using System.Text.Json;
using Quarry.Desktop.Platform;

namespace Quarry.Desktop.Tests.Platform;

public sealed class GameSettingsTests
{
    /// <summary>
    /// Passed to Load where a test wants no command-line layer, so the result depends on the file
    /// and the defaults alone.
    /// </summary>
    private static readonly KeyValuePair<string, string>[] None = [];

    [Fact]
    public void A_missing_file_is_written_with_the_defaults_which_read_back_as_they_were()
    {
        using var dir = new TempDir();

        var settings = GameSettings.Load(dir.Path, None);

        var file = dir.File(GameSettings.FileName);
        Assert.True(File.Exists(file));
        // JsonDocument.Parse with its default options rejects comments and trailing commas, so the
        // file written for the player has to be strict JSON even though Load itself accepts both.
        using var written = JsonDocument.Parse(File.ReadAllText(file));
        // The sequences are compared in order, so the file must list the keys in the same order as
        // Definitions, with none missing or added.
        Assert.Equal(GameSettings.Definitions.Select(d => d.Key), written.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal((5f, 1.0, false, true, ""), (settings.VideoSeconds, settings.Fill, settings.Interstitials, settings.Analytics, settings.RatingAddress));

        // This load reads the file the first one wrote. An empty warning list after both loads
        // shows that the written defaults pass the same range and type checks as a player's
        // values.
        var again = GameSettings.Load(dir.Path, None);
        Assert.Empty(dir.Warnings);
        Assert.Equal(settings.VideoSeconds, again.VideoSeconds);
    }

    // The file as the player left it, the value read for the key, and the warning (none when null).
    [Theory]
    [InlineData("""{ "ads.fill": 0.25 }""", "ads.fill", 0.25, null)]
    [InlineData("""{ "ads.fill": "half" }""", "ads.fill", 1.0, "settings: 'ads.fill' must be a number from 0 to 1; the default 1 is used")]
    [InlineData("""{ "ads.fill": 2 }""", "ads.fill", 1.0, "settings: 'ads.fill' must be a number from 0 to 1; the default 1 is used")]
    [InlineData("""{ "ads.videoSeconds": 0 }""", "ads.videoSeconds", 5.0, "settings: 'ads.videoSeconds' must be a number from 1 to 300; the default 5 is used")]
    [InlineData("""{ "ads.interstitials": "yes" }""", "ads.interstitials", false, "settings: 'ads.interstitials' must be true or false; the default false is used")]
    [InlineData("""{ "rating.url": "javascript:alert(1)" }""", "rating.url", "", "settings: 'rating.url' must be an http or https address, or empty; the default (empty) is used")]
    [InlineData("""{ "rating.url": "https://example.com/rate" }""", "rating.url", "https://example.com/rate", null)]
    [InlineData("""{ "cashout.server": "http://127.0.0.1:5080" }""", "cashout.server", "http://127.0.0.1:5080", null)]
    [InlineData("""{ "cashout.server": "http://cash.example.com" }""", "cashout.server", "embedded", "settings: 'cashout.server' must be \"embedded\" or an https address (http only on this machine); the default embedded is used")]
    [InlineData("""{ "cashout.centerLayout": 1 }""", "cashout.centerLayout", 1.0, null)]
    [InlineData("""{ "cashout.centerLayout": 0.5 }""", "cashout.centerLayout", 0.0, "settings: 'cashout.centerLayout' must be a whole number from 0 to 1; the default 0 is used")]
    [InlineData("""{ "cashout.signingKey": 1234567 }""", "cashout.signingKey", "", "settings: 'cashout.signingKey' must be a text; its default is used")]
    [InlineData("""{ "ads.colour": "red", "ads.fill": 0 }""", "ads.fill", 0.0, "settings: unknown key 'ads.colour' ignored")]
    [InlineData("""{ // the player's note""" + "\n" + """ "ads.videoSeconds": 2, }""", "ads.videoSeconds", 2.0, null)]
    public void A_value_is_read_or_gets_its_default_with_one_warning_naming_the_key(string json, string key, object expected, string? warning)
    {
        using var dir = new TempDir();
        var file = dir.File(GameSettings.FileName);
        File.WriteAllText(file, json);

        var settings = GameSettings.Load(dir.Path, None);

        // The type of the expected value picks the accessor: a bool reads Flag, a string reads
        // Text, and anything else falls through to Number. Numeric cases are therefore written as
        // doubles, such as 1.0 for the center layout.
        object actual = expected switch
        {
            bool => settings.Flag(key),
            string => settings.Text(key),
            _ => settings.Number(key),
        };
        Assert.Equal(expected, actual);
        // The whole list is compared, so a second warning fails the case just as a missing one
        // does. For example, a fill of 2 must give 1.0 and one message, while 0.25 must give no
        // message.
        Assert.Equal(warning is null ? [] : [warning], dir.Warnings);
        // A rejected value is replaced in memory only. The text "half" stays in the file, where
        // the player can still find and correct it.
        Assert.Equal(json, File.ReadAllText(file));
    }

    [Theory]
    [InlineData("{ \"ads.fill\": ")]
    [InlineData("[1, 2]")]
    public void A_file_that_is_no_settings_object_leaves_the_defaults_and_the_file_alone(string text)
    {
        using var dir = new TempDir();
        var file = dir.File(GameSettings.FileName);
        File.WriteAllText(file, text);

        var settings = GameSettings.Load(dir.Path, None);

        // Fill stands in for the defaults here: neither text yields a value for it, so 1.0 can
        // only come from its definition. The first text is cut off, the second is valid JSON with
        // an array at the root.
        Assert.Equal(1.0, settings.Fill);
        Assert.Single(dir.Warnings);
        Assert.Equal(text, File.ReadAllText(file));
    }

    [Fact]
    public void A_set_on_the_command_line_overrides_one_value_for_the_run_only()
    {
        using var dir = new TempDir();
        var file = dir.File(GameSettings.FileName);
        File.WriteAllText(file, """{ "ads.videoSeconds": 8, "ads.fill": 0.5 }""");
        // The error is passed as the assertion message, so a parser refusal shows its reason in
        // the test output.
        Assert.True(CommandLine.TryParse(["--set", "ads.videoSeconds=1", "--set", "ads.interstitials=true"], out var options, out var error), error);

        var settings = GameSettings.Load(dir.Path, options.Sets);

        // Each value comes from a different mix of layers: 8 in the file loses to 1 from --set,
        // 0.5 comes from the file because no --set names it, and true replaces the default false
        // without a file entry.
        Assert.Equal((1f, 0.5, true), (settings.VideoSeconds, settings.Fill, settings.Interstitials));
        Assert.Equal("""{ "ads.videoSeconds": 8, "ads.fill": 0.5 }""", File.ReadAllText(file));
        Assert.Empty(dir.Warnings);
    }

    [Fact]
    public void The_cash_out_settings_come_from_the_file_and_the_command_line_and_the_key_stays_out_of_their_text()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(GameSettings.FileName), """{ "cashout.server": "https://cash.example.com/api", "cashout.debug": false }""");
        Assert.True(CommandLine.TryParse(["--set", "cashout.centerLayout=1", "--set", "cashout.signingKey=s3cr3t-s3cr3t-s3cr3t"], out var options, out var error), error);

        var cashout = GameSettings.Load(dir.Path, options.Sets).Cashout;

        // Server and Debug come from the file, SigningKey and CenterLayout from the command line.
        // The number 1 given for the layout must arrive as the enum member MulitTarget.
        Assert.Equal(new CashoutSettings { Server = "https://cash.example.com/api", SigningKey = "s3cr3t-s3cr3t-s3cr3t", CenterLayout = Quarry.Game.Cashout.Sdk.CenterCanvasType.MulitTarget, Debug = false }, cashout);
        // Searching for a fragment of the key also catches a text that shows the key shortened.
        Assert.DoesNotContain("s3cr3t", cashout.ToString(), StringComparison.Ordinal);
        Assert.Equal(CashoutSettings.Embedded, GameSettings.Defaults().Cashout.Server);
    }

    [Theory]
    [InlineData("--set needs KEY=VALUE, not 'ads.fill'", "ads.fill")]
    [InlineData("--set: unknown setting 'ads.speed'", "ads.speed=2")]
    [InlineData("--set ads.fill: needs a number from 0 to 1", "ads.fill=1.5")]
    [InlineData("--set rating.url: needs an http or https address, or empty", "rating.url=file:///etc/passwd")]
    [InlineData("--set cashout.server: needs \"embedded\" or an https address (http only on this machine)", "cashout.server=http://10.0.0.2:5080")]
    [InlineData("--set cashout.centerLayout: needs a whole number from 0 to 1", "cashout.centerLayout=2")]
    [InlineData("--set needs a value", null)]
    public void A_bad_set_is_refused_with_a_reason(string reason, string? assignment)
    {
        // A null assignment leaves --set as the last argument, which tests the missing value;
        // otherwise the assignment follows as one argument.
        string[] args = assignment is null ? ["--set"] : ["--set", assignment];

        Assert.False(CommandLine.TryParse(args, out _, out var error));
        // The full text is compared. An out-of-range number such as 1.5 for the fill is refused
        // here, whereas the same kind of mistake in the file gives a warning and the default.
        Assert.Equal(reason, error);
    }
}
