/*
 * Checks that window placement survives a round trip through settings.json without disturbing the
 * rest of the file. SettingsFile.Update edits the text, GameSettings.Load reads it back, and
 * DesktopWindow translates between settings and a WindowPlacement: PlacementFor on opening,
 * ChangesFor on saving. Command-line options go into both directions, because values given for one
 * run affect how the window opens but must not be written back. Tests use exact text, bytes or
 * write times where a reparsed value would hide a change.
 */
using System.Text;
using Quarry.Desktop.Platform;
using Quarry.Engine.Raylib.Hosting;

namespace Quarry.Desktop.Tests.Platform;

/// <summary>
/// The window's keys are written back into settings.json in place: every other key, value, comment and line of the
/// player's file stays as it was.
/// </summary>
public sealed class SettingsFileTests
{
    private static readonly KeyValuePair<string, string>[] None = [];

    /// <summary>
    /// Numbers are passed as doubles and NaN stands for null, which means no fixed position. The
    /// order matters: missing keys are appended to the file in this order, as the expected texts
    /// below show.
    /// </summary>
    private static readonly KeyValuePair<string, object>[] Placed =
    [
        new(GameSettings.WindowWidth, 700.0),
        new(GameSettings.WindowHeight, 1000.0),
        new(GameSettings.WindowX, -1200.0),
        new(GameSettings.WindowY, double.NaN),
        new(GameSettings.WindowFullscreen, true),
    ];

    // The player's file, and the same file with the placement above put in.
    public static TheoryData<string, string, string> Files => new()
    {
        {
            "the keys there, among comments, odd spacing and an unknown key",
            "{\n  // my settings\n  \"ads.fill\":0.25 , \"window.width\" :  540,\n\t\"colour\": \"red\",\n  \"window.height\": 960, /* tall */\n  \"window.x\": 12, \"window.y\": 34,\n  \"window.fullscreen\": false,\n}\n",
            "{\n  // my settings\n  \"ads.fill\":0.25 , \"window.width\" :  700,\n\t\"colour\": \"red\",\n  \"window.height\": 1000, /* tall */\n  \"window.x\": -1200, \"window.y\": null,\n  \"window.fullscreen\": true,\n}\n"
        },
        {
            "the keys missing: added after the last value",
            "{ \"ads.fill\": 0.5 } // end\n",
            "{ \"ads.fill\": 0.5,\n  \"window.width\": 700,\n  \"window.height\": 1000,\n  \"window.x\": -1200,\n  \"window.y\": null,\n  \"window.fullscreen\": true } // end\n"
        },
        {
            "some keys there, the rest added",
            "{\n  \"window.fullscreen\": false,\n  \"ads.fill\": 0.5\n}",
            "{\n  \"window.fullscreen\": true,\n  \"ads.fill\": 0.5,\n  \"window.width\": 700,\n  \"window.height\": 1000,\n  \"window.x\": -1200,\n  \"window.y\": null\n}"
        },
        {
            "an empty object",
            "{}",
            "{\n  \"window.width\": 700,\n  \"window.height\": 1000,\n  \"window.x\": -1200,\n  \"window.y\": null,\n  \"window.fullscreen\": true\n}"
        },
        {
            "a key twice and one holding an object",
            "{\"window.x\": {\"a\": [1, 2]}, \"window.width\": 1, \"window.width\": 2, \"window.height\": 1000, \"window.y\": null, \"window.fullscreen\": true}",
            "{\"window.x\": -1200, \"window.width\": 700, \"window.width\": 700, \"window.height\": 1000, \"window.y\": null, \"window.fullscreen\": true}"
        },
    };

