using System.Diagnostics;
using Quarry.Desktop.Autoplay;
using Quarry.Engine.Core;
using Quarry.Engine.Hosting;
using Quarry.Game.Cashout.Sdk;
using Quarry.Game.Framework;

namespace Quarry.Desktop;

/// <summary>Runs the whole game without a window, on the real save and log, and reports one summary line.</summary>
public static class HeadlessRun
{
    private const long CollectionFreeBytes = 96L * 1024 * 1024;

    public static int Run(CommandLine options, TextWriter output)
    {
        // Before the run, not after a day of it: a report folder that cannot be made ends the run at once.
        if (options.Report is { } reportDir && !TryCreateReportDir(reportDir, out var why))
        {
            Console.Error.WriteLine($"quarry: cannot write the report into {reportDir} ({why})");
            return 2;
        }

        using var signals = new QuitSignals();
        using var session = new GameSession(options);
        var world = session.World;
        var host = new HeadlessHost(world);
        var clock = Stopwatch.StartNew();
        if (options.Autoplay is not null)
        {
            // A played run goes faster than real time: its days, timers and waits follow the game's clock, and the
            // cash-out server's answers come in step with the frames, so one seed repeats.
            world.WallClock = WorldTimeProvider.StartingNow(world);
            if (world.GetService<VyOptions>() is { } cashout)
            {
                world.SetService(cashout with { Handler = new InStepHttpHandler() });
            }
        }

        session.Launch(inStep: options.Autoplay is not null);
        AutoplayRun? play = null;
        if (options.Autoplay is { } policy)
        {
            play = new AutoplayRun(AutoplayPolicies.Create(policy), host);
            play.Run(options.Seconds ?? 0, signals.Token);
        }
        else
        {
            host.RunSeconds(options.Seconds ?? 0, signals.Token);
        }

        var summary = GameSummary.Collect();
        host.Quit();
        clock.Stop();
        output.WriteLine(SummaryLine.Format(world.Time.FrameCount, world.Time.TimeAsDouble, clock.ElapsedMilliseconds, summary));
        if (play is not null && options.Report is { } dir)
        {
            try
            {
                foreach (var file in ProgressReport.Write(dir, play, world.Time.UnscaledTimeAsDouble, options.Seed))
                {
                    output.WriteLine("report: " + file);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The game and its save are done and kept; only the report is missing.
                Console.Error.WriteLine($"quarry: the report could not be written into {dir} ({e.Message})");
                return 1;
            }
        }

        return 0;
    }

    /// <summary>
    /// An hour of five full stations allocates about 32 MB, most of it while loading, and its two collections (the
    /// first in the loading's first frame) had to copy what was loaded so far: 30 to 50 ms of the run, measured. A
    /// headless process therefore runs in a region without collections; one that allocates more (a day's run) ends it
    /// with an ordinary collection and goes on as before. A runtime that cannot set the budget aside runs as before.
    /// </summary>
    internal static void HoldCollections()
    {
        try
        {
            _ = GC.TryStartNoGCRegion(CollectionFreeBytes);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // Collections as usual.
        }
    }

    private static bool TryCreateReportDir(string dir, out string why)
    {
        why = string.Empty;
        try
        {
            Directory.CreateDirectory(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = File.Exists(dir) ? "it is a file" : e.Message;
            return false;
        }
    }
}
