using Quarry.Engine.Core;
using Quarry.Engine.Logging;

namespace Quarry.Game.Bridge;

/// <summary>Finds the bridge the platform installed in the current world.</summary>
internal static class BridgeOf
{
    public static ITavroBridge Current()
    {
        var bridge = World.Current?.GetService<ITavroBridge>();
        if (bridge is not null)
        {
            return bridge;
        }

        Log.Warning("Tavro: no advertising bridge installed; no video will be offered");
        return new NoTavroBridge();
    }
}
