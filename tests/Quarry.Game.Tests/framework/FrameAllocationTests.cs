using System.Globalization;
using Quarry.Game.Framework;

namespace Quarry.Game.Tests.Framework;

/// <summary>
/// The frame's own work (crews walking and mining, figures posed, paths, views, particles, tweens, the per-frame
/// calls) allocates nothing once the game has warmed up, so play never waits for a collection. A frame in which
/// something happens (a delivery, a timer's second) posts a message; this looks at the frames that post none.
/// </summary>
public sealed class FrameAllocationTests
{
    public static TheoryData<string, int> Saves() => new()
    {
        { "a new player", 0 },
        { "five stations of 24 workers", 5 },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void AFrameInWhichNothingHappensAllocatesNothing(string save, int fullStations)
    {
        using var game = TestGame.Boot(o => o.BeforeLaunch = w =>
        {
            for (var s = 1; s <= fullStations; s++)
            {
                var id = s.ToString(CultureInfo.InvariantCulture);
                w.Store.SetInt("UnlockStationId" + id, 1);
                w.Store.SetInt("BottomWorkerData" + id, 23);
            }
        });

        // Ten minutes in: the crews' trips, the pools and the lists have grown to what play needs.
        game.RunSeconds(600);

        var quiet = 0;
        var allocating = new List<string>();
        for (var i = 0; i < 600; i++)
        {
            var posts = Send.Instance.PostCount;
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.World.Step(game.Options.FrameSeconds);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (Send.Instance.PostCount == posts)
            {
                quiet++;
                if (bytes != 0)
                {
                    allocating.Add($"frame {game.World.Time.FrameCount}: {bytes} B");
                }
            }
        }

        Assert.True(quiet >= 300, $"{save}: only {quiet} of 600 frames were quiet");
        Assert.True(allocating.Count == 0, $"{save}: {string.Join(", ", allocating)}");
    }
}
