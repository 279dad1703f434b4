namespace Quarry.Game.Rewards;

/// <summary>The platform's rating page. The platform installs one as a world service.</summary>
public interface IRatePage
{
    /// <summary>Shows the rating page, or does nothing when the platform has none.</summary>
    void OpenRate();
}
