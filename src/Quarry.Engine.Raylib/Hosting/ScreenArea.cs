namespace Quarry.Engine.Raylib.Hosting;

/// <summary>A monitor's rectangle on the desktop, in screen pixels.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height);
