namespace Quarry.Engine.Raylib.Hosting;

/// <summary>
/// Where the window stands: its size, the top-left corner of its inside (null: where the system puts it) and
/// whether it fills its monitor. The size and corner are the windowed ones, also while fullscreen.
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    /// <summary>
    /// This placement moved onto the monitors that exist: on the monitor it overlaps most (the first monitor when it
    /// overlaps none, centred there), at least <paramref name="minWidth"/> × <paramref name="minHeight"/> unless the
    /// monitor is smaller, at most the monitor, and wholly inside it. Without monitors it is only held to the minimum.
    /// </summary>
    public WindowPlacement ClampTo(IReadOnlyList<ScreenArea> monitors, int minWidth, int minHeight)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        var width = Math.Max(Width, minWidth);
        var height = Math.Max(Height, minHeight);
        if (monitors.Count == 0)
        {
            return this with { Width = width, Height = height };
        }

        var monitor = monitors[MonitorOf(monitors)];
        width = Math.Min(width, monitor.Width);
        height = Math.Min(height, monitor.Height);
        if (X is not { } x || Y is not { } y)
        {
            return this with { Width = width, Height = height };
        }

        if (Overlap(monitor, x, y, Width, Height) <= 0)
        {
            // Its monitor is gone: the middle of the first one.
            x = monitor.X + ((monitor.Width - width) / 2);
            y = monitor.Y + ((monitor.Height - height) / 2);
        }

        x = Math.Clamp(x, monitor.X, monitor.X + monitor.Width - width);
        y = Math.Clamp(y, monitor.Y, monitor.Y + monitor.Height - height);
        return new WindowPlacement(width, height, x, y, Fullscreen);
    }

    /// <summary>The index of the monitor this placement overlaps most; 0 when it overlaps none or has no corner.</summary>
    public int MonitorOf(IReadOnlyList<ScreenArea> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (X is not { } x || Y is not { } y)
        {
            return 0;
        }

        var best = 0;
        long most = 0;
        for (var i = 0; i < monitors.Count; i++)
        {
            var overlap = Overlap(monitors[i], x, y, Width, Height);
            if (overlap > most)
            {
                most = overlap;
                best = i;
            }
        }

        return best;
    }

    private static long Overlap(ScreenArea m, int x, int y, int width, int height)
    {
        long w = Math.Min(m.X + m.Width, x + width) - Math.Max(m.X, x);
        long h = Math.Min(m.Y + m.Height, y + height) - Math.Max(m.Y, y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}