    /// <summary>
    /// The comparison is character for character. In the case with the keys missing, the comma goes
    /// directly after 0.5 and the space before the closing brace stays, so the last added line ends
    /// in "true }". A duplicated key is changed at both places, because changing just one would
    /// leave two different values, and an object held by a window key is replaced as a whole.
    /// </summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void Only_the_window_keys_change_and_the_rest_of_the_file_stays_as_the_player_left_it(string what, string before, string after)
    {
        // The description only labels the case in the test output; the discard marks the parameter
        // as used.
        _ = what;
        using var dir = new TempDir();
        var file = dir.File(GameSettings.FileName);
        File.WriteAllText(file, before);

        Assert.True(SettingsFile.Update(dir.Path, Placed));

        Assert.Equal(after, File.ReadAllText(file));
        Assert.Empty(dir.Warnings);
        // No temporary file may be left next to the settings after a successful update.
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Fact]
    public void A_placement_saved_and_read_again_is_the_same_and_the_players_edits_are_kept()
    {
        using var dir = new TempDir();
        // Called for its side effect: with no file present, Load writes one with the defaults,
        // which the next step edits.
        GameSettings.Load(dir.Path, None);
        var file = dir.File(GameSettings.FileName);
        // This depends on the default being written as 1 after a colon and one space. If that
        // format changes, Replace finds nothing and the check for 0.25 below fails.
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"ads.fill\": 1", "\"ads.fill\": 0.25", StringComparison.Ordinal));
        Assert.True(CommandLine.TryParse([], out var options, out _));
        var placement = new WindowPlacement(800, 1100, -300, 40, true);

        // The settings are loaded again so that ChangesFor compares the placement with the file as
        // it now stands, edit included.
        SettingsFile.Update(dir.Path, DesktopWindow.ChangesFor(placement, GameSettings.Load(dir.Path, None), options));
        var again = GameSettings.Load(dir.Path, None);

        Assert.Equal(placement, DesktopWindow.PlacementFor(again, options, replayed: false));
        Assert.Equal(0.25, again.Fill);
        Assert.Empty(dir.Warnings);

        // A second save of the same placement leaves the file untouched.
        var written = File.GetLastWriteTimeUtc(file);
        // The write time is moved back an hour so that a rewrite would show even when both saves
        // fall within the resolution of the file's clock.
        File.SetLastWriteTimeUtc(file, written.AddHours(-1));
        SettingsFile.Update(dir.Path, DesktopWindow.ChangesFor(placement, again, options));
        // The settings already hold this placement, so the hour-old time must survive. Writing
        // identical text would also fail here.
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(file));
    }

    [Fact]
    public void A_byte_order_mark_stays_and_a_deleted_file_comes_back_with_the_defaults_and_the_placement()
    {
        using var dir = new TempDir();
        var file = dir.File(GameSettings.FileName);
        File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"window.fullscreen\": false}")]);

        SettingsFile.Update(dir.Path, [new(GameSettings.WindowFullscreen, true)]);
        // Compared as bytes because ReadAllText drops a byte order mark, so a lost one would go
        // unnoticed in a text comparison.
        Assert.Equal([0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"window.fullscreen\": true}")], File.ReadAllBytes(file));

        File.Delete(file);
        // With the file gone, Update has to create one. The width of 600 comes from the change and
        // the fill of 1.0 from the defaults.
        SettingsFile.Update(dir.Path, [new(GameSettings.WindowWidth, 600.0)]);
        var settings = GameSettings.Load(dir.Path, None);
        Assert.Equal((600.0, 1.0), (settings.Number(GameSettings.WindowWidth), settings.Fill));
        Assert.Empty(dir.Warnings);
    }

    [Theory]
    [InlineData("{ \"ads.fill\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{} {}")]
    public void A_file_that_is_no_settings_object_is_left_alone_with_a_warning(string text)
    {
        using var dir = new TempDir();
        var file = dir.File(GameSettings.FileName);
        File.WriteAllText(file, text);

        // False tells the caller that nothing was saved. The three texts are a cut-off object, an
        // array, and two objects in a row, none of which gives one object to edit.
        Assert.False(SettingsFile.Update(dir.Path, Placed));

        Assert.Equal(text, File.ReadAllText(file));
        Assert.Single(dir.Warnings);
    }

    [Fact]
    public void Keys_given_on_the_command_line_are_for_the_run_and_are_not_saved_back()
    {
        using var dir = new TempDir();
        GameSettings.Load(dir.Path, None);
        Assert.True(CommandLine.TryParse(["--set", "window.fullscreen=true", "--window", "1000x1200"], out var options, out var error), error);
        var settings = GameSettings.Load(dir.Path, options.Sets);
        var opened = DesktopWindow.PlacementFor(settings, options, replayed: false);
        // The size comes from --window and fullscreen from --set. The position is null because
        // neither the fresh file nor the command line gives one.
        Assert.Equal(new WindowPlacement(1000, 1200, null, null, true), opened);

        // Simulates a player moving the window. ChangesFor gets the options so it can tell values
        // given for this run from values that changed during it; without that, 1000x1200 would be
        // stored as the player's choice.
        SettingsFile.Update(dir.Path, DesktopWindow.ChangesFor(opened with { X = 5, Y = 6 }, settings, options));

        // The place is saved; the size and the fullscreen state keep the file's values.
        Assert.True(CommandLine.TryParse([], out var plain, out _));
        // Loaded without the overrides, the file gives the new position 5, 6 but still 540x960 and
        // windowed.
        Assert.Equal(new WindowPlacement(540, 960, 5, 6, false), DesktopWindow.PlacementFor(GameSettings.Load(dir.Path, None), plain, replayed: false));
    }

    [Fact]
    public void A_replayed_run_opens_at_the_default_size_whatever_the_file_says()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(GameSettings.FileName), """{ "window.width": 900, "window.height": 1000, "window.x": 10, "window.y": 20, "window.fullscreen": true }""");
        Assert.True(CommandLine.TryParse(["--set", "window.height=700"], out var options, out _));
        var settings = GameSettings.Load(dir.Path, options.Sets);

        // A normal run layers the command line over the file: 700 replaces the height of 1000, and
        // the other four values are the file's.
        Assert.Equal(new WindowPlacement(900, 700, 10, 20, true), DesktopWindow.PlacementFor(settings, options, replayed: false));
        // A replayed run ignores the file's width, position and fullscreen, so a recording does
        // not depend on the player's window. The height of 700 still applies because it was given
        // on the command line.
        Assert.Equal(new WindowPlacement(540, 700, null, null, false), DesktopWindow.PlacementFor(settings, options, replayed: true));
    }

    [Theory]
    [InlineData("""{ "window.x": 1.5 }""", "settings: 'window.x' must be a whole number from -65536 to 65536, or null; the default null is used")]
    [InlineData("""{ "window.y": "top" }""", "settings: 'window.y' must be a whole number from -65536 to 65536, or null; the default null is used")]
    [InlineData("""{ "window.width": 0 }""", "settings: 'window.width' must be a whole number from 1 to 16384; the default 540 is used")]
    [InlineData("""{ "window.fullscreen": 1 }""", "settings: 'window.fullscreen' must be true or false; the default false is used")]
    public void A_bad_window_value_gets_its_default_and_a_warning_naming_the_key(string json, string warning)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(GameSettings.FileName), json);

        var settings = GameSettings.Load(dir.Path, None);

        Assert.Equal([warning], dir.Warnings);
        Assert.True(CommandLine.TryParse([], out var options, out _));
        // A bad value falls back on its own and still leaves a usable placement. Each case breaks
        // one key and leaves out the others, so the result is the complete default placement.
        Assert.Equal(new WindowPlacement(540, 960, null, null, false), DesktopWindow.PlacementFor(settings, options, replayed: false));
    }
}
