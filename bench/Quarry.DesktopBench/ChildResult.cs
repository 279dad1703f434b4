namespace Quarry.DesktopBench;

/// <summary>What a child process left: exit code, output, peak resident set (kB) and wall time from start to exit.</summary>
internal sealed record ChildResult(int ExitCode, string Stdout, string Stderr, long PeakKb, double WallMs)
{
    /// <summary>The rest of the first output line that starts with <paramref name="prefix"/>, or null.</summary>
    public string? Line(string prefix)
    {
        foreach (var line in Stdout.Split('\n'))
        {
            if (line.StartsWith(prefix, StringComparison.Ordinal))
            {
                return line[prefix.Length..].Trim();
            }
        }

        return null;
    }
}
