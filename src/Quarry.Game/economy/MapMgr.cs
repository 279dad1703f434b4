using System.Globalization;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Game.Framework;

namespace Quarry.Game.Economy;

/// <summary>
/// The five stations, the current one and the reset counters. Start-up initialises it before the upgrade
/// managers, which size their per-station stores by <see cref="WorldCount"/>.
/// </summary>
public sealed class MapMgr : Singleton<MapMgr>
{
    public const int MAP_COUNT = 5;

    /// <summary>
    /// The most station resets a save can hold: each one takes opening all five stations again, so a thousand is
    /// years of play; a larger count can only be damage, and would multiply the income beyond any balance.
    /// </summary>
    public const int MaxRespawnCount = 1000;
    public const string MAP_INDEX = "Station_Index";
    public const int MAP_LEVEL = 50;
    public const double TIP_WORLD_REWARD = 10000.0;
    public const string AUTO_CLOSE_KEY = "AUTO_CLOSE_KEY";
    public const string SAVE_CLOSE_WIN_KEY = "Map_Win_Close";
    public const string RESPAWN_COUNT_KEY = "Respawn_Count";

    public readonly Dictionary<int, Map> mapInfoDic = [];
    public readonly Dictionary<int, GameObject> mapGoDic = [];

    public int m_worldID = 1;
    public bool m_isAutoClose = true;
    public bool m_isMapClose;
    public int m_respawnCount;

    /// <summary>Levels added to every level shown to the player.</summary>
    public int RespawnLv;
    public int offsetLv = 100;

    /// <summary>Income multiplier earned by the resets.</summary>
    public float GainFactor = 1f;
    public float baseFactor = 0.25f;

    /// <summary>The current station; setting it stores it and announces <see cref="SendType.WorldChange"/>.</summary>
    public int WorldID
    {
        get => m_worldID;
        set
        {
            m_worldID = value;
            LocalSave.SetInt(MAP_INDEX, value);
            Send.SendMsg(SendType.WorldChange, value);
        }
    }

    public bool IsAutoClose
    {
        get => m_isAutoClose;
        set
        {
            m_isAutoClose = value;
            LocalSave.SetInt(AUTO_CLOSE_KEY, value ? 1 : 0);
        }
    }

    public bool IsMapClose
    {
        get => m_isMapClose;
        set
        {
            m_isMapClose = value;
            LocalSave.SetInt(SAVE_CLOSE_WIN_KEY, value ? 1 : 0);
        }
    }

    public int RespawnCount
    {
        get => m_respawnCount;
        set
        {
            m_respawnCount = value;
            LocalSave.SetInt(RESPAWN_COUNT_KEY, value);
        }
    }

    public void Init()
    {
        m_worldID = LocalSave.GetIntInRange(MAP_INDEX, 1, 1, MAP_COUNT);

        m_isAutoClose = LocalSave.GetInt(AUTO_CLOSE_KEY, 1) == 1;
        m_isMapClose = LocalSave.GetInt(SAVE_CLOSE_WIN_KEY, 0) == 1;
        m_respawnCount = LocalSave.GetIntClamped(RESPAWN_COUNT_KEY, 0, 0, MaxRespawnCount);

        RespawnLv = m_respawnCount * offsetLv;
        GainFactor = GetGainFactor(m_respawnCount);
        InitList();
        InitMsg();
    }

