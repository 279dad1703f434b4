using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Raylib.Hosting;
using Quarry.Engine.UI;

namespace Quarry.Desktop.Tests.Screens;

/// <summary>What a <see cref="GameScreenshot"/> action gets: the running game at one frame, and ways to act on it.</summary>
public sealed class GameShotFrame
{
    private readonly GameScreenshot owner;

    internal GameShotFrame(GameScreenshot owner, HostFrame host)
    {
        this.owner = owner;
        Host = host;
    }

    /// <summary>The host's side of the frame (raw pointer, extra screenshots, ending the run).</summary>
    public HostFrame Host { get; }

    public World World => Host.World;

    /// <summary>Frames since the game reached its main state: 0 is the first frame of play.</summary>
    public int Frame { get; internal set; }

    /// <summary>Presses the pointer at <paramref name="screen"/> (window pixels) this frame and lifts it the next.</summary>
    public void Tap(Vector2 screen) => owner.Tap(Host, screen);

    /// <summary>Taps the centre of <paramref name="rect"/> as it lies on the screen now.</summary>
    public void Tap(RectTransform rect) => Tap(ScreenRect(rect).Center);

    /// <summary>Where <paramref name="rect"/> lies on the screen, in window pixels from the top-left corner.</summary>
    public static ScreenBox ScreenRect(RectTransform rect)
    {
        var r = rect.Rect;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var local in (ReadOnlySpan<Vector2>)[new(r.XMin, r.YMin), new(r.XMax, r.YMax), new(r.XMin, r.YMax), new(r.XMax, r.YMin)])
        {
            if (!rect.LocalToScreen(local, out var s))
            {
                throw new InvalidOperationException($"{rect.GameObject.Name} is on no canvas");
            }

            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }

        return new ScreenBox(min, max);
    }
}
