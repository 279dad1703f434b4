using System.Globalization;
using System.Numerics;
using Quarry.Engine.Logging;

namespace Quarry.Engine.Raylib.Hosting;

/// <summary>
/// A replay of pointer events for end-to-end runs. One event per line: <c>time x y down|up</c> — game seconds since
/// start, then window pixels from the top-left corner, then the button state from that moment on. Blank lines and
/// lines starting with '#' are skipped; a malformed line is logged and skipped. Events are applied in time order at
/// the first frame whose game time has reached them; between events the pointer stays where the last one put it.
/// </summary>
public sealed class InputScript
{
    private readonly List<(double Time, Vector2 Position, bool Down)> events;
    private int next;

    private InputScript(List<(double, Vector2, bool)> events) => this.events = events;

    public int Count => events.Count;

    public Vector2 Position { get; private set; }

    public bool Down { get; private set; }

    public static InputScript Load(string path) => Parse(File.ReadAllLines(path), path);

    public static InputScript Parse(IEnumerable<string> lines, string source = "input script")
    {
        var list = new List<(double, Vector2, bool)>();
        var n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 4
                || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) || t < 0
                || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
                || (parts[3] != "down" && parts[3] != "up"))
            {
                Log.Warning($"{source} line {n}: expected 'time x y down|up', got '{line}'; skipped");
                continue;
            }

            list.Add((t, new Vector2(x, y), parts[3] == "down"));
        }

        // Stable: events at the same time keep their file order.
        var ordered = list.Select((e, i) => (e, i)).OrderBy(p => p.e.Item1).ThenBy(p => p.i).Select(p => p.e).ToList();
        return new InputScript(ordered);
    }

    /// <summary>
    /// Applies the next event due by <paramref name="gameTime"/>. One event per frame, so a down and an up at the same
    /// time still give the game a frame with the button held.
    /// </summary>
    public void Advance(double gameTime)
    {
        if (next < events.Count && events[next].Time <= gameTime + 1e-9)
        {
            var e = events[next++];
            Position = e.Position;
            Down = e.Down;
        }
    }
}
