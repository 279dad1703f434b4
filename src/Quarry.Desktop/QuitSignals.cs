using System.Runtime.InteropServices;
using Quarry.Engine.Logging;

namespace Quarry.Desktop;

/// <summary>
/// SIGTERM, SIGINT (Ctrl+C) and SIGHUP (logging out) ask the game to quit the way closing its window does: the
/// signal only raises <see cref="Token"/>, and the frame loop ends and runs the world's quit on its own thread, so
/// the time the player left is saved with everything else. A second signal while that runs ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly CancellationTokenSource requested = new();
    private readonly Task<PosixSignalRegistration[]> registrations;

    public QuitSignals()
    {
        // The runtime's signal handling starts with the first registration (a thread and a pipe, some ms): on a
        // worker, beside the start. A signal before it is in place ends the process as it would without the game's
        // handler; nothing is played or saved yet then.
        registrations = Task.Run(() => new[]
        {
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        });
    }

    /// <summary>Cancelled when a quit signal has arrived.</summary>
    public CancellationToken Token => requested.Token;

    public void Dispose()
    {
        foreach (var registration in registrations.GetAwaiter().GetResult())
        {
            registration.Dispose();
        }

        requested.Dispose();
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (requested.IsCancellationRequested)
        {
            return;
        }

        context.Cancel = true;
        Log.Info($"{context.Signal} received: quitting");
        requested.Cancel();
    }
}
