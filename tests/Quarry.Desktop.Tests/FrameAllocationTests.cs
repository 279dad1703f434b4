using Quarry.Engine.Hosting;
using Quarry.Game.Framework;
using Quarry.Game.Mine;

namespace Quarry.Desktop.Tests;

/// <summary>
/// The real game's frames (the executable's session, the shipped content, seeded) allocate nothing once the crews
/// are at work, in the frames where something happens too: deliveries paying gold and experience into the save,
/// effects played and taken back, the role countdown, the log. Play then never waits for a collection.
/// </summary>
public sealed class FrameAllocationTests : IDisposable
{
    private readonly SessionFolder folder = new("quarry-frame-alloc-");

    public static TheoryData<string, int, bool> Saves => new()
    {
        { "five stations of 24 workers, headless", 5, false },
        { "five stations of 24 workers, as drawn", 5, true },
        { "one worker, as drawn", 0, true },
    };

    private string dataDir => folder.Path;

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(Saves))]
    public void Frames_with_deliveries_allocate_nothing(string save, int fullStations, bool drawn)
    {
        Directory.CreateDirectory(dataDir);
        using (var store = Quarry.Engine.Storage.SqliteKeyValueStore.Open(dataDir))
        {
            for (var s = 1; s <= fullStations; s++)
            {
                store.SetInt("UnlockStationId" + s, 1);
                store.SetInt("BottomWorkerData" + s, 23);
            }

            store.Save();
        }

        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Assert.True(CommandLine.TryParse(
            ["--headless", "--seconds", "1", "--seed", "7", "--no-audio", "--data-dir", dataDir, "--set", "cashout.server=http://127.0.0.1:9"],
            out var options,
            out var error),
            error);
        using var session = new GameSession(options);
        var host = new HeadlessHost(session.World);
        session.Launch();

        // Drawn: the work that only feeds the picture (posing, particles, views catching up) runs too.
        session.World.IsDrawn = drawn;

        // Ten minutes in: the crews' trips, the pools and the lists have grown to what play needs.
        host.RunSeconds(600);
        var deliveries = EarnMgr.Instance.deliveryCount;
        var allocating = new List<string>();
        for (var i = 0; i < 1200; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0)
            {
                allocating.Add($"frame {session.World.Time.FrameCount}: {bytes} B");
            }
        }

        host.Quit();
        Assert.True(EarnMgr.Instance.deliveryCount > deliveries, $"{save}: no delivery in 20 s of play");
        Assert.True(allocating.Count == 0, $"{save}: {string.Join(", ", allocating)}");
    }
}
