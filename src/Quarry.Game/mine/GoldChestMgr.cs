/*
 * Keeps at most one chest in play through its own calls, driven by messages that Init subscribes
 * to and ClearMsg drops. A chest waits in chestList at the place of one block; when RemoveRock
 * names that block, ShowChest is posted, a click opens the fly window directly or after a video,
 * and CollectGoldChest adds the gold. The chest then moves to chestPool, from which the next one
 * is taken. Starting another map or continuing after a celebration swaps the chest in the same
 * way.
 */
using Quarry.Engine.Logging;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;

namespace Quarry.Game.Mine;

/// <summary>
/// Hides a gold chest in the shown rock, shows it when the crew removes its block, and pays it: the first chest
/// free, later ones behind a video (or a tenth when declined). A paid chest is followed by a new hidden one.
/// </summary>
public sealed class GoldChestMgr : Singleton<GoldChestMgr>
{
    /// <summary>
    /// The saved flag is true once the free chest has been used up, not while one is still on
    /// offer.
    /// </summary>
    public const string FREE_CHEST_KEY = "Free_Chest_Key";
    public const int ONE_TURN_ROCK = 5;
    public const int MAX_WORKER_LEVEL = 25;

    public readonly List<GoldChest> chestList = [];
    public readonly List<GoldChest> chestPool = [];

    private readonly object[] showArgs = [null!];
    /// <summary>
    /// One delegate, made in the constructor and handed to each video request, so a click allocates
    /// none.
    /// </summary>
    private readonly Action rewardChestBonus;

    public GoldChestMgr() => rewardChestBonus = RewardChestBonus;

