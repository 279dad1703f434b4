using Quarry.Engine.Logging;

namespace Quarry.Desktop.Tests.Screens;

/// <summary>What a <see cref="GameScreenshot"/> run left: the saved pictures by shot name, and the game's log.</summary>
public sealed class GameShotResult
{
    private readonly MemoryLogSink log;

    internal GameShotResult(IReadOnlyDictionary<string, string> paths, MemoryLogSink log)
    {
        Paths = paths;
        this.log = log;
    }

    /// <summary>The PNG of each shot, by shot name (NAME or NAME-SUFFIX).</summary>
    public IReadOnlyDictionary<string, string> Paths { get; }

    public IReadOnlyList<(LogLevel Level, string Message)> LogLines => log.Lines;

    /// <summary>The log's errors and warnings, for asserting a clean run.</summary>
    public IReadOnlyList<string> Problems =>
        log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => $"[{l.Level}] {l.Message}").ToList();

    /// <summary>Reads a shot back: the only one, or the one whose name ends with "-<paramref name="suffix"/>".</summary>
    public ScreenPicture Picture(string? suffix = null)
    {
        var path = suffix is null
            ? Paths.Values.Single()
            : Paths.Single(p => p.Key.EndsWith("-" + suffix, StringComparison.Ordinal)).Value;
        return ScreenPicture.Load(path);
    }
}
