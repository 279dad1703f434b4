/*
 * Gives a test its own folder and an in-memory log. The log sinks are process-wide, so nested
 * instances must be disposed in reverse order.
 */
using Quarry.Engine.Logging;

namespace Quarry.Desktop.Tests.Platform;

/// <summary>A fresh folder and the log captured in memory, both undone on dispose.</summary>
public sealed class TempDir : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the sinks from before they
    /// are replaced.
    /// </summary>
    private readonly IReadOnlyList<ILogSink> previousSinks = Log.Sinks;

    public TempDir()
    {
        Directory.CreateDirectory(Path);
        Log.SetSinks(Captured);
    }

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quarry-platform-" + Guid.NewGuid().ToString("N"));

    public MemoryLogSink Captured { get; } = new();

    public List<string> Warnings => Captured.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // Restored first, so a failed delete cannot leave the log redirected.
        Log.SetSinks([.. previousSinks]);
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}
