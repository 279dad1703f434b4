using System.Diagnostics;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Raylib.Hosting;
using Quarry.Engine.Raylib.UI;
using Quarry.Engine.Storage;
using Quarry.Game.Framework;

namespace Quarry.Desktop;

/// <summary>Plays the game in a window: until it is closed, or for --seconds with an optional screenshot.</summary>
public static class WindowRun
{
    /// <param name="options">The parsed command line.</param>
    /// <param name="mainTimestamp">The <see cref="Stopwatch"/> timestamp of entering Main, for the start-up line; 0 for now.</param>
    /// <param name="configure">Last changes to the host's options before the window opens (the benchmarks add their probes).</param>
    public static int Run(CommandLine options, long mainTimestamp = 0, Action<HostOptions>? configure = null)
    {
        using var signals = new QuitSignals();
        if (mainTimestamp == 0)
        {
            // Not the process's own start (a test, a benchmark): the timeline starts here.
            StartupTimeline.Reset();
        }

        // An imported save ends the session; the next one starts on it, in a new window, as a fresh start would.
        (bool Imported, string Text)? notice = null;
        while (true)
        {
            using var restart = new SaveRestart(signals.Token);
            int code;
            string dataDir;
            // The save, the world and the content load on a worker while the window opens; the game starts once both are.
            using (var session = new GameSession(options, loadOnWorker: true))
            {
                var hostOptions = HostOptionsFor(options);
                hostOptions.QuitRequested = restart.Token;
                hostOptions.Loading = static () => !GameStateMgr.HasInstance || GameStateMgr.Instance.curState is GameState.None or GameState.Loading;
                hostOptions.LoadingCoversScene = true;
                hostOptions.FrameObservers.Add(new FirstInteractiveFrame(mainTimestamp == 0 ? Stopwatch.GetTimestamp() : mainTimestamp));
                hostOptions.Overlays.Add(new NoticeBanner(() => session.SaveProblem));
                if (notice is { } told)
                {
                    hostOptions.Overlays.Add(new NoticeBanner(() => told.Text, 10, told.Imported ? NoticeBanner.Good : NoticeBanner.Bad));
                }

                hostOptions.DisplayLost = session.Dispose;
                // Reading settings.json is not waited for: the window opens hidden meanwhile.
                DesktopWindow.Configure(hostOptions, () => session.Settings, options, session.DataDir);
                configure?.Invoke(hostOptions);

                // The game starts on the loading worker once there is a display to open the window on: its loading
                // frames are stepped there, undrawn, while this thread opens the window and readies the renderer, and
                // the first frame drawn is play's.
                var opening = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
                var toldOpening = hostOptions.WindowOpening;
                hostOptions.WindowOpening = (width, height) =>
                {
                    toldOpening?.Invoke(width, height);
                    opening.TrySetResult(true);
                };
                session.LaunchOnWorker(opening.Task, world =>
                {
                    // The size the first drawn frame will have, for whatever the loading lays out.
                    (world.ScreenWidth, world.ScreenHeight) = DesktopWindow.SizeFor(session.Settings, options);
                    world.SetService<ISaveImport>(restart);
                });
                var ui = hostOptions.Overlays.OfType<UiRenderer>().FirstOrDefault();
                try
                {
                    code = RaylibHost.Run(
                        () =>
                        {
                            // The sprites the first frame draws are uploaded here, while the loading may still be
                            // under way; the others on their first draw.
                            if (ui is not null)
                            {
                                foreach (var texture in session.WaitPaintedSprites())
                                {
                                    ui.Preload(texture);
                                }
                            }

                            var world = session.WaitLoaded();
                            World.Current = world;
                            world.AddSystem(new LoadingGarbage());
                            return world;
                        },
                        hostOptions);
                }
                finally
                {
                    // No display to open a window on: the load ends without launching the game.
                    opening.TrySetResult(false);
                }

                StartupCollections.Release();
                dataDir = session.DataDir;
            }

            if (restart.Pending is not { } save || signals.Token.IsCancellationRequested)
            {
                return code;
            }

            notice = SaveRestart.Apply(dataDir, save, TimeProvider.System);
            mainTimestamp = 0;
            StartupTimeline.Reset();
        }
    }

    /// <summary>The window settings of a run with <paramref name="options"/>, the game's UI pass included.</summary>
    public static HostOptions HostOptionsFor(CommandLine options)
    {
        var hostOptions = new HostOptions
        {
            Seconds = options.Seconds,
            ScreenshotPath = options.Screenshot,
            InputScriptPath = options.InputScript,
            NoAudio = options.NoAudio,
        };
        UiPass.AddTo(hostOptions);
        return hostOptions;
    }
}
