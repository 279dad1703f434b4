using System.Runtime.CompilerServices;
using Quarry.Engine.Logging;
using Quarry.Game.Cashout;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;

namespace Quarry.Game.Economy;

/// <summary>
/// The player's level and experience. Every delivered load earns experience in proportion to its gold; once the
/// experience reaches the threshold the player levels up by collecting the level-up reward, one level per collect.
/// </summary>
public sealed class GradeMgr : Singleton<GradeMgr>
{
    public const double DefaultMaxExp = 160.0;
    public const double BASE_MAX_EXP_MUL = 180.0;
    public const double EXP_MUL_FIRST = 3.0;
    public const double COLLECT_MUL = 1.0;
    public const double STATION_COST = 1000.0;
    public const string GRADE = "Grade";

    /// <summary>
    /// The highest level a save can hold. The thresholds grow with the level, so play stays far below it; above it
    /// a stored level can only be damage, and the level-ups after it could wrap.
    /// </summary>
    public const int MaxGrade = 100_000;
    public const string CUR_EXP_NAME = "CURRENT_EXP";
    public const string MAX_EXP_NAME = "Max_Exp";
    public const string FIRST_LOG_GRADE = "first_log_Grade";

    // The level-up reward is 0.15 of a minute's income, in single precision as the tables were tuned with.
    private const float CollectShare = 0.15f;
    private const float ExpPerGold = 1.6f;

    public int m_curGrade = 1;
    public BigNumber m_curExp = new();

    // Scratch numbers of every delivery's experience (nameless, so never stored): a delivery allocates none.
    private readonly BigNumber gainScratch = new(0.0);
    private readonly BigNumber progressCur = new(0.0);
    private readonly BigNumber progressMax = new(0.0);

    // Every delivery announces the progress: one box and one argument array serve them all (handlers keep neither).
    private readonly object expBox = 0f;
    private readonly object[] expArgs;

    public GradeMgr() => expArgs = [expBox];
    public BigNumber m_maxExp = new(DefaultMaxExp);
    public int mul = 1;
    public bool isLogGrade;

    /// <summary>The bare level; setting it stores it, raises the threshold and posts <see cref="SendType.GradeChange"/>.</summary>
    public int CurGrade
    {
        get => m_curGrade;
        set
        {
            var old = m_curGrade;
            m_curGrade = value;
            LocalSave.SetInt(GRADE, value);
            GetMaxExp(value);
            Send.SendMsg(SendType.GradeChange, value - old, value);
        }
    }

    public BigNumber MaxExp => m_maxExp;

    public BigNumber CurExp => m_curExp;

    public void Init()
    {
        m_maxExp = new BigNumber(MAX_EXP_NAME, DefaultMaxExp);
        m_curGrade = LocalSave.GetIntInRange(GRADE, 1, 0, MaxGrade);
        m_curExp = new BigNumber(CUR_EXP_NAME);
        isLogGrade = LocalSave.GetBool(FIRST_LOG_GRADE);
        if (!(m_maxExp > new BigNumber(0)))
        {
            Log.Warning("Stored level threshold is not positive; adding " + DefaultMaxExp);
            m_maxExp.Add(DefaultMaxExp);
        }

        if (!isLogGrade)
        {
            isLogGrade = true;
            LocalSave.SetBool(FIRST_LOG_GRADE, true);
        }

        InitMsg();
    }

