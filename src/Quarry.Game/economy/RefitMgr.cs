using System.Globalization;
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Game.Framework;

namespace Quarry.Game.Economy;

/// <summary>
/// Every station's refits, one record per table row, and the decorations they light in each station's scenery:
/// altars for the speed refit, temples for gold, torches for experience. The three bonus kinds also raise the
/// station's worker speed, income and experience by what their labels promise.
/// </summary>
public sealed class RefitMgr : Singleton<RefitMgr>
{
    public const float TIP_ANIM_TIME = 0.75f;
    public const float TIP_TOTAL_TIME = 1.2f;

    public readonly Dictionary<int, List<RefitInfo>> refitInfoDic = [];
    public readonly Dictionary<int, List<GameObject>> torchDic = [];
    public readonly Dictionary<int, List<GameObject>> templeDic = [];
    public readonly Dictionary<int, List<GameObject>> altarDic = [];

    public void Init()
    {
        InitList();
        InitMsg();
    }

    public void InitList()
    {
        refitInfoDic.Clear();
        torchDic.Clear();
        templeDic.Clear();
        altarDic.Clear();
        var sceneRoot = World.Current?.Find("SceneRoot");
        for (var id = 1; id <= MapMgr.MAP_COUNT; id++)
        {
            var list = new List<RefitInfo>();
            var index = 0;
            foreach (var row in RefRefit.cacheMap.Values)
            {
                list.Add(new RefitInfo(row, id, index));
                index++;
            }

            refitInfoDic[id] = list;
            torchDic[id] = Decorations(sceneRoot, id, "Torch");
            templeDic[id] = Decorations(sceneRoot, id, "temple");
            altarDic[id] = Decorations(sceneRoot, id, "altar");
            RefreshRefitView(id);
        }
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.GradeChange, OnGradeChange);
        Send.RegisterMsg(SendType.WorldChange, OnMapChange);
        Send.RegisterMsg(SendType.RefitInfoChange, OnRefitInfoChange);
        Send.RegisterMsg(SendType.RespawnMap, RespawnMap);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.GradeChange, OnGradeChange);
        Send.UnregisterMsg(SendType.WorldChange, OnMapChange);
        Send.UnregisterMsg(SendType.RefitInfoChange, OnRefitInfoChange);
        Send.UnregisterMsg(SendType.RespawnMap, RespawnMap);
    }

    public void Clear() => ClearMsg();

    public void StartBattle()
    {
    }

    public List<RefitInfo> GetRefitInfoList(int stationID) =>
        refitInfoDic.TryGetValue(stationID, out var list) ? list : [];

    /// <summary>The level of the station's last refit of <paramref name="refitType"/>, 0 when it has none.</summary>
    public int GetRefitLevel(int stationID, RefitType refitType)
    {
        var level = 0;
        if (refitInfoDic.TryGetValue(stationID, out var list))
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].refRefit?.RefitType == refitType)
                {
                    level = list[i].CurLevel;
                }
            }
        }

        return level;
    }

    /// <summary>
    /// The station's factor of <paramref name="refitType"/>: 1 + AdditionNum × level for each of its refits of that
    /// kind. Read on every delivery and every worker's step, so it walks the list without allocating.
    /// </summary>
    public float GetRefitMul(int stationID, RefitType refitType)
    {
        var mul = 1f;
        if (refitInfoDic.TryGetValue(stationID, out var list))
        {
            for (var i = 0; i < list.Count; i++)
            {
                var row = list[i].refRefit;
                if (row is not null && row.RefitType == refitType)
                {
                    mul *= 1f + (row.AdditionNum * list[i].CurLevel);
                }
            }
        }

        return mul;
    }

    /// <summary>Whether any refit of the station can be bought now.</summary>
    public bool HasSomeUpgrade(int mapId)
    {
        if (refitInfoDic.TryGetValue(mapId, out var list))
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].CanUpgrade())
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Shows as many decorations of each group as its refit has levels; one that lights up is announced.</summary>
    public void RefreshRefitView(int mapId)
    {
        RefreshGroup(torchDic, mapId, RefitType.Exp);
        RefreshGroup(templeDic, mapId, RefitType.Gold);
        RefreshGroup(altarDic, mapId, RefitType.Speed);
    }

    /// <summary>Each refit of the current station that may be tipped is tipped once, and its flag cleared.</summary>
    public void CheckTip()
    {
        foreach (var info in GetRefitInfoList(MapMgr.Instance.WorldID))
        {
            if (info.CanTip())
            {
                info.IsTip = false;
                Send.SendMsg(SendType.SetRefitTip, true);
            }
        }
    }

    public void Refresh()
    {
        foreach (var list in refitInfoDic.Values)
        {
            foreach (var info in list)
            {
                info.Refresh();
            }
        }
    }

    public void Respawn()
    {
        foreach (var list in refitInfoDic.Values)
        {
            foreach (var info in list)
            {
                info.Respawn();
            }
        }
    }

    public void OnGradeChange(object[] args)
    {
        Refresh();
        CheckTip();
    }

    public void OnMapChange(object[] args)
    {
        Send.SendMsg(SendType.SetRefitTip, false);
        CheckTip();
    }

    public void OnRefitInfoChange(object[] args)
    {
        Refresh();
        if (args.Length > 0 && args[0] is int mapId)
        {
            RefreshRefitView(mapId);
        }
        else
        {
            Log.Error("RefitInfoChange needs [station id, refit id]");
        }
    }

    public void RespawnMap(object[] args) => Respawn();

    private static List<GameObject> Decorations(GameObject? sceneRoot, int id, string group)
    {
        var list = new List<GameObject>();
        if (sceneRoot is null)
        {
            // A world without scenery (headless tests) has no decorations to light.
            return list;
        }

        // A station authored without decorations has no RefitRoot and lights nothing; one with a group missing is a fault.
        var root = sceneRoot.Transform.Find(string.Format("Scene{0}/RefitRoot", id.ToString(CultureInfo.InvariantCulture)));
        if (root is null)
        {
            return list;
        }

        var t = root.Find(group);
        if (t is null)
        {
            Log.Warning(string.Format("Refit decorations not found: SceneRoot/Scene{0}/RefitRoot/{1}", id.ToString(CultureInfo.InvariantCulture), group));
            return list;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            list.Add(t.GetChild(i).GameObject);
        }

        return list;
    }

    private void RefreshGroup(Dictionary<int, List<GameObject>> groups, int mapId, RefitType kind)
    {
        if (!groups.TryGetValue(mapId, out var list))
        {
            return;
        }

        var count = Math.Min(list.Count, GetRefitLevel(mapId, kind));
        for (var i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (i < count && !go.ActiveSelf)
            {
                go.SetActive(true);
                Announce(go, kind);
            }

            go.SetActive(i < count);
        }
    }

    private static void Announce(GameObject go, RefitType kind)
    {
        var t = go.Transform;
        var first = t.ChildCount > 0 ? t.GetChild(0).Position : t.Position;
        switch (kind)
        {
            case RefitType.Exp:
                Send.SendMsg(SendType.CreateRefitTip, first, "iconTorch@2x", TIP_TOTAL_TIME);
                ParticleMgr.Instance.CreateParticle(ParticleType.fx_Unlock, first);
                break;
            case RefitType.Gold:
                for (var i = 0; i < t.ChildCount; i++)
                {
                    ParticleMgr.Instance.CreateParticle(ParticleType.fx_Unlock, t.GetChild(i).Position);
                }

                Send.SendMsg(SendType.CreateRefitTip, t.Position, "iconTemple@2x", TIP_TOTAL_TIME);
                break;
            default:
                ParticleMgr.Instance.CreateParticle(ParticleType.fx_Unlock, first);
                Send.SendMsg(SendType.CreateRefitTip, t.Position, "iconAltar@2x", TIP_TOTAL_TIME);
                break;
        }
    }
}
