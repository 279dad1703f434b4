using System.Globalization;
using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Rendering;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;

namespace Quarry.Game.Mine;

/// <summary>
/// Every rock of every station, the current rock level of each station (1 to 16, then 1 again), the 16 statues,
/// and the gold look of the shown rock during the double-gold bonus.
/// </summary>
public sealed class RockMgr : Singleton<RockMgr>
{
    public const int ROCK_NUMBER = 16;
    public const string ROCK_LEVEL = "Rock_Level";
    public const string GOLD_MATERIAL = "Materials/Rock_Gold";

    public readonly Dictionary<int, Dictionary<int, Rock>> rockDic = [];
    public readonly Dictionary<int, Statue> statueDic = [];
    public readonly Dictionary<int, Material> materialDic = [];
    public Material? goldMaterial;
    public bool isGoldUp;

    private readonly string[] levelKeys = new string[WorkerMgr.MAP_COUNT + 1];

    // The rocks not built yet, by station and level: a station works on one rock at a time, so only each station's
    // current rock is built at start-up (walking some 200 blocks and their places); the others when first asked for.
    private readonly Dictionary<int, Dictionary<int, GameObject>> unbuilt = [];

    public void Init()
    {
        InitData();
        InitRock();
        InitStatue();
        InitMsg();
        RefreshRock();
    }

    public void InitData()
    {
        for (var s = 0; s < levelKeys.Length; s++)
        {
            levelKeys[s] = ROCK_LEVEL + s.ToString(CultureInfo.InvariantCulture);
        }

        // A rock level past the last rock would leave the station without a rock to mine for good: bring it into
        // range once here, so the per-frame reads stay plain.
        for (var s = 1; s < levelKeys.Length; s++)
        {
            if (LocalSave.HasKey(levelKeys[s]))
            {
                var level = LocalSave.GetIntClamped(levelKeys[s], 1, 1, ROCK_NUMBER);
                if (LocalSave.GetInt(levelKeys[s], 0) != level)
                {
                    SetRockLevel(s, level);
                }
            }
        }

        for (var r = 1; r <= ROCK_NUMBER; r++)
        {
            var material = Resources.Load<Material>("Materials/rocks/Rock" + r.ToString(CultureInfo.InvariantCulture));
            if (material is not null)
            {
                materialDic[r] = material;
            }
        }

        goldMaterial = Resources.Load<Material>(GOLD_MATERIAL);
    }

    public void InitRock()
    {
        var root = MineAssets.GetSingle("RockRoot", turning: false);
        if (root is null)
        {
            return;
        }

        root.Name = "RockRoot";
        var count = MapMgr.Instance.WorldCount();
        for (var s = 1; s <= count; s++)
        {
            rockDic[s] = [];
            var later = new Dictionary<int, GameObject>();
            unbuilt[s] = later;
            var current = GetRockLevel(s);
            for (var k = 1; k <= ROCK_NUMBER; k++)
            {
                var path = string.Format(CultureInfo.InvariantCulture, "{0}/Rock_{1}", s, k);
                var go = root.Transform.Find(path)?.GameObject;
                if (go is null)
                {
                    Log.Error("rock not found: RockRoot/" + path);
                    continue;
                }

                go.SetActive(false);
                later[k] = go;
                if (k == current)
                {
                    _ = GetRockById(k, s);
                }
            }
        }
    }

    /// <summary>Builds every rock not built yet (a reset of the stations makes them all whole).</summary>
    public void BuildAllRocks()
    {
        foreach (var (s, later) in unbuilt)
        {
            for (var k = 1; k <= ROCK_NUMBER; k++)
            {
                if (later.ContainsKey(k))
                {
                    _ = GetRockById(k, s);
                }
            }
        }
    }

