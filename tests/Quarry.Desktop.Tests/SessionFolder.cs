using Quarry.Game.Framework;

namespace Quarry.Desktop.Tests;

/// <summary>
/// The data folder of a game session run inside the test process: the game's singletons are reset before and after
/// it, and the folder goes with everything in it. The folder itself is made by whoever needs it first.
/// </summary>
internal sealed class SessionFolder : IDisposable
{
    public SessionFolder(string prefix)
    {
        SingletonRegistry.ResetAll();
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
    }

    public string Path { get; }

    public void Dispose()
    {
        SingletonRegistry.ResetAll();
        Quarry.Engine.Core.World.Current = null;
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}