    public void Clear() => ClearMsg();

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.AddExp, OnAddExp);
        Send.RegisterMsg(SendType.GradeUpClick, OnGradeUpClick);
        Send.RegisterMsg(SendType.OpenLevelCollect, OnOpenLevelCollect);
        Send.RegisterMsg(SendType.RespawnMap, RespawnMap);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.AddExp, OnAddExp);
        Send.UnregisterMsg(SendType.GradeUpClick, OnGradeUpClick);
        Send.UnregisterMsg(SendType.OpenLevelCollect, OnOpenLevelCollect);
        Send.UnregisterMsg(SendType.RespawnMap, RespawnMap);
    }

    public float GradeProgress() =>
        (float)(progressCur.SetNumber(m_curExp).TurnToDoble() / progressMax.SetNumber(m_maxExp).TurnToDoble());

    public bool CanGradeUp() => m_curExp >= m_maxExp;

    /// <summary>The level-up reward: 0.15 of the income per minute of every open station, as a new number.</summary>
    public BigNumber GetColletGold() => MapMgr.Instance.GetTotatlMinEarn().Times(CollectShare).BalanceUnits();

    /// <summary>One level up, if the experience reaches the threshold; the surplus experience is lost.</summary>
    public void TryGradeUp()
    {
        if (!CanGradeUp())
        {
            return;
        }

        m_curExp.ResetBigNum(0);
        CurGrade = m_curGrade + 1;
        VYManager.Instance.ShowCollect("LevelUp");
    }

    /// <summary>
    /// Adds the threshold increment for reaching <paramref name="curLv"/>: a saw tooth of ×1, ×1, ×3, ×9, ×27 over
    /// every five levels, and a thousandfold jump every 50 levels.
    /// </summary>
    public void GetMaxExp(int curLv)
    {
        var g = m_curGrade;
        var a = g / 50;
        var p = a <= 0 ? 1.0 : ToolMgr.Pow(STATION_COST, a);
        var f = (double)(((a * 0.1f) + 1f) * g) * BASE_MAX_EXP_MUL;
        var power = (curLv % 5) - 1;
        var k = power < 1 ? 1.0 : ToolMgr.Pow(EXP_MUL_FIRST, power);
        m_maxExp.Add(new BigNumber(k * (p * f))).Add(DefaultMaxExp);
        m_maxExp.BalanceUnits();
    }

    /// <summary>An automation entry: levels up if possible and pays one reward. Nothing in the game calls it.</summary>
    public void AutoRunData()
    {
        if (CanGradeUp())
        {
            TryGradeUp();
        }

        CurrencyMgr.Instance.AddGold(GetColletGold().Times(COLLECT_MUL));
    }

    public void OnAddExp(object[] args)
    {
        if (args.Length < 2 || args[0] is not BigNumber amount || args[1] is not int station)
        {
            Log.Error("AddExp needs [gold, station id]");
            return;
        }

        var gain = gainScratch.SetNumber(amount);
        var stamina = WaitingMgr.Instance.GetWaitData(station).staminaInfo;
        if (stamina is null)
        {
            Log.Warning("AddExp: station " + station + " has no waiting-area data; its stamina counts as 1");
        }

        var factor = BonusMgr.Instance.GetGlobalValue(ADType.Exp) * ExpPerGold * (stamina?.GetAttribute() ?? 1f);
        factor *= RefitMgr.Instance.GetRefitMul(station, RefitType.Exp);
        m_curExp.Add(gain.Times(factor).BalanceUnits());
        m_curExp.BalanceUnits();
        if (CanGradeUp())
        {
            Send.SendMsg(SendType.CanGradeUp);
        }

        Unsafe.Unbox<float>(expBox) = GradeProgress();
        Send.SendMsg(SendType.ExpChange, expArgs);
    }

    public void OnOpenLevelCollect(object[] args)
    {
        var window = CollectWindow.Instance;
        window.SetData(CollectType.LevelUp, GetColletGold());
        WindowMgr.Instance.OpenWindow<CollectWindow>();
    }

    public void OnGradeUpClick(object[] args)
    {
        var m = args.Length > 0 && args[0] is int given ? given : 1;
        mul = m;

        // The reward is worked out again at the click: the income may have grown while the window was open.
        CurrencyMgr.Instance.AddGold(GetColletGold().Times(m).BalanceUnits());
        TryGradeUp();
    }

    /// <summary>
    /// A station reset: level 0 and no experience. The threshold goes back to a new player's, because a reset also
    /// takes the gold and the upgrades: with the old threshold kept, the next level would be out of reach.
    /// </summary>
    public void RespawnMap(object[] args)
    {
        m_curExp.ResetBigNum(0);
        m_maxExp.ResetBigNum(0);
        CurGrade = 0;
    }
}
