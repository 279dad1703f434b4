using System.Globalization;
using Quarry.Game.Framework;

namespace Quarry.Desktop;

/// <summary>The one line a headless run prints. Gold to ten figures: the sum of many payments carries float noise.</summary>
public static class SummaryLine
{
    public static string Format(int frames, double gameSeconds, long wallMs, GameSummary game) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"summary: frames={frames} game_s={gameSeconds:0.###} wall_ms={wallMs} gold={game.Gold:G10} level={game.Level} deliveries={game.Deliveries} station={game.Station}");
}
