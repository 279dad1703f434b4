/*
 * Runs the benchmark program as a separate process, has it save one frame as the game drew it and
 * as the replay drew it, and compares the two pictures. RunBench starts the program and returns
 * its exit code with all its output; Pixels loads a saved PNG into one number a pixel. Saves and
 * pictures go into a temporary folder of the test's own, removed in Dispose.
 */
using System.Diagnostics;
using Xunit.Abstractions;
using RL = Raylib_cs.Raylib;

namespace Quarry.DesktopBench.Tests;

/// <summary>
/// The frame benchmark compares the game with its own frames drawn again plainly; that is only a comparison if the
/// recording holds everything the renderers submitted. A recorded frame replayed must give the game's picture,
/// pixel for pixel: a draw the recorder misses, a wrong matrix, colour or texture shows as a difference.
/// </summary>
public sealed class ReplayTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quarry-replay-test-" + Guid.NewGuid().ToString("N")[..8]);

    /// <summary>
    /// Stations, workers and whether --sync is passed: a small scene, a crowded one, and the
    /// crowded one again with the switch.
    /// </summary>
    public static TheoryData<int, int, bool> Saves => new()
    {
        { 1, 1, false },
        { 5, 24, false },
        { 5, 24, true },
    };

    [DisplayTheory]
    [MemberData(nameof(Saves))]
    public void A_replayed_frame_is_the_game_picture(int stations, int workers, bool sync)
    {
        var shots = Path.Combine(folder, "shots");
        List<string> args =
        [
            "frames", "--stations", stations.ToString(), "--workers", workers.ToString(), "--warmup", "4", "--frames", "40",
            "--data-dir", Path.Combine(folder, "save"), "--shots", shots,
        ];
        if (sync)
        {
            args.Add("--sync");
        }

        var (code, text) = RunBench(args);
        // Written before the asserts, so the bench's output is there to read when one of them
        // fails.
        output.WriteLine(text);
        Assert.Equal(0, code);
        Assert.Contains("frames replay-frame ", text, StringComparison.Ordinal);

        var game = Pixels(Path.Combine(shots, "game.png"), out var width, out var height);
        var replay = Pixels(Path.Combine(shots, "replay.png"), out var replayWidth, out var replayHeight);
        // Checked before the loop, which walks both arrays with one index and needs them equally
        // long.
        Assert.Equal((width, height), (replayWidth, replayHeight));
        var distinct = new HashSet<uint>();
        var different = 0;
        for (var i = 0; i < game.Length; i++)
        {
            distinct.Add(game[i]);
            if (game[i] != replay[i])
            {
                different++;
            }
        }

        // A picture of one colour would be equal however little was replayed.
        Assert.True(distinct.Count > 100, $"the game's frame has only {distinct.Count} colours");
        // No tolerance: a single pixel off by one in any channel fails the test.
        Assert.Equal(0, different);
    }

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // RGBA, one uint a pixel.
    private static unsafe uint[] Pixels(string path, out int width, out int height)
    {
        // Gives a missing picture a clear failure, before the native loader is asked for it.
        Assert.True(File.Exists(path), $"{path} was not saved");
        var image = RL.LoadImage(path);
        try
        {
            width = image.Width;
            height = image.Height;
            var colours = RL.LoadImageColors(image);
            try
            {
                // Copies the pixels into a managed array, because the native block is freed in the
                // finally below before the caller sees the result.
                return new ReadOnlySpan<uint>(colours, width * height).ToArray();
            }
            finally
            {
                RL.UnloadImageColors(colours);
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>
    /// Starts the program beside the test assembly: the executable if a file of that exact name
    /// exists, otherwise the dll through dotnet. Exit code -1 stands for a run that had to be
    /// stopped.
    /// </summary>
    private static (int Code, string Text) RunBench(IEnumerable<string> args)
    {
        var apphost = Path.Combine(AppContext.BaseDirectory, "Quarry.DesktopBench");
        var start = File.Exists(apphost) ? new ProcessStartInfo(apphost) : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Quarry.DesktopBench.dll") } };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs; if one were left until the end, its pipe
        // could fill up and block the child for good.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            // The whole tree is killed, since a surviving child could keep the pipes open and
            // leave the reads below waiting.
            process.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
