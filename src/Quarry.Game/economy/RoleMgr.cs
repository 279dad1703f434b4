using Quarry.Game.Framework;

namespace Quarry.Game.Economy;

/// <summary>Placeholder until the manager's own issue lands: start-up calls it in its place.</summary>
public sealed class RoleMgr : SingletonMonoBehavior<RoleMgr>
{
    public void Init()
    {
        Seam.Mark("RoleMgr.Init");
        Send.RegisterMsg(SendType.CheckOffline, OnCheckOffline);
    }

    public void OnCheckOffline(object[] objs)
    {
    }

    /// <summary>The index-th owned role, or none; no roles are owned yet.</summary>
    public RoleInfo? GetUnlockRoleInfo(int index) => null;

    public int GetUnlockRoleInfoCount() => 0;
}
