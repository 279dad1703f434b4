using Quarry.Game.Framework;

namespace Quarry.Game.UI;

/// <summary>
/// Placeholder until the tutorial lands: start-up calls it in its place. Without a tutorial every guide counts as
/// followed, so nothing that waits for a guide (the speed and price upgrades wait for the first worker purchase)
/// stays hidden from the player.
/// </summary>
public sealed class GuideMgr : Singleton<GuideMgr>
{
    public void InitData() => Seam.Mark("GuideMgr.InitData");

    public bool IsComplete(int mapId, GuideId id) => Completed;

    /// <summary>What every guide answers; tests of the screens' guide rules set it to false.</summary>
    public bool Completed { get; set; } = true;
}
