/*
 * Starts Quarry.Desktop.dll under the dotnet host for a test and hands back its exit code and both
 * outputs. The Start overloads build the environment and command line, and the constructor begins
 * reading the two pipes at once. A test either calls Run, which waits up to three minutes and
 * disposes, or keeps the object to signal it, wait for it and dispose it. The captured text comes
 * out through WaitForExit, after the process has ended.
 */
using System.Diagnostics;

namespace Quarry.Desktop.Tests;

/// <summary>The real executable started as a child process, its console captured.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly Task<string> stdout;
    private readonly Task<string> stderr;

    private GameProcess(Process process)
    {
        this.process = process;
        // Both pipes are read at the same time from the start: a child that fills an unread pipe
        // blocks on its next write and would not reach its exit.
        stdout = process.StandardOutput.ReadToEndAsync();
        stderr = process.StandardError.ReadToEndAsync();
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public static GameProcess Start(params string[] args) => Start(new Dictionary<string, string?>(), args);

    /// <param name="environment">Variables set for the game (a null value removes one).</param>
    /// <param name="args">The game's command line.</param>
    public static GameProcess Start(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (name, value) in environment)
        {
            if (value is null)
            {
                // The child inherits the test's own variables, so one that must be absent has to
                // be taken out here.
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quarry.Desktop.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        return new GameProcess(Process.Start(start)!);
    }

    /// <summary>Runs the executable to its end: exit code and both outputs.</summary>
    public static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        using var game = Start(args);
        return game.WaitForExit(TimeSpan.FromMinutes(3));
    }

    public (int Code, string Stdout, string Stderr) WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            // Killed before stderr.Result is read, because that read blocks until the pipe closes;
            // a surviving descendant holding the pipe would keep it open, hence the whole tree.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not end within {timeout}\n{stderr.Result}");
        }

        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Sends a POSIX signal to the game.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.Dispose();
    }
}