    public void InitList()
    {
        mapInfoDic.Clear();
        mapGoDic.Clear();

        // A world without scenery (headless tests) has no station scenes at all; a partial set is a content fault.
        var hasScenery = World.Current?.Find("SceneRoot") is not null;
        for (var id = 1; id <= MAP_COUNT; id++)
        {
            mapInfoDic[id] = new Map(id);
            var path = string.Format("SceneRoot/Scene{0}", id.ToString(CultureInfo.InvariantCulture));
            var go = hasScenery ? World.Current?.Find(path) : null;
            if (go is null)
            {
                if (hasScenery)
                {
                    Log.Warning("Station scene not found: " + path);
                }

                continue;
            }

            go.SetActive(false);
            mapGoDic[id] = go;
        }

        if (mapGoDic.TryGetValue(m_worldID, out var current))
        {
            current.SetActive(true);
        }

        Send.SendMsg(SendType.MapInfoChange);
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.GoldChange, OnGoldChange);
        Send.RegisterMsg(SendType.GradeChange, OnGradeChange);
        Send.RegisterMsg(SendType.ChooseMap, OnChooseMap);
        Send.RegisterMsg(SendType.UnlockMap, OnUnlockMap);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.GoldChange, OnGoldChange);
        Send.UnregisterMsg(SendType.GradeChange, OnGradeChange);
        Send.UnregisterMsg(SendType.ChooseMap, OnChooseMap);
        Send.UnregisterMsg(SendType.UnlockMap, OnUnlockMap);
    }

    public void Clear() => ClearMsg();

    /// <summary>Recomputes every station's state, then announces <see cref="SendType.MapInfoChange"/>.</summary>
    public void Refresh()
    {
        foreach (var map in mapInfoDic.Values)
        {
            map.SetState();
        }

        Send.SendMsg(SendType.MapInfoChange);
    }

    public int WorldCount() => MAP_COUNT;

    public Map? GetMapInfoById(int id) => mapInfoDic.GetValueOrDefault(id);

    /// <summary>Whether the station is open (current or bought); true with a warning for an unknown id.</summary>
    public bool IsMapUnlock(int mapId)
    {
        if (mapInfoDic.TryGetValue(mapId, out var map))
        {
            return map.State is MapState.InUse or MapState.Unlock;
        }

        Log.Warning("没有相关地图  mapId:" + mapId.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>
    /// Whether the station is open (current or bought). Stations can be bought in any order once the level allows,
    /// so whoever serves open stations must test each id rather than stop at the first closed one. Unknown ids are
    /// not open.
    /// </summary>
    public bool IsOpen(int stationId) =>
        mapInfoDic.TryGetValue(stationId, out var map) && map.State is MapState.InUse or MapState.Unlock;

    /// <summary>Whether any station can be bought now.</summary>
    public bool HasSomeUpgrade()
    {
        foreach (var map in mapInfoDic.Values)
        {
            if (map.CanUnlock())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The income per minute of every open station, as a new number.</summary>
    public BigNumber GetTotatlMinEarn()
    {
        var total = new BigNumber(0.0);
        foreach (var map in mapInfoDic.Values)
        {
            if (map.State is MapState.InUse or MapState.Unlock)
            {
                total.Add(map.GetMapEarn());
            }
        }

        return total;
    }

    /// <summary>The waiting-area price surcharge: +10 % per station after the first.</summary>
    public float GetMapCostMul(int mapID) => mapInfoDic.ContainsKey(mapID) ? ((mapID - 1) * 0.1f) + 1f : 1f;

    /// <summary>Whether every station is bought.</summary>
    public bool CanRespawn()
    {
        var bought = 0;
        foreach (var map in mapInfoDic.Values)
        {
            if (map.IsUnlcok)
            {
                bought++;
            }
        }

        return bought >= WorldCount();
    }

    public float GetGainFactor(int count) => (baseFactor * count) + 1f;

    /// <summary>
    /// The station reset: every station but the first is sold back, every owner of station progress resets on
    /// <see cref="SendType.RespawnMap"/>, income grows by the gain factor, and play goes back to station 1.
    /// </summary>
    public void RespawnMap()
    {
        RespawnCount = m_respawnCount + 1;
        RespawnLv = RespawnCount * offsetLv;
        GainFactor = GetGainFactor(RespawnCount);
        foreach (var map in mapInfoDic.Values)
        {
            map.Respawn();
        }

        // Only the mine's sequences: effects, ad rewards and button re-enables run on the same host and must live on.
        CoDelegator.StopGroup(CoDelegator.MineGroup);
        Send.SendMsg(SendType.RespawnMap);
        Send.SendMsg(SendType.ChooseMap, 1);
    }

    private void OnGoldChange(object[] args) => Refresh();

    private void OnGradeChange(object[] args) => Refresh();

    private void OnUnlockMap(object[] args) => Refresh();

    private void OnChooseMap(object[] args)
    {
        if (args.Length < 1 || args[0] is not int id || !mapInfoDic.ContainsKey(id))
        {
            Log.Error("ChooseMap needs a station id from 1 to " + MAP_COUNT.ToString(CultureInfo.InvariantCulture));
            return;
        }

        WorldID = id;
        Refresh();
        foreach (var go in mapGoDic.Values)
        {
            go.SetActive(false);
        }

        if (mapGoDic.TryGetValue(id, out var chosen))
        {
            chosen.SetActive(true);
        }

        // Closing a closed window does nothing; asking only when it is open spares building a window never shown.
        if (WindowMgr.Instance.IsOpen(nameof(MapWindow)))
        {
            WindowMgr.Instance.CloseWindow<MapWindow>();
        }
    }
}
