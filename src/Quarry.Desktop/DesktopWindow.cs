using Quarry.Content.Sprites;
using Quarry.Content.UI;
using Quarry.Desktop.Platform;
using Quarry.Engine.Raylib.Hosting;

namespace Quarry.Desktop;

/// <summary>
/// The game's window on the desktop: its icon, its smallest size, and its size, place and fullscreen state kept in
/// settings.json from one run to the next. Runs that replay or shoot open at the default size (or --window) whatever
/// the file says, so they give the same picture everywhere, and save nothing.
/// </summary>
public static class DesktopWindow
{
    private static readonly string[] Keys =
    [
        GameSettings.WindowWidth, GameSettings.WindowHeight, GameSettings.WindowX, GameSettings.WindowY, GameSettings.WindowFullscreen,
    ];

    /// <param name="settings">The run's settings, asked for once the window exists: it opens hidden until they are read.</param>
    public static void Configure(HostOptions host, Func<GameSettings> settings, CommandLine options, string dataDir)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(options);
        host.MinWidth = WindowLimits.MinWidth;
        host.MinHeight = WindowLimits.MinHeight;
        // Some milliseconds of painting: beside the loading, not before the window.
        host.Icon = Task.Run(() => WindowIcon.Paint());
        var replayed = options.Screenshot is not null || options.InputScript is not null;
        host.LatePlacement = () => PlacementFor(settings(), options, replayed);
        if (!replayed)
        {
            host.PlacementChanged = placement => Save(dataDir, placement, settings(), options);
        }
    }

    /// <summary>The size of the window a run opens with <paramref name="settings"/>, held to the smallest window the screens read in.</summary>
    public static (int Width, int Height) SizeFor(GameSettings settings, CommandLine options)
    {
        var placement = PlacementFor(settings, options, options.Screenshot is not null || options.InputScript is not null);
        return (Math.Max(placement.Width, WindowLimits.MinWidth), Math.Max(placement.Height, WindowLimits.MinHeight));
    }

    /// <summary>The placement a run opens with: the settings (only those given with --set when <paramref name="replayed"/>), then --window.</summary>
    public static WindowPlacement PlacementFor(GameSettings settings, CommandLine options, bool replayed)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(options);
        var defaults = GameSettings.Defaults();
        var from = (string key) => replayed && !settings.IsOverridden(key) ? defaults : settings;
        var x = from(GameSettings.WindowX).Number(GameSettings.WindowX);
        var y = from(GameSettings.WindowY).Number(GameSettings.WindowY);
        var placement = new WindowPlacement(
            (int)from(GameSettings.WindowWidth).Number(GameSettings.WindowWidth),
            (int)from(GameSettings.WindowHeight).Number(GameSettings.WindowHeight),
            double.IsNaN(x) || double.IsNaN(y) ? null : (int)x,
            double.IsNaN(x) || double.IsNaN(y) ? null : (int)y,
            from(GameSettings.WindowFullscreen).Flag(GameSettings.WindowFullscreen));
        return options.WindowSize is { } size ? placement with { Width = size.Width, Height = size.Height } : placement;
    }

    /// <summary>
    /// The keys of <paramref name="placement"/> to write back: all but those this run was given on the command line
    /// (--set, and the size with --window).
    /// </summary>
    public static List<KeyValuePair<string, object>> ChangesFor(WindowPlacement placement, GameSettings settings, CommandLine options)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(options);
        var changes = new List<KeyValuePair<string, object>>();
        foreach (var key in Keys)
        {
            var sized = key is GameSettings.WindowWidth or GameSettings.WindowHeight;
            if (settings.IsOverridden(key) || (sized && options.WindowSize is not null))
            {
                continue;
            }

            object value = key switch
            {
                GameSettings.WindowWidth => (double)placement.Width,
                GameSettings.WindowHeight => (double)placement.Height,
                GameSettings.WindowX => placement.X is { } x ? x : double.NaN,
                GameSettings.WindowY => placement.Y is { } y ? y : double.NaN,
                _ => placement.Fullscreen,
            };
            changes.Add(new(key, value));
        }

        return changes;
    }

    private static void Save(string dataDir, WindowPlacement placement, GameSettings settings, CommandLine options) =>
        SettingsFile.Update(dataDir, ChangesFor(placement, settings, options));
}
