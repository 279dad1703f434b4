using Quarry.Game.Framework;

namespace Quarry.Game.Mine;

/// <summary>Placeholder until the manager's own issue lands: start-up calls it in its place.</summary>
public sealed class GoldChestMgr : Singleton<GoldChestMgr>
{
    public void InitMsg() => Seam.Mark("GoldChestMgr.InitMsg");

    public void CreateGoldChest() => Seam.Mark("GoldChestMgr.CreateGoldChest");
}
