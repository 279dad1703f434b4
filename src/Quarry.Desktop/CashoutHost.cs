using System.Security.Cryptography;
using Quarry.CashServer;
using Quarry.Engine.Logging;
using Quarry.Game.Cashout.Sdk;

namespace Quarry.Desktop;

/// <summary>
/// Gives the game its cash-out options and, for "embedded", runs the stand-in server on a free loopback port in this
/// process. The SDK waits for the server's address, which is known once <see cref="StartServer"/> has run.
/// </summary>
public sealed class CashoutHost : IDisposable
{
    public const string KeyFileName = "cashout-signing-key";
    public const string LedgerFileName = "cash-ledger.db";

    private readonly TaskCompletionSource<string>? address;
    private readonly string key;
    private readonly string ledgerPath;
    private Task<EmbeddedCashServer>? server;

    private CashoutHost(VyOptions options, TaskCompletionSource<string>? address, string key, string ledgerPath)
    {
        Options = options;
        this.address = address;
        this.key = key;
        this.ledgerPath = ledgerPath;
    }

    public VyOptions Options { get; }

    public static CashoutHost Create(CashoutSettings settings, string dataDir)
    {
        var common = (VyOptions o) => o with { CenterLayout = settings.CenterLayout, Debug = settings.Debug, DataFolder = dataDir };
        if (!string.Equals(settings.Server, CashoutSettings.Embedded, StringComparison.OrdinalIgnoreCase))
        {
            return new CashoutHost(common(new VyOptions(Task.FromResult(settings.Server), settings.SigningKey)), null, "", "");
        }

        var key = settings.SigningKey.Length > 0 ? settings.SigningKey : InstallKey(dataDir);
        var address = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        return new CashoutHost(common(new VyOptions(address.Task, key)), address, key, Path.Combine(dataDir, LedgerFileName));
    }

    /// <summary>
    /// Starts the embedded server on a worker thread (once; nothing for a server of its own). The game calls it once
    /// play has begun, so the server's start-up does not compete with the game's loading.
    /// </summary>
    public void StartServer()
    {
        if (address is null || server is not null)
        {
            return;
        }

        server = Task.Run(() => EmbeddedCashServer.StartAsync(key, ledgerPath));
        server.ContinueWith(
            t =>
            {
                if (t.IsCompletedSuccessfully)
                {
                    Log.Info("cash-out server (stand-in, moves no money) at " + t.Result.BaseAddress);
                    address.TrySetResult(t.Result.BaseAddress);
                }
                else
                {
                    address.TrySetException(t.Exception?.GetBaseException() ?? new InvalidOperationException("the cash-out server did not start"));
                }
            },
            TaskScheduler.Default);
    }

    /// <summary>Waits up to <paramref name="timeout"/> until the embedded server has started or failed to (nothing for a server of its own).</summary>
    public void WaitForServer(TimeSpan timeout)
    {
        try
        {
            address?.Task.Wait(timeout);
        }
        catch (AggregateException)
        {
            // The SDK reads the failure from the same task and says so in the log.
        }
    }

    /// <summary>
    /// The embedded server's signing key: made once per install from a strong random source and kept beside the
    /// save, readable by the player only.
    /// </summary>
    public static string InstallKey(string dataDir)
    {
        var path = Path.Combine(dataDir, KeyFileName);
        try
        {
            if (File.Exists(path))
            {
                var kept = File.ReadAllText(path).Trim();
                if (kept.Length >= 16)
                {
                    return kept;
                }

                Log.Warning("cash-out signing key file is damaged; making a new one");
            }
        }
        catch (IOException e)
        {
            Log.Warning("cash-out signing key file cannot be read (" + e.Message + "); making a new one");
        }

        var key = new string(RandomNumberGenerator.GetItems<char>("abcdefghijklmnopqrstuvwxyz", 32));
        var temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var writer = new StreamWriter(temp, System.Text.Encoding.ASCII, options))
        {
            writer.Write(key);
        }

        File.Move(temp, path, overwrite: true);
        return key;
    }

    public void Dispose()
    {
        address?.TrySetCanceled();
        if (server is null)
        {
            return;
        }

        try
        {
            // A server still starting is left to the process's end; a running one gets a short, bounded stop.
            if (server.Wait(TimeSpan.FromSeconds(5)) && server.IsCompletedSuccessfully)
            {
                server.Result.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5));
            }
        }
        catch (AggregateException e)
        {
            Log.Warning("cash-out server: " + e.GetBaseException().Message);
        }
    }
}
