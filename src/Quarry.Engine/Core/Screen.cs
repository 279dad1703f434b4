namespace Quarry.Engine.Core;

/// <summary>The size of the current world's screen (the window's drawable area) in pixels.</summary>
public static class Screen
{
    public static int Width => World.Current?.ScreenWidth ?? 540;

    public static int Height => World.Current?.ScreenHeight ?? 960;
}
