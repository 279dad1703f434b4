using Quarry.Game.Framework;

namespace Quarry.Game.Economy;

/// <summary>Placeholder until the manager's own issue lands: start-up calls it in its place.</summary>
public sealed class OfflineMgr : Singleton<OfflineMgr>
{
    public void Init()
    {
        Seam.Mark("OfflineMgr.Init");
        Send.RegisterMsg(SendType.SaveLastTime, OnSaveLastTime);
        Send.RegisterMsg(SendType.CheckOffline, OnCheckOffline);
    }

    public void StartBattle() => Seam.Mark("OfflineMgr.StartBattle");

    public void OnSaveLastTime(object[] objs)
    {
    }

    public void OnCheckOffline(object[] objs)
    {
    }
}
