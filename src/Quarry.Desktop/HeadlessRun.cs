using System.Diagnostics;
using Quarry.Content;
using Quarry.Engine.Core;
using Quarry.Engine.Hosting;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;
using Quarry.Game.Framework;

namespace Quarry.Desktop;

/// <summary>Runs the whole game without a window, on the real save and log, and reports one summary line.</summary>
public static class HeadlessRun
{
    public const string LogFileName = "quarry.log";

    public static int Run(CommandLine options, TextWriter output)
    {
        var dataDir = options.ResolvedDataDir;
        Directory.CreateDirectory(dataDir);
        using var fileLog = new FileLogSink(Path.Combine(dataDir, LogFileName));
        var previousSinks = Log.Sinks;
        Log.SetSinks(new ConsoleLogSink(), fileLog);
        try
        {
            using var store = SqliteKeyValueStore.Open(dataDir);
            var world = new World(store, TimeProvider.System);
            ContentRegistry.Start(world);
            var host = new HeadlessHost(world);
            var clock = Stopwatch.StartNew();
            new GameObject("Launch").AddComponent<Launch>();
            host.RunSeconds(options.Seconds ?? 0);
            var summary = GameSummary.Collect();
            host.Quit();
            clock.Stop();
            output.WriteLine(SummaryLine.Format(world.Time.FrameCount, world.Time.TimeAsDouble, clock.ElapsedMilliseconds, summary));
            return 0;
        }
        finally
        {
            Log.SetSinks([.. previousSinks]);
        }
    }
}
