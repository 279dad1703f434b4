using Quarry.Game.Framework;

namespace Quarry.Game.UI;

/// <summary>Placeholder until the manager's own issue lands: start-up calls it in its place; no guide is complete yet.</summary>
public sealed class GuideMgr : Singleton<GuideMgr>
{
    public void InitData() => Seam.Mark("GuideMgr.InitData");

    public bool IsComplete(int mapId, GuideId id) => false;
}
