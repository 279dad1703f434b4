using System.Numerics;
using Quarry.Engine.Core;
using Raylib_cs;
using Color = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.Hosting;

/// <summary>
/// A strip across the top of the window telling the player something the game cannot say itself (progress not
/// being saved), for a few seconds each time the text changes to a new one; the text is asked for once a frame.
/// </summary>
public sealed class NoticeBanner(Func<string?> text, double seconds = 8, Color? background = null) : IScreenPass
{
    /// <summary>The strip of a problem (the default).</summary>
    public static readonly Color Bad = new(150, 30, 20, 235);

    /// <summary>The strip of news that went well.</summary>
    public static readonly Color Good = new(30, 110, 40, 235);

    private const int FontSize = 18;
    private const int Margin = 8;

    private string? shown;
    private string[] lines = [];
    private double shownUntil;
    private Font? font;

    public void Draw(World world)
    {
        var current = text();
        var now = RL.GetTime();
        if (!string.Equals(current, shown, StringComparison.Ordinal))
        {
            // Only a change of text builds anything: "Title: reason" shows as two lines.
            shown = current;
            shownUntil = current is null ? 0 : now + seconds;
            var colon = current?.IndexOf(": ", StringComparison.Ordinal) ?? -1;
            lines = current is null ? [] : colon < 0 ? [current] : [current[..colon], current[(colon + 2)..]];
        }

        if (shown is null || now > shownUntil)
        {
            return;
        }

        font ??= LoadFont();
        var width = RL.GetScreenWidth();
        var lineHeight = FontSize + 4;
        RL.DrawRectangle(0, 0, width, (lines.Length * lineHeight) + (2 * Margin), background ?? Bad);
        for (var i = 0; i < lines.Length; i++)
        {
            var size = RL.MeasureTextEx(font.Value, lines[i], FontSize, 0);
            RL.DrawTextEx(font.Value, lines[i], new Vector2(Math.Max(Margin, (width - size.X) / 2), Margin + (i * lineHeight)), FontSize, 0, Color.White);
        }
    }

    private static Font LoadFont()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans-Bold.ttf");
        return File.Exists(path) ? RL.LoadFontEx(path, FontSize, null, 0) : RL.GetFontDefault();
    }
}
