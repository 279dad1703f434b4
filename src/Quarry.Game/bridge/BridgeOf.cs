using Quarry.Engine.Core;
using Quarry.Engine.Logging;

namespace Quarry.Game.Bridge;

/// <summary>Finds the bridge the platform installed in the current world.</summary>
internal static class BridgeOf
{
    public static ITavroBridge Current()
    {
        var world = World.Current;
        var bridge = world?.GetService<ITavroBridge>();
        if (bridge is not null)
        {
            return bridge;
        }

        // Kept in the world, so the warning comes once however many parts of the game ask.
        Log.Warning("Tavro: no advertising bridge installed; no video will be offered");
        bridge = new NoTavroBridge();
        world?.SetService(bridge);
        return bridge;
    }
}
