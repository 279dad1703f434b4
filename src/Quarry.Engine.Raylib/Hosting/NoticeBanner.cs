using System.Numerics;
using Quarry.Engine.Core;
using Color = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.Hosting;

/// <summary>
/// A strip across the top of the window telling the player something the game cannot say itself (progress not
/// being saved), for a few seconds each time the text changes to a new one; the text is asked for once a frame.
/// </summary>
public sealed class NoticeBanner(Func<string?> text, double seconds = 8) : IScreenPass
{
    private const int FontSize = 20;
    private const int Height = 34;

    private string? shown;
    private double shownUntil;

    public void Draw(World world)
    {
        var current = text();
        var now = RL.GetTime();
        if (!ReferenceEquals(current, shown) && !string.Equals(current, shown, StringComparison.Ordinal))
        {
            shown = current;
            shownUntil = current is null ? 0 : now + seconds;
        }

        if (shown is null || now > shownUntil)
        {
            return;
        }

        var width = RL.GetScreenWidth();
        RL.DrawRectangle(0, 0, width, Height, new Color(150, 30, 20, 230));
        var size = RL.MeasureTextEx(RL.GetFontDefault(), shown, FontSize, 1);
        RL.DrawTextEx(RL.GetFontDefault(), shown, new Vector2(Math.Max(8, (width - size.X) / 2), (Height - size.Y) / 2), FontSize, 1, Color.White);
    }
}
