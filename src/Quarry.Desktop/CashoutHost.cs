using System.Security.Cryptography;
using Quarry.CashServer;
using Quarry.Engine.Logging;
using Quarry.Game.Cashout.Sdk;

namespace Quarry.Desktop;

/// <summary>
/// Gives the game its cash-out options and, for "embedded", runs the stand-in server on a free loopback port in this
/// process. The server starts on a worker thread while the game loads; the SDK waits for its address.
/// </summary>
public sealed class CashoutHost : IDisposable
{
    public const string KeyFileName = "cashout-signing-key";
    public const string LedgerFileName = "cash-ledger.db";

    private readonly Task<EmbeddedCashServer>? server;

    private CashoutHost(VyOptions options, Task<EmbeddedCashServer>? server)
    {
        Options = options;
        this.server = server;
    }

    public VyOptions Options { get; }

    public static CashoutHost Start(CashoutSettings settings, string dataDir)
    {
        var common = (VyOptions o) => o with { CenterLayout = settings.CenterLayout, Debug = settings.Debug, DataFolder = dataDir };
        if (!string.Equals(settings.Server, CashoutSettings.Embedded, StringComparison.OrdinalIgnoreCase))
        {
            return new CashoutHost(common(new VyOptions(Task.FromResult(settings.Server), settings.SigningKey)), null);
        }

        var key = settings.SigningKey.Length > 0 ? settings.SigningKey : InstallKey(dataDir);
        var ledger = Path.Combine(dataDir, LedgerFileName);
        var started = Task.Run(() => EmbeddedCashServer.StartAsync(key, ledger));
        var address = started.ContinueWith(
            t =>
            {
                if (t.IsCompletedSuccessfully)
                {
                    Log.Info("cash-out server (stand-in, moves no money) at " + t.Result.BaseAddress);
                    return t.Result.BaseAddress;
                }

                throw t.Exception?.GetBaseException() ?? new InvalidOperationException("the cash-out server did not start");
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return new CashoutHost(common(new VyOptions(address, key)), started);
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
