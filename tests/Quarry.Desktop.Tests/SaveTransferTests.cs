/*
 * Checks moving a save between folders as text, both through the real program and through
 * SaveCommands in this process. Helpers write a save, read its keys and run a command with
 * captured output and a fake clock, so backup names are predictable. Successful imports are judged
 * by comparing complete snapshots, kinds included. Refusals must leave the target as it was, which
 * the tests check through snapshots, the folder's contents, exit codes and messages.
 */
using Microsoft.Extensions.Time.Testing;
using Quarry.Desktop.Tests.Platform;
using Quarry.Engine.Storage;

namespace Quarry.Desktop.Tests;

public sealed class SaveTransferTests : IDisposable
{
    private readonly TempDir temp = new();
    /// <summary>
    /// A fixed time, so the timestamp in a backup's file name is known in advance.
    /// </summary>
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2026, 12, 24, 6, 30, 5, TimeSpan.Zero));

    public void Dispose() => temp.Dispose();

    private string Folder(string name) => Directory.CreateDirectory(temp.File(name)).FullName;

    private static void WriteSave(string dataDir, Action<IKeyValueStore> fill)
    {
        // The store is closed when the helper returns, so the command under test can open the same
        // database itself.
        using var store = SqliteKeyValueStore.Open(dataDir);
        fill(store);
        store.Save();
    }

    /// <summary>
    /// Takes a file name as well, so a backup can be read the same way as the current save.
    /// </summary>
    private static IReadOnlyDictionary<string, StoreValue> Keys(string dataDir, string file = SqliteKeyValueStore.FileName)
    {
        using var store = new SqliteKeyValueStore(Path.Combine(dataDir, file));
        return store.Snapshot();
    }

    /// <summary>
    /// Sorted by key before comparing, since the order in which a snapshot lists its keys is not
    /// part of the save.
    /// </summary>
    private static void Same(IReadOnlyDictionary<string, StoreValue> expected, IReadOnlyDictionary<string, StoreValue> actual) =>
        Assert.Equal(expected.OrderBy(p => p.Key, StringComparer.Ordinal), actual.OrderBy(p => p.Key, StringComparer.Ordinal));

    private (int Code, string Out, string Err) Command(params string[] args)
    {
        // For arguments that must parse. Tests of refused arguments call TryParse themselves,
        // because this assertion would stop them.
        Assert.True(CommandLine.TryParse(args, out var options, out var error), error);
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = SaveCommands.Run(options, output, errors, clock);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Covers string, int and float values, so an export that lost a value's kind would fail the
    /// snapshot comparison.
    /// </summary>
    private static void Played(IKeyValueStore s)
    {
        s.SetString("NUMBER_KEYCURRENT_NAME", "12.5");
        s.SetInt("UNITS_KEYCURRENT_NAME", 3);
        s.SetInt("BottomWorkerData1", 14);
        s.SetFloat("BoostTime", 93.25f);
        s.SetString("LastTime", "1798000000");
        s.SetString("Nine", "9"); // a text that reads as a number stays a text
    }

    [Fact]
    public void The_real_game_s_save_exported_and_imported_into_a_fresh_folder_comes_back_key_for_key_with_its_kinds()
    {
        var played = Folder("played");
        var fresh = temp.File("fresh"); // not there yet: the import makes it
        var file = temp.File("save.txt");
        var run = GameProcess.Run("--headless", "--seconds", "20", "--data-dir", played, "--seed", "3");
        Assert.True(run.Code == 0, run.Stderr);

        var export = GameProcess.Run("--export-save", file, "--data-dir", played);
        var import = GameProcess.Run("--import-save", file, "--data-dir", fresh);

        Assert.True(export.Code == 0, export.Stderr);
        Assert.True(import.Code == 0, import.Stderr);
        // A successful command prints a single line; Trim removes the final line break, which
        // would otherwise count as another one.
        Assert.Single(export.Stdout.Trim().Split('\n'));
        Assert.Single(import.Stdout.Trim().Split('\n'));
        Assert.Contains("there was no save before it", import.Stdout, StringComparison.Ordinal);
        var original = Keys(played);
        // Makes sure the played save contains both ints and strings. Without them the comparison
        // below would say nothing about keeping the kinds apart.
        Assert.Contains(original, p => p.Value.Kind == StoreValueKind.Int);
        Assert.Contains(original, p => p.Value.Kind == StoreValueKind.String);
        Same(original, Keys(fresh));
    }

    [Fact]
    public void An_import_keeps_the_save_before_it_as_a_timestamped_backup_and_says_where()
    {
        var source = Folder("source");
        var target = Folder("target");
        WriteSave(source, Played);
        WriteSave(target, s => { s.SetInt("BottomWorkerData1", 2); s.SetString("Mine", "old"); });
        // Read before the import, because afterwards these values exist only in the backup.
        var old = Keys(target);
        var file = temp.File("save.txt");
        Assert.Equal(0, Command("--export-save", file, "--data-dir", source).Code);

        var (code, output, _) = Command("--import-save", file, "--data-dir", target);

        // The name is the clock's date, a dash and its time to the second.
        var backup = Path.Combine(target, "save-backup-20261224-063005.db");
        Assert.Equal(0, code);
        Assert.Contains(backup, output, StringComparison.Ordinal);
        Same(old, Keys(target, Path.GetFileName(backup)));
        Same(Keys(source), Keys(target));

        // A second import in the same second keeps the first backup.
        Assert.Equal(0, Command("--import-save", file, "--data-dir", target).Code);
        // The clock has not moved, so the second import wants the same name and must add "-2"
        // instead of overwriting the first backup.
        Assert.True(File.Exists(Path.Combine(target, "save-backup-20261224-063005-2.db")));
        Same(old, Keys(target, Path.GetFileName(backup)));
    }

    public static TheoryData<string, string> BadTexts()
    {
        var store = new MemoryKeyValueStore();
        Played(store);
        var good = SaveText.Write(store.Snapshot());
        // Ten characters from the end. The first case swaps that character for x, or for y if it
        // already is x, so the text certainly changes while its length stays. The second case
        // keeps the first two thirds.
        var middle = good.Length - 10;
        return new TheoryData<string, string>
        {
            { good[..middle] + (good[middle] == 'x' ? 'y' : 'x') + good[(middle + 1)..], "damaged" },
            { good[..(good.Length * 2 / 3)], "damaged" },
            { "", "empty" },
            { "my gold: 5000000", "not a Quarry save" },
        };
    }

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void A_changed_cut_empty_or_foreign_text_is_refused_and_changes_nothing(string text, string reason)
    {
        var target = Folder("target");
        WriteSave(target, s => s.SetString("Mine", "keep me"));
        var before = Keys(target);
        var file = temp.File("bad.txt");
        File.WriteAllText(file, text);

        var (code, output, errors) = Command("--import-save", file, "--data-dir", target);

        Assert.Equal(1, code);
        Assert.Empty(output);
        Assert.Contains(reason, errors, StringComparison.Ordinal);
        Assert.Contains("the save is unchanged", errors, StringComparison.Ordinal);
        Same(before, Keys(target));
        // A refused text must be recognised before the backup step, or each failed try would leave
        // another copy of the save.
        Assert.Empty(Directory.GetFiles(target, "save-backup-*"));
        // The refusal is also recorded in the log file of the target folder, not just on the error
        // output.
        Assert.Contains("save import refused", File.ReadAllText(Path.Combine(target, GameSession.LogFileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void Export_and_import_say_why_they_did_nothing()
    {
        var empty = temp.File("nobody");
        var (code, _, errors) = Command("--export-save", temp.File("out.txt"), "--data-dir", empty);
        Assert.Equal((1, true), (code, errors.Contains("there is no save in", StringComparison.Ordinal)));
        // An export that finds no save must not create the folder it was asked to look in.
        Assert.False(Directory.Exists(empty));

        var target = Folder("target");
        (code, _, errors) = Command("--import-save", temp.File("missing.txt"), "--data-dir", target);
        Assert.Equal((1, true), (code, errors.Contains("cannot be read", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_folder_a_game_runs_on_is_left_alone()
    {
        var target = Folder("target");
        // Held until the test ends, playing the part of a running game.
        using var running = DataFolderLock.TryAcquire(target);
        var file = temp.File("save.txt");
        File.WriteAllText(file, "x");

        // The file's text is no valid save either, yet the expected code is the one for a folder
        // in use, so the lock decides the outcome.
        Assert.Equal(Program.FolderInUse, Command("--import-save", file, "--data-dir", target).Code);
        Assert.Equal(Program.FolderInUse, Command("--export-save", file, "--data-dir", target).Code);
    }

    [Theory]
    [InlineData("--export-save and --import-save go in separate runs", "--export-save", "a", "--import-save", "b")]
    [InlineData("--import-save runs without playing: leave out --headless, --screenshot and --input-script", "--import-save", "a", "--headless", "--seconds", "3")]
    public void Save_options_that_do_not_go_together_are_refused(string reason, params string[] args)
    {
        // The parser refuses these combinations, so no command gets as far as opening a folder or
        // a file.
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.Equal(reason, error);
    }
}
