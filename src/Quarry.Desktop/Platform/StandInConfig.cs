using Quarry.Game.Rewards;

namespace Quarry.Desktop.Platform;

/// <summary>How the desktop's advertising stand-in behaves.</summary>
public sealed record StandInConfig
{
    /// <summary>Seconds of game time a rewarded video must run before it pays.</summary>
    public float VideoSeconds { get; init; } = 5f;

    /// <summary>Share of load requests that find a video: 1 always, 0 never.</summary>
    public double Fill { get; init; } = 1;

    public bool Interstitials { get; init; }

    /// <summary>A run without a window: nobody can press close, so a video closes by itself after its countdown.</summary>
    public bool CloseByItself { get; init; }

    /// <summary>Where the bridge's event log goes.</summary>
    public IAnalyticsSink? Events { get; init; }

    /// <summary>The random id of this install.</summary>
    public string InstallId { get; init; } = string.Empty;
}
