using Quarry.Engine.Logging;
using Quarry.Game.Economy;
using Quarry.Game.Framework;

namespace Quarry.Game.UI;

/// <summary>
/// The guide records of every station. The screens that own the buttons decide when a guide shows and when it is
/// followed; this only keeps the records and answers whether one is done.
/// </summary>
public sealed class GuideMgr : Singleton<GuideMgr>
{
    // The guides every station has, in the order they are built. MysteryBoostBtn has no record.
    private static readonly GuideId[] StationGuides =
    [
        GuideId.UpgradeWorkerBtn, GuideId.UpgradeRefit, GuideId.ClickMapBtn, GuideId.ClickLevelUpBtn, GuideId.BonusBtn,
        GuideId.BoostBtn, GuideId.SpinBtn, GuideId.SureUse, GuideId.RoleCollectBtn, GuideId.RoleBtn,
        GuideId.SpinCollectBtn, GuideId.WorkerUpgrade,
    ];

    /// <summary>Station id → guide → record.</summary>
    public readonly Dictionary<int, Dictionary<GuideId, GuideInfo>> guideInfos = [];

    public void InitData()
    {
        var count = MapMgr.Instance.WorldCount();
        for (var mapId = 1; mapId <= count; mapId++)
        {
            foreach (var id in StationGuides)
            {
                AddGuide(mapId, new GuideInfo(mapId, id, TGuide.NotEnforce, string.Empty, false));
            }
        }
    }

    public void AddGuide(int mapId, GuideInfo info)
    {
        if (!guideInfos.TryGetValue(mapId, out var station))
        {
            station = [];
            guideInfos.Add(mapId, station);
        }

        if (!station.TryAdd(info.id, info))
        {
            Log.Error("can not the same id");
        }
    }

    public GuideInfo? GetGuideInfo(int mapId, GuideId id) =>
        guideInfos.TryGetValue(mapId, out var station) && station.TryGetValue(id, out var info) ? info : null;

    public bool IsComplete(int mapId, GuideId id)
    {
        var info = GetGuideInfo(mapId, id);
        if (info is null)
        {
            Log.Error(Utility.Text.Format("not exit the guide info id:{0}", id.ToString()));
            return false;
        }

        return info.IsComplete;
    }
}
