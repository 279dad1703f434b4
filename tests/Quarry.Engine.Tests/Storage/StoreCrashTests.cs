using System.Diagnostics;
using System.Globalization;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;
using Xunit.Abstractions;

namespace Quarry.Engine.Tests.Storage;

/// <summary>
/// Kills a process that commits as fast as it can (Quarry.StoreCrashChild) at random moments, and checks
/// after every kill that the file opens and holds one whole commit, never older than the last one reported.
/// </summary>
public sealed class StoreCrashTests(ITestOutputHelper output) : IDisposable
{
    private const int Rounds = 30;
    private const int KeyCount = 50;

    private readonly TempFolder folder = new();
    private readonly MemoryLogSink log = new();

    public void Dispose()
    {
        Log.RemoveSink(log);
        folder.Dispose();
    }

    [Fact]
    public void KilledWriterLeavesOneWholeCommit()
    {
        Log.AddSink(log);
        var savePath = folder.File(SqliteKeyValueStore.FileName);
        var seed = Environment.TickCount;
        output.WriteLine($"seed {seed}");
        var random = new Random(seed);
        var stored = 0;
        var roundsWithCommits = 0;

        for (var round = 0; round < Rounds; round++)
        {
            // From the writer's "ready" on: a kill at 0 ms often comes before its first commit, later ones mid-run.
            var delay = random.Next(0, 281);
            var (lastReported, errors) = RunAndKill(savePath, delay);
            Assert.True(errors.Length == 0, $"round {round}: the writer reported errors: {errors}");

            using var store = new SqliteKeyValueStore(savePath);
            Assert.DoesNotContain(log.Lines, l => l.Message.Contains(folder.Path, StringComparison.Ordinal));
            if (!store.HasKey("k0"))
            {
                // Killed before its first commit ever: an empty save is the one right answer.
                Assert.Equal(0, stored);
                Assert.Equal(0, lastReported);
                Assert.Empty(store.Snapshot());
                continue;
            }

            var value = store.GetInt("k0");
            for (var i = 1; i < KeyCount; i++)
            {
                Assert.True(value == store.GetInt("k" + i.ToString(CultureInfo.InvariantCulture), -1), $"round {round}: k{i} is not from commit {value}");
            }

            Assert.Equal(value + 0.25f, store.GetFloat("f", -1f));
            Assert.Equal(value.ToString(CultureInfo.InvariantCulture), store.GetString("s"));
            Assert.Equal(KeyCount + 2, store.Snapshot().Count);

            // Every reported commit landed; at most the one in flight at the kill landed unreported.
            var floor = lastReported > 0 ? lastReported : stored;
            Assert.InRange(value, floor, floor + 1);
            roundsWithCommits += value > stored ? 1 : 0;
            stored = value;
            output.WriteLine($"round {round}: killed after {delay} ms at commit {value}");
        }

        Assert.NotEqual(0, roundsWithCommits);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    private static (int LastReported, string Errors) RunAndKill(string savePath, int delayMs)
    {
        var child = Path.Combine(AppContext.BaseDirectory, "Quarry.StoreCrashChild.dll");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(savePath);

        var lastReported = 0;
        using var ready = new ManualResetEventSlim();
        var errors = new System.Text.StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (int.TryParse(e.Data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                lastReported = n;
            }
            else if (e.Data == "ready")
            {
                ready.Set();
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data))
            {
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            }
        };

        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        Assert.True(ready.Wait(TimeSpan.FromSeconds(60)) || process.HasExited, "the writer never opened the store");
        Thread.Sleep(delayMs);
        Assert.False(process.HasExited, "the writer stopped on its own");
        process.Kill();
        // Also waits until both pipes are drained, so lastReported is final.
        process.WaitForExit();
        lock (errors)
        {
            return (lastReported, errors.ToString());
        }
    }

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            return self;
        }

        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