    public void Init()
    {
        InitMsg();
        CreateGoldChest();
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.GoldChestClick, OnGoldChestClick);
        Send.RegisterMsg(SendType.CollectGoldChest, OnCollectGoldChest);
        Send.RegisterMsg(SendType.ClickContinueWork, OnClickContinueWork);
        Send.RegisterMsg(SendType.ChooseMap, OnChooseMap);
        Send.RegisterMsg(SendType.RemoveRock, OnRomoveRock);
        Send.RegisterMsg(SendType.Celebrate, OnCelebrate);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.GoldChestClick, OnGoldChestClick);
        Send.UnregisterMsg(SendType.CollectGoldChest, OnCollectGoldChest);
        Send.UnregisterMsg(SendType.ClickContinueWork, OnClickContinueWork);
        Send.UnregisterMsg(SendType.ChooseMap, OnChooseMap);
        Send.UnregisterMsg(SendType.RemoveRock, OnRomoveRock);
        Send.UnregisterMsg(SendType.Celebrate, OnCelebrate);
    }

    public void Clear() => ClearMsg();

    public bool HasFree(string key) => LocalSave.GetBool(key);

    public void SetHasFree(string key, bool value = true) => LocalSave.SetBool(key, value);

    /// <summary>Hides a chest about five waves ahead when at least two such waves of blocks are left in the shown rock.</summary>
    public void CreateGoldChest()
    {
        var rock = RockMgr.Instance.GetCurRock();
        // The last layer is the base and is never handed out, so a rock with fewer than two layers
        // has no block to hide a chest behind.
        if (rock is null || rock.rockList.Count < 2)
        {
            return;
        }

        var layers = rock.rockList;
        var from = Math.Clamp(rock.CompleteLayer, 0, layers.Count - 1);
        var left = layers[from].Count - rock.CompleteCount;
        // Stops at Count - 2 to leave the base layer out of the blocks still to come.
        for (var l = from + 1; l <= layers.Count - 2; l++)
        {
            left += layers[l].Count;
        }

        var level = BottomDataMgr.Instance.GetCurDatas().workerData?.DataLevel ?? 0;
        // Whole waves only, at five blocks per worker: DataLevel 3 gives 4 workers and 20 blocks a
        // wave, so 39 blocks left make 1 wave and no chest, while 40 make 2 and a chest is hidden.
        var waves = left / (Math.Min(level + 1, MAX_WORKER_LEVEL) * ONE_TURN_ROCK);
        if (waves > 1)
        {
            GetGoldChest(1, MapMgr.Instance.WorldID);
        }
    }

    /// <summary>Places chest <paramref name="id"/> in the shown station's current rock, reusing an idle one.</summary>
    public GoldChest? GetGoldChest(int id, int station)
    {
        var rock = RockMgr.Instance.GetCurRock();
        if (rock is null)
        {
            Log.Warning("GoldChestMgr: station " + N(station) + " shows no rock to hide a chest in");
            return null;
        }

        GoldChest chest;
        if (chestPool.Count > 0)
        {
            chest = chestPool[0];
            chestPool.RemoveAt(0);
            chest.ReUse(id, rock);
        }
        else
        {
            chest = new GoldChest(id, rock);
        }

        // The object is active from the start; it is the block standing at the same position that
        // conceals it.
        chest.SetActive(true);
        chestList.Add(chest);
        Log.Info("GoldChestMgr: chest hidden in station " + N(chest.mapId) + " at layer" + N(chest.m_layer) + "count" + N(chest.m_count));
        return chest;
    }

    public void RecycleGoldChest(GoldChest chest)
    {
        chest.SetActive(false);
        chestList.Remove(chest);
        // Pooled before the next chest is created, so that CreateGoldChest can take this same
        // instance again.
        chestPool.Add(chest);
        if (chestList.Count == 0)
        {
            CreateGoldChest();
        }
    }

    /// <summary>
    /// Empties the list without creating a successor; callers that want a new chest call
    /// CreateGoldChest themselves.
    /// </summary>
    public void RecycleGoldChest()
    {
        foreach (var chest in chestList)
        {
            chest.SetActive(false);
            chestPool.Add(chest);
        }

        chestList.Clear();
    }

    /// <summary>A removed block uncovers the chest it hid: the main screen shows the chest's button over it.</summary>
    public void CheckGoldChestState(int station, int layer, int index)
    {
        if (chestList.Count == 0)
        {
            return;
        }

        var chest = chestList[0];
        // Station, layer and index must all match, as other rocks report their removals through
        // the same message. The chest stays in the list afterwards, because it is recycled only on
        // collection or when the list is emptied.
        if (chest.mapId != station || chest.m_layer != layer || chest.m_count != index || chest.gold is null)
        {
            return;
        }

        var position = chest.gold.Transform.Position;
        Log.Info("GoldChestMgr: chest uncovered in station " + N(station) + " at layer" + N(layer) + "count" + N(index));
        showArgs[0] = position;
        Send.SendMsg(SendType.ShowChest, showArgs);
        ParticleMgr.Instance.CreateParticle(ParticleType.fx_Unlock, position);
    }

    /// <summary>The fly window pays the chest: its collect sends CollectGoldChest.</summary>
    public void RewardChestBonus()
    {
        FlyWindow.Instance.SetData(ADType.GoldChest, BonusMgr.Instance.GetFlyNum());
        WindowMgr.Instance.OpenWindow<FlyWindow>();
    }

    private void OnGoldChestClick(object[] args)
    {
        if (FlyWindow.IsClaimRunning(ADType.GoldChest))
        {
            Log.Info("GoldChestMgr: a chest claim is already running");
            return;
        }

        if (!HasFree(FREE_CHEST_KEY))
        {
            // Saved before the window opens, so the free chest counts as used even if its reward
            // is never collected.
            SetHasFree(FREE_CHEST_KEY);
            RewardChestBonus();
            return;
        }

        // With no video ready the click has no effect on the chest, which stays listed and can be
        // clicked again.
        if (AdManager.Instance.IsRewardADReady(true))
        {
            AdManager.Instance.ShowReward(ADType.GoldChest, rewardChestBonus);
        }
    }

    private void OnCollectGoldChest(object[] args)
    {
        if (args.Length > 0 && args[0] is BigNumber amount)
        {
            CurrencyMgr.Instance.AddGold(amount, GoldType.Gold);
            Log.Info("GoldChestMgr: chest paid " + amount.To3LengthString());
        }

        // Runs even when the message carried no amount, so the chest is retired either way and the
        // search for a new hiding place begins.
        if (chestList.Count > 0)
        {
            RecycleGoldChest(chestList[0]);
        }
    }

    private void OnClickContinueWork(object[] args)
    {
        RecycleGoldChest();
        CreateGoldChest();
    }

    private void OnChooseMap(object[] args)
    {
        RecycleGoldChest();
        CreateGoldChest();
    }

    private void OnRomoveRock(object[] args)
    {
        // Rock posts its id, station, layer and index in that order; the id in args[0] is not
        // needed here. The values are read at once because Rock reuses the array for its next
        // post.
        if (chestList.Count > 0 && args.Length > 3 && args[1] is int station && args[2] is int layer && args[3] is int index)
        {
            CheckGoldChestState(station, layer, index);
        }
    }

    /// <summary>
    /// No new chest is hidden here; that waits for ClickContinueWork or ChooseMap.
    /// </summary>
    private void OnCelebrate(object[] args) => RecycleGoldChest();

    private static string N(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
