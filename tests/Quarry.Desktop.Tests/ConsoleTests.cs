namespace Quarry.Desktop.Tests;

/// <summary>What a player who starts the game from a terminal reads there.</summary>
public sealed class ConsoleTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "quarry-console-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    // With the audio device opened (or failing to open, as on a machine without sound), the console holds the game's
    // own lines only; raylib's and the sound system's go to the log file.
    [GameWindowFact]
    public void A_windowed_start_prints_where_the_save_and_log_are_and_nothing_from_the_libraries()
    {
        var (code, stdout, stderr) = GameProcess.Run("--seconds", "1", "--data-dir", dataDir);

        Assert.True(code == 0, stderr);
        Assert.Equal(string.Empty, stdout.Trim());
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.All(lines, l => Assert.True(l.StartsWith("quarry: ", StringComparison.Ordinal) || l.StartsWith('['), $"not the game's line: {l}"));
        Assert.Contains($"quarry: save {Path.Combine(dataDir, "save.db")}, log {Path.Combine(dataDir, GameSession.LogFileName)}", lines);
        Assert.Contains("raylib: ", File.ReadAllText(Path.Combine(dataDir, GameSession.LogFileName)), StringComparison.Ordinal);
    }
}
