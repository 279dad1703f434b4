/*
 * Runs one save export or import from the command line and turns the outcome into an exit code.
 * Run prepares the data folder, takes its lock and sends the log to the folder's own file, then
 * hands over to Export or Import, which leave the save format and the store to SaveTransfer and
 * SaveText. Success is told on the output writer and refusals on the error writer.
 */
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;

namespace Quarry.Desktop;

/// <summary>
/// --export-save and --import-save: one line on the console and an exit code, no window and no play. They take the
/// data folder's lock like a game does, so a running copy's save is never written under it.
/// </summary>
public static class SaveCommands
{
    public const int Done = 0;
    public const int Refused = 1;

    /// <summary>
    /// Needs one of the two options set; with both, the export wins. Besides Done and Refused it
    /// can return Program.FolderInUse (3), so a script can tell a running copy from a failed
    /// command.
    /// </summary>
    public static int Run(CommandLine options, TextWriter output, TextWriter errors, TimeProvider? clock = null)
    {
        var dataDir = options.ResolvedDataDir;
        var exporting = options.ExportSave is not null;
        // Checked before the folder is created below, so exporting from a mistyped path leaves no
        // empty folder behind. An import may go into a new folder.
        if (exporting && !Directory.Exists(dataDir))
        {
            errors.WriteLine($"quarry: nothing exported: there is no save in {dataDir}");
            return Refused;
        }

        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"quarry: the data folder {dataDir} cannot be used ({e.Message})");
            return Refused;
        }

        // Taken before the log file is opened, because that file belongs to whichever copy holds
        // the folder. The using declarations unwind in reverse: the log closes first, then the
        // lock is released.
        using var folderLock = DataFolderLock.TryAcquire(dataDir);
        if (folderLock is null)
        {
            errors.WriteLine($"quarry: Quarry is running on the data folder {dataDir}; close it first");
            return Program.FolderInUse;
        }

        var previousSinks = Log.Sinks;
        var logFile = Path.Combine(dataDir, GameSession.LogFileName);
        using var fileLog = new FileLogSink(logFile);
        Log.SetSinks([fileLog]);
        try
        {
            return exporting
                ? Export(dataDir, options.ExportSave!, output, errors)
                : Import(dataDir, options.ImportSave!, clock ?? TimeProvider.System, output, errors);
        }
        finally
        {
            // The sinks are shared by the whole process, so they go back before fileLog is
            // disposed; nothing can then log to a closed file.
            Log.SetSinks([.. previousSinks]);
        }
    }

    private static int Export(string dataDir, string file, TextWriter output, TextWriter errors)
    {
        var text = SaveTransfer.Export(dataDir, out var detail);
        if (text is null)
        {
            errors.WriteLine($"quarry: nothing exported: {detail}");
            return Refused;
        }

        try
        {
            // Replaces a file already at this path.
            File.WriteAllText(file, text + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"save export: {file} cannot be written ({e.Message})");
            errors.WriteLine($"quarry: nothing exported: {file} cannot be written ({e.Message})");
            return Refused;
        }

        Log.Info($"save export: {detail} written to {file}");
        output.WriteLine($"quarry: exported {detail} to {file}");
        return Done;
    }

    private static int Import(string dataDir, string file, TimeProvider clock, TextWriter output, TextWriter errors)
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"quarry: nothing imported: {file} cannot be read ({e.Message}); the save is unchanged");
            return Refused;
        }

        // The whole text is checked before SaveTransfer touches the data folder, so a malformed
        // file changes nothing.
        if (!SaveText.TryRead(text, out var values, out var why))
        {
            Log.Warning($"save import refused: {file}: {why}; the save is unchanged");
            errors.WriteLine($"quarry: nothing imported: {file}: {why}; the save is unchanged");
            return Refused;
        }

        var imported = SaveTransfer.Import(dataDir, values, clock, out var backup, out var problem);
        var kept = backup is null ? "there was no save before it" : $"the save before it is kept as {backup}";
        if (!imported)
        {
            // A failure with a backup came after the old save was set aside, so the message names
            // the copy to go back to.
            errors.WriteLine(backup is null ? $"quarry: nothing imported: {problem}" : $"quarry: the imported save could not be written: {problem}; {kept}");
            return Refused;
        }

        output.WriteLine($"quarry: imported {values.Count} keys from {file}; {kept}");
        return Done;
    }
}
