using Quarry.Engine.Core;
using Quarry.Engine.Storage;
using Quarry.Game.Rewards;

namespace Quarry.Desktop.Platform;

/// <summary>Installs the desktop's stand-ins for the platform the game calls: the ad bridge, analytics, the rating page.</summary>
public static class DesktopPlatform
{
    /// <param name="world">The world the game will run in, before "Launch" is created.</param>
    /// <param name="settings">The run's settings.</param>
    /// <param name="dataDir">The data folder, for analytics.jsonl.</param>
    /// <param name="headless">A run without a window: videos close by themselves after their countdown.</param>
    public static StandInBridge Install(World world, GameSettings settings, string dataDir, bool headless)
    {
        var analytics = new AnalyticsFile(dataDir, settings.Analytics, world.WallClock);
        world.SetService<IAnalyticsSink>(analytics);
        world.SetService<IRatePage>(new RatePageOpener(settings.RatingAddress));
        return StandInBridge.Install(world, new StandInConfig
        {
            VideoSeconds = settings.VideoSeconds,
            Fill = settings.Fill,
            Interstitials = settings.Interstitials,
            CloseByItself = headless,
            Events = analytics,
            InstallId = InstallId(world.Store),
        });
    }

    /// <summary>This install's random id: made once and kept in the save, never taken from the hardware.</summary>
    public static string InstallId(IKeyValueStore store)
    {
        var id = store.GetString(StandInBridge.InstallIdKey, string.Empty);
        if (id.Length == 0)
        {
            id = Guid.NewGuid().ToString("N");
            store.SetString(StandInBridge.InstallIdKey, id);
        }

        return id;
    }
}
