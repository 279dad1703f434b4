using System.Diagnostics;
using Quarry.Engine.Hosting;
using Quarry.Game.Framework;

namespace Quarry.Desktop;

/// <summary>Runs the whole game without a window, on the real save and log, and reports one summary line.</summary>
public static class HeadlessRun
{
    public static int Run(CommandLine options, TextWriter output)
    {
        using var signals = new QuitSignals();
        using var session = new GameSession(options);
        var world = session.World;
        var host = new HeadlessHost(world);
        var clock = Stopwatch.StartNew();
        session.Launch();
        host.RunSeconds(options.Seconds ?? 0, signals.Token);
        var summary = GameSummary.Collect();
        host.Quit();
        clock.Stop();
        output.WriteLine(SummaryLine.Format(world.Time.FrameCount, world.Time.TimeAsDouble, clock.ElapsedMilliseconds, summary));
        return 0;
    }
}