    public void InitStatue()
    {
        var root = MineAssets.GetSingle("StatueRoot");
        if (root is null)
        {
            return;
        }

        root.Name = "StatueRoot";
        for (var k = 1; k <= ROCK_NUMBER; k++)
        {
            var go = root.Transform.Find("statue_" + k.ToString(CultureInfo.InvariantCulture))?.GameObject;
            if (go is null)
            {
                Log.Error("statue not found: StatueRoot/statue_" + k.ToString(CultureInfo.InvariantCulture));
                continue;
            }

            var statue = new Statue(go, k);
            statueDic[k] = statue;
            statue.SetActive(false);
        }
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.ClickContinueWork, OnClickContinueWork);
        Send.RegisterMsg(SendType.ContinueWork, OnContinueWork);
        Send.RegisterMsg(SendType.ChooseMap, OnChooseMap);
        Send.RegisterMsg(SendType.Celebrate, OnCelebrate);
        Send.RegisterMsg(SendType.RespawnMap, RespawnMap);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.ClickContinueWork, OnClickContinueWork);
        Send.UnregisterMsg(SendType.ContinueWork, OnContinueWork);
        Send.UnregisterMsg(SendType.ChooseMap, OnChooseMap);
        Send.UnregisterMsg(SendType.Celebrate, OnCelebrate);
        Send.UnregisterMsg(SendType.RespawnMap, RespawnMap);
    }

    public void Clear() => ClearMsg();

    public void Update()
    {
        var up = BonusMgr.Instance.IsGlobalUp(ADType.DoubleGold);
        if (up && !isGoldUp)
        {
            RefreshGold(true);
            isGoldUp = true;
        }
        else if (!up && isGoldUp)
        {
            RefreshGold(false);
            isGoldUp = false;
        }
    }

    public void RefreshGold(bool isGold)
    {
        var r = GetRockLevel(MapMgr.Instance.WorldID);
        GetCurRock()?.RefreshGold(isGold, materialDic.GetValueOrDefault(r), goldMaterial);
        statueDic.GetValueOrDefault(r)?.RefreshGold(isGold);
    }

    /// <summary>Only the shown station's current rock and its statue (not complete) are visible.</summary>
    public void RefreshRock()
    {
        foreach (var rocks in rockDic.Values)
        {
            foreach (var rock in rocks.Values)
            {
                rock.SetActive(false);
            }
        }

        foreach (var statue in statueDic.Values)
        {
            statue.SetActive(false);
        }

        var shown = MapMgr.Instance.WorldID;
        var r = GetRockLevel(shown);
        var current = GetRockById(r, shown);
        if (current is not null)
        {
            current.SetActive(true);
            current.RefreshRock();
        }

        if (statueDic.TryGetValue(r, out var statueOfLevel))
        {
            statueOfLevel.SetActive(true);
            statueOfLevel.SetComplete(false);
        }
    }

    /// <summary>The rock of level <paramref name="id"/> in <paramref name="station"/>, built on first use; null when the scene lacks it.</summary>
    public Rock? GetRockById(int id, int station)
    {
        if (!rockDic.TryGetValue(station, out var rocks))
        {
            return null;
        }

        if (rocks.TryGetValue(id, out var rock))
        {
            return rock;
        }

        // Hidden since start-up, as every rock but the shown one; built as it was then, with the state the save holds.
        if (unbuilt.TryGetValue(station, out var later) && later.Remove(id, out var go))
        {
            rock = new Rock(go, station, id);
            rocks[id] = rock;
            return rock;
        }

        return null;
    }

    public Rock? GetCurRock()
    {
        var shown = MapMgr.Instance.WorldID;
        return GetRockById(GetRockLevel(shown), shown);
    }

    public int GetRockLevel(int station) => LocalSave.GetInt(LevelKey(station), 1);

    public void SetRockLevel(int station, int level) => LocalSave.SetInt(LevelKey(station), level);

    public int GetRockLayerByMapId(int station) => GetRockById(GetRockLevel(station), station)?.Layer ?? 0;

    public void OnRockComplete(int station)
    {
        var level = GetRockLevel(station);
        SetRockLevel(station, level >= ROCK_NUMBER ? 1 : level + 1);
    }

    public void SetStatueComplete(int station, int rockLevel)
    {
        if (station == MapMgr.Instance.WorldID && statueDic.TryGetValue(rockLevel, out var statue))
        {
            statue.SetComplete(true);
        }
    }

    public void OnCelebrate(object[] objs)
    {
        if (!WorkerMgr.TryStation(objs, 0, nameof(SendType.Celebrate), out var s))
        {
            return;
        }

        GetRockById(GetRockLevel(s), s)?.SetActive(false);
        OnRockComplete(s);
    }

    /// <summary>
    /// The new rock is shown, in the gold look if the bonus is on (as after a station change); the finished one is
    /// made whole for the station's next round.
    /// </summary>
    public void OnClickContinueWork(object[] objs)
    {
        if (!WorkerMgr.TryStation(objs, 0, nameof(SendType.ClickContinueWork), out var s))
        {
            return;
        }

        RefreshRock();
        RefreshGold(isGoldUp);
        var level = GetRockLevel(s);
        GetRockById(level == 1 ? ROCK_NUMBER : level - 1, s)?.ResetRock();
    }

    public void OnContinueWork(object[] objs)
    {
    }

    public void OnChooseMap(object[] objs)
    {
        RefreshRock();
        RefreshGold(isGoldUp);
    }

    public void RespawnMap(object[] objs)
    {
        BuildAllRocks();
        foreach (var rocks in rockDic.Values)
        {
            foreach (var rock in rocks.Values)
            {
                rock.ResetRock();
            }
        }

        var count = MapMgr.Instance.WorldCount();
        for (var s = 1; s <= count; s++)
        {
            SetRockLevel(s, 1);
        }
    }

    private string LevelKey(int station) =>
        station >= 0 && station < levelKeys.Length && levelKeys[station] is { } key
            ? key
            : ROCK_LEVEL + station.ToString(CultureInfo.InvariantCulture);
}
