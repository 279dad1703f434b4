/*
 * Adapts a delegate to the screen pass interface: From is the way in, and Draw forwards each call
 * synchronously, exceptions included.
 */
using Quarry.Engine.Core;

namespace Quarry.Engine.Raylib.Hosting;

/// <summary>Wraps a drawing call as an <see cref="IScreenPass"/>: <c>options.Overlays.Add(ScreenPass.From(ui.Draw))</c>.</summary>
public sealed class ScreenPass : IScreenPass
{
    private readonly Action<World> draw;

    private ScreenPass(Action<World> draw) => this.draw = draw;

    public static ScreenPass From(Action<World> draw)
    {
        // Rejects null here, at the caller that passed it, rather than later inside Draw.
        ArgumentNullException.ThrowIfNull(draw);
        return new ScreenPass(draw);
    }

    public void Draw(World world) => draw(world);
}
