/*
 * Starts the game as a separate process on a prepared data folder and judges it from outside, by
 * exit code, console text and log file. A test first writes a save, or puts a file or folder in
 * the way, then calls GameProcess.Run for a short headless run. Damage the game can play through
 * must end with exit code 0 and a warning; a data folder it cannot use must end with 2. The two
 * tests on a small mounted file system also need a normal run first, before the disk is made
 * read-only or full.
 */
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Quarry.Engine.Storage;
using Quarry.Engine.Tests.Storage;

namespace Quarry.Desktop.Tests;

/// <summary>
/// The real executable on damaged saves and unusable folders: it says what was wrong, in the log or on the console,
/// and either plays on with sane figures or stops with exit code 2.
/// </summary>
public sealed partial class DamagedDataTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "quarry-damaged-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Makes only the root, so a test decides for itself what stands at the data path below it.
    /// </summary>
    public DamagedDataTests() => Directory.CreateDirectory(root);

    private string DataDir => Path.Combine(root, "data");

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(root, recursive: true);
    }

    // What the save holds, and the words of the warning the log must show.
    public static TheoryData<string, Action<SqliteKeyValueStore>, string> Saves => new()
    {
        { "gold NaN", s => s.SetString("NUMBER_KEYCURRENT_NAME", "NaN"), "Damaged amount CURRENT_NAME" },
        { "gold Infinity", s => s.SetString("NUMBER_KEYCURRENT_NAME", "Infinity"), "Damaged amount CURRENT_NAME" },
        { "gold -Infinity", s => s.SetString("NUMBER_KEYCURRENT_NAME", "-Infinity"), "Damaged amount CURRENT_NAME" },
        { "negative diamonds", s => s.SetString("NUMBER_KEYDIAMOND_NAME", "-5000000"), "Damaged amount DIAMOND_NAME" },
        { "units beyond the table", s => { s.SetString("NUMBER_KEYCURRENT_NAME", "5"); s.SetInt("UNITS_KEYCURRENT_NAME", int.MaxValue); }, "Damaged amount CURRENT_NAME" },
        { "level as text", s => s.SetString("Grade", "abc"), "Damaged value under key 'Grade'" },
        { "level 2147483647", s => s.SetInt("Grade", int.MaxValue), "Damaged value under key 'Grade'" },
        { "rock level past the rocks", s => s.SetInt("Rock_Level1", 40), "Value under key 'Rock_Level1'" },
        { "reset count 2147483647", s => s.SetInt("Respawn_Count", int.MaxValue), "Value under key 'Respawn_Count'" },
        { "last save at 0", s => s.SetString("Last_Save_Time", "0"), "Damaged value under key 'Last_Save_Time'" },
    };

    /// <summary>
    /// The rows write through the store's own methods, so the database itself stays readable and
    /// only the values in it are wrong. The damage text serves just to name the row when the exit
    /// code is not 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Saves))]
    public void A_damaged_save_plays_60_seconds_with_a_warning_and_sane_figures(string damage, Action<SqliteKeyValueStore> write, string warning)
    {
        using (var store = SqliteKeyValueStore.Open(DataDir))
        {
            // Save is not called: the test relies on closing the store to bring the writes to disk
            // before the game starts.
            write(store);
        }

        var (code, stdout, stderr) = GameProcess.Run("--headless", "--seconds", "60", "--no-audio", "--data-dir", DataDir);

        Assert.True(code == 0, $"{damage}: exit {code}\n{stderr}");
        var log = File.ReadAllText(Path.Combine(DataDir, GameSession.LogFileName));
        Assert.Contains(warning, log, StringComparison.Ordinal);
        var summary = Summary().Match(stdout);
        Assert.True(summary.Success, stdout);
        // A figure has to start with a digit and may end in unit letters: "1.25K" passes, while
        // "NaN", "Infinity" and "-5" fail.
        Assert.Matches(@"^[0-9][0-9.,]*[A-Za-z]*$", summary.Groups["gold"].Value);
        // Rows that damage the level, such as "abc" or 2147483647, have to come back inside this
        // range too.
        Assert.InRange(int.Parse(summary.Groups["level"].Value, System.Globalization.CultureInfo.InvariantCulture), 1, 100);
    }

    [Fact]
    public void A_zero_byte_save_starts_anew_with_a_warning()
    {
        // WriteAllBytes does not create folders, so the data folder has to be there first.
        Directory.CreateDirectory(DataDir);
        File.WriteAllBytes(Path.Combine(DataDir, SqliteKeyValueStore.FileName), []);

        var (code, _, stderr) = GameProcess.Run("--headless", "--seconds", "5", "--no-audio", "--data-dir", DataDir);

        Assert.True(code == 0, stderr);
        Assert.Contains("empty (0 bytes)", File.ReadAllText(Path.Combine(DataDir, GameSession.LogFileName)), StringComparison.Ordinal);
    }

    /// <summary>
    /// In the "sub/dir" row the path runs through the file, so the folder cannot be created below
    /// it, and the reason is worded differently from the row that names the file itself.
    /// </summary>
    [Theory]
    [InlineData("", "it is a file")]
    [InlineData("sub/dir", "is a file")]
    public void A_data_folder_that_is_a_file_or_under_one_is_one_line_and_exit_2(string under, string reason)
    {
        var file = Path.Combine(root, "a-file");
        File.WriteAllText(file, "keep me");

        var (code, stdout, stderr) = GameProcess.Run("--headless", "--seconds", "1", "--no-audio", "--data-dir", Path.Combine(file, under));

        Assert.Equal(2, code);
        // Single both demands exactly one line and returns it, so a stack trace after the message
        // would fail here.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot use the data folder", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", stderr, StringComparison.Ordinal);
        Assert.Equal("", stdout);
        // The player's file must survive: the game may not replace it to make room for its folder.
        Assert.Equal("keep me", File.ReadAllText(file));
    }

    [Fact]
    public void A_log_that_is_a_folder_is_a_console_line_and_the_game_goes_on()
    {
        // Creates the data folder and, inside it, a folder at the very path where the log file
        // belongs, so the log cannot be opened.
        Directory.CreateDirectory(Path.Combine(DataDir, GameSession.LogFileName));

        var (code, stdout, stderr) = GameProcess.Run("--headless", "--seconds", "5", "--no-audio", "--data-dir", DataDir);

        Assert.True(code == 0, stderr);
        // With no log to write to, the warning can only be looked for on the console.
        Assert.Contains("cannot write the log", stderr, StringComparison.Ordinal);
        Assert.Contains("it is a folder", stderr, StringComparison.Ordinal);
        Assert.Contains("summary:", stdout, StringComparison.Ordinal);
    }

    [SmallFileSystemFact]
    public void A_read_only_data_folder_plays_the_players_own_game_and_says_progress_is_not_saved()
    {
        using var fs = SmallFileSystem.Mount(4096);
        var dataDir = fs.File("data");
        using (var store = SqliteKeyValueStore.Open(dataDir))
        {
            store.SetInt("Grade", 12);
        }

        // Lets the game set up its files while the disk is still writable, so the next run meets a
        // folder that has been played in.
        GameProcess.Run("--headless", "--seconds", "1", "--no-audio", "--data-dir", dataDir);
        fs.ReadOnly(true);
        try
        {
            var (code, stdout, stderr) = GameProcess.Run("--headless", "--seconds", "5", "--no-audio", "--data-dir", dataDir);

            Assert.True(code == 0, stderr);
            Assert.Contains("level=12 ", stdout, StringComparison.Ordinal);
            Assert.Contains("playing the saved game read-only", stderr, StringComparison.Ordinal);
            // A folder that cannot be written must not be mistaken for one held by another running
            // game.
            Assert.DoesNotContain("already running", stderr, StringComparison.Ordinal);
        }
        finally
        {
            // Made writable again even when an assertion fails, before the mount is disposed.
            fs.ReadOnly(false);
        }
    }

    [SmallFileSystemFact]
    public void A_full_disk_plays_the_saved_game_and_quits_without_a_crash()
    {
        using var fs = SmallFileSystem.Mount(4096);
        var dataDir = fs.File("data");
        using (var store = SqliteKeyValueStore.Open(dataDir))
        {
            store.SetInt("Grade", 12);
        }

        GameProcess.Run("--headless", "--seconds", "1", "--no-audio", "--data-dir", dataDir);
        // Filled only after the first run, so the level can still be read from the save while new
        // writes find no room.
        fs.Fill();

        var (code, stdout, stderr) = GameProcess.Run("--headless", "--seconds", "60", "--no-audio", "--data-dir", dataDir);

        Assert.True(code == 0, stderr);
        Assert.Contains("level=12 ", stdout, StringComparison.Ordinal);
        Assert.Contains("will not be saved", stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// Takes the two figures out of the summary line: "gold=1.2K level=7 " gives "1.2K" and "7".
    /// Gold matches anything without a space, so a bad figure such as NaN is still captured and
    /// then refused by the stricter pattern in the test.
    /// </summary>
    [GeneratedRegex(@"gold=(?<gold>\S+) level=(?<level>\d+) ")]
    private static partial Regex Summary();
}
