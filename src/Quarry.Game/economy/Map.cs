using System.Globalization;
using Quarry.Engine.Logging;
using Quarry.Game.Framework;
using Quarry.Game.Mine;
using Quarry.Game.Rewards;

namespace Quarry.Game.Economy;

/// <summary>One station: its name, whether it is bought, and its state against the player's level and gold.</summary>
public sealed class Map
{
    public const string SAVE_TIP_KEY = "Station_Tip";
    public const string UNLOCK_KEY = "UnlockStationId";
    public const double BASE_COST = 10000.0;
    public const double COST_MUL = 1000.0;
    public const float TOTAL_CREATE_HUMAN_TIME = 15.0f;

    // A timer for sending CreateHuman that nothing runs.
    public float curTime;
    public bool isInitHuman;
    public float creatorHuamnTime;

    public readonly string[] nameArr = ["America", "France", "England", "Canada", "Barbados"];

    public bool m_isTip;
    public bool m_isUnlcok;
    public readonly int worldID;

    // Every gold change re-marks the open stations as bought: the keys are made once.
    private readonly string tipKey;
    private readonly string unlockKey;

    public Map(int id)
    {
        worldID = id;
        tipKey = SAVE_TIP_KEY + Id;
        unlockKey = UNLOCK_KEY + Id;
        IsFinishDrive = true;
        m_isTip = LocalSave.GetInt(tipKey, 1) == 1;
        m_isUnlcok = LocalSave.GetInt(unlockKey, 0) == 1;
        if (id == 1)
        {
            IsUnlcok = true;
            State = MapState.InUse;
        }

        if (id >= 1 && id <= nameArr.Length)
        {
            StationName = nameArr[id - 1];
        }
        else
        {
            Log.Error(string.Format("StationID {0} is out of name arr", id));
        }

        SetState();
    }

    public bool IsTip
    {
        get => m_isTip;
        set
        {
            m_isTip = value;
            LocalSave.SetInt(tipKey, value ? 1 : 0);
        }
    }

    /// <summary>Set at construction; not read.</summary>
    public bool IsFinishDrive { get; set; }

    /// <summary>The station's name, also the language key it is shown with.</summary>
    public string StationName { get; set; } = string.Empty;

    public MapState State { get; set; }

    /// <summary>Whether the station is bought; setting it stores it.</summary>
    public bool IsUnlcok
    {
        get => m_isUnlcok;
        set
        {
            m_isUnlcok = value;
            LocalSave.SetInt(unlockKey, value ? 1 : 0);
        }
    }

    public int WorldID => worldID;

    /// <summary>The player level (bare grade) at which the station can be bought: 50 per station after the first.</summary>
    public int UnlockGrade => (MapMgr.MAP_LEVEL * worldID) - MapMgr.MAP_LEVEL;

    private string Id => worldID.ToString(CultureInfo.InvariantCulture);

    public void SetState()
    {
        if (m_isUnlcok || worldID == 1)
        {
            IsUnlcok = true;
            State = MapMgr.Instance.WorldID == worldID ? MapState.InUse : MapState.Unlock;
        }
        else if (GradeMgr.Instance.CurGrade >= UnlockGrade)
        {
            if (m_isTip)
            {
                Send.SendMsg(SendType.SetStationTip, true, worldID);
            }

            State = MapState.CanUnlock;
        }
        else
        {
            State = MapState.Lock;
        }
    }

    /// <summary>10000 × 1000^(id − 1).</summary>
    public BigNumber GetCost() => new(BASE_COST * ToolMgr.Pow(COST_MUL, worldID - 1));

    public string GetCostDes() => State != MapState.Lock
        ? string.Format("${0}", GetCost().To3LengthString())
        : string.Format("{0} {1}", RefLanguage.GetValue("Lv"), UnlockGrade.ToString(CultureInfo.InvariantCulture));

    public bool CanUnlock() => State == MapState.CanUnlock && CurrencyMgr.Instance.CurrentGold >= GetCost();

    /// <summary>Buys the station when level and gold allow it, and goes there at once.</summary>
    public void TryUnlcock()
    {
        if (!CanUnlock())
        {
            return;
        }

        CurrencyMgr.Instance.MinusGold(GetCost());
        Unlock();

        // UnlockMap has refreshed every station synchronously, so this one is Unlock now.
        TryChoose();
    }

    public void Unlock()
    {
        IsUnlcok = true;
        Send.SendMsg(SendType.UnlockMap);
        GameAnalytics.Instance.Log_World_Unlock(worldID, GradeMgr.Instance.CurGrade);
    }

    public void TryChoose()
    {
        if (State != MapState.Unlock)
        {
            return;
        }

        SettingsMgr.Instance.PlaySound(SoundType.Click);
        SettingsMgr.Instance.PlayVibrate(VibrateType.LightImpact);
        Send.SendMsg(SendType.ChooseMap, worldID);
    }

    /// <summary>Income per minute: one load's pay × the loads per minute.</summary>
    public BigNumber GetMapEarn()
    {
        var earn = new BigNumber(EarnMgr.Instance.GetTimesEarn(worldID));
        return earn.Times(WorkerMgr.Instance.GetMinuteEarnTimes(worldID));
    }

    public string GetMapEarnValue() => State is MapState.CanUnlock or MapState.Lock
        ? "???"
        : string.Format("{0}/{1}", GetMapEarn().To3LengthString(), RefLanguage.GetValue("m"));

    /// <summary>The station reset: every station but the first is sold back.</summary>
    public void Respawn()
    {
        if (worldID != 1)
        {
            IsUnlcok = false;
        }

        SetState();
    }
}
