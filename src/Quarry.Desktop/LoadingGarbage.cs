using System.Diagnostics;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Game.Framework;

namespace Quarry.Desktop;

/// <summary>
/// Collects the loading's garbage once, in the frame the game reaches its main state (the managers have built the
/// stations, rocks and crews), before that frame is drawn: the loading picture is still on screen, and the frames of
/// play that follow allocate too little to need another collection. The young generations only: that is where the
/// loading's last garbage lies, and it takes about a millisecond where a full compacting collection of the loaded
/// heap takes 40 to 80 ms of the start.
/// </summary>
public sealed class LoadingGarbage : IWorldSystem
{
    // What play may allocate before the next collection: the arrival of the crews takes a few MB.
    private const long PlayBudget = 16L * 1024 * 1024;

    private bool collected;

    public SystemPhase Phase => SystemPhase.AfterLateUpdate;

    public void Tick(World world)
    {
        if (collected || GameStateMgr.Instance.curState != GameState.Main)
        {
            return;
        }

        collected = true;
        var started = Stopwatch.GetTimestamp();

        // Starting the region collects what it needs; the budget then lasts through the crews' arrival and, at the
        // few bytes a frame play makes, for hours. Spent, it simply ends with the one collection that needs.
        var region = StartupCollections.HoldForPlay(PlayBudget);
        if (!region)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        }

        Log.Info($"loading: its garbage collected in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms; heap {GC.GetTotalMemory(false) / 1048576.0:F1} MB"
            + (region ? $", {PlayBudget / 1048576} MB kept for play without collections" : string.Empty));
    }
}
