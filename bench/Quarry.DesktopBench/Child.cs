using System.Diagnostics;
using System.Globalization;

namespace Quarry.DesktopBench;

/// <summary>
/// Starts an executable of the output folder as a child process, as a player would (its own apphost, or through
/// dotnet when there is none), and watches its peak resident set while it runs.
/// </summary>
internal static class Child
{
    public static ChildResult Run(string name, IEnumerable<string> args, TimeSpan timeout)
    {
        var start = Launcher(name);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {name}");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        long peakKb = 0;
        var status = $"/proc/{process.Id}/status";
        while (!process.WaitForExit(50))
        {
            // VmHWM is the high-water mark, so the last reading before the exit is the figure.
            peakKb = Math.Max(peakKb, ReadKb(status, "VmHWM:"));
            if (clock.Elapsed > timeout)
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"{name} did not finish in {timeout.TotalSeconds:F0} s");
            }
        }

        clock.Stop();
        return new ChildResult(process.ExitCode, stdout.Result, stderr.Result, peakKb, clock.Elapsed.TotalMilliseconds);
    }

    private static ProcessStartInfo Launcher(string name)
    {
        var apphost = Path.Combine(AppContext.BaseDirectory, name);
        if (File.Exists(apphost))
        {
            return new ProcessStartInfo(apphost);
        }

        var start = new ProcessStartInfo("dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, name + ".dll"));
        return start;
    }

    private static long ReadKb(string statusFile, string field)
    {
        try
        {
            foreach (var line in File.ReadLines(statusFile))
            {
                if (line.StartsWith(field, StringComparison.Ordinal))
                {
                    var digits = line[field.Length..].Trim().Split(' ')[0];
                    return long.Parse(digits, CultureInfo.InvariantCulture);
                }
            }
        }
        catch (IOException)
        {
            // The process ended between the wait and the read.
        }

        return 0;
    }
}
