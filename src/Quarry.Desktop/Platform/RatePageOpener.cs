using System.ComponentModel;
using System.Diagnostics;
using Quarry.Engine.Logging;
using Quarry.Game.Rewards;

namespace Quarry.Desktop.Platform;

/// <summary>
/// Opens the rating page of the setting rating.url with the system's default opener (xdg-open on Linux). Only a
/// well-formed absolute http or https address is handed over, as one argument of its own: no shell sees it.
/// </summary>
public sealed class RatePageOpener : IRatePage
{
    private readonly string address;
    private readonly Func<ProcessStartInfo, IDisposable?> start;

    /// <param name="address">The page; empty for none.</param>
    /// <param name="start">Starts the opener (tests pass a recorder); <see cref="Process.Start(ProcessStartInfo)"/> by default.</param>
    public RatePageOpener(string address, Func<ProcessStartInfo, IDisposable?>? start = null)
    {
        this.address = address;
        this.start = start ?? Process.Start;
    }

    /// <summary>The program that opens an address in the user's browser on this system.</summary>
    public static string OpenerProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>Whether <paramref name="text"/> is an absolute http or https address with a host and nothing odd in it.</summary>
    public static bool IsWebAddress(string text, out Uri? uri)
    {
        uri = null;
        foreach (var c in text)
        {
            // No spaces or control characters: an opener must not see more than one address.
            if (c <= ' ' || c == '\u007f')
            {
                return false;
            }
        }

        if (!Uri.TryCreate(text, UriKind.Absolute, out var parsed)
            || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    /// <summary>How the opener is started for <paramref name="uri"/>: the program and the address as its one argument.</summary>
    public static ProcessStartInfo StartInfoFor(Uri uri)
    {
        var info = new ProcessStartInfo(OpenerProgram) { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    public void OpenRate()
    {
        if (address.Length == 0)
        {
            Log.Info("rating: no rating page is set (rating.url in settings.json)");
            return;
        }

        if (!IsWebAddress(address, out var uri))
        {
            Log.Warning("rating: rating.url is not an http or https address; nothing is opened");
            return;
        }

        try
        {
            start(StartInfoFor(uri!))?.Dispose();
            Log.Info("rating: opened " + uri!.AbsoluteUri);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"rating: cannot start {OpenerProgram} ({e.Message})");
        }
    }
}
