using System.Diagnostics;

namespace Quarry.Engine.Tests.Storage;

/// <summary>
/// A small tmpfs mounted on a fresh temp folder, for the disk failures a folder alone cannot show: a full disk and a
/// read-only file system (root ignores a folder's permission bits). Unmounted and removed on dispose.
/// </summary>
internal sealed class SmallFileSystem : IDisposable
{
    private SmallFileSystem(string path) => Path = path;

    public string Path { get; }

    /// <summary>Why the machine cannot mount one (no root, no mount rights); null when it can.</summary>
    public static string? Unavailable { get; } = Probe();

    public static SmallFileSystem Mount(int kilobytes = 512)
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quarry-fs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path) is { } error)
        {
            Directory.Delete(path);
            throw new InvalidOperationException("mount failed: " + error);
        }

        return new SmallFileSystem(path);
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void ReadOnly(bool readOnly) =>
        Check(Run("mount", "-o", readOnly ? "remount,ro" : "remount,rw", Path));

    /// <summary>Fills every free byte with one file; returns its path.</summary>
    public string Fill()
    {
        var filler = File("filler");
        using var stream = new FileStream(filler, FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                stream.Write(block);
                stream.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }

        return filler;
    }

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void Check(string? error)
    {
        if (error is not null)
        {
            throw new InvalidOperationException(error);
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "a tmpfs mount needs Linux";
        }

        try
        {
            using var fs = Mount(64);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return "this machine does not let the tests mount a small file system (" + e.Message + ")";
        }
    }

    private static string? Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 ? null : $"{file} exited {p.ExitCode}: {err.Trim()}";
    }
}
