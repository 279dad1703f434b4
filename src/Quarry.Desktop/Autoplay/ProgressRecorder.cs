using Quarry.Game.Cashout.Sdk;
using Quarry.Game.Economy;
using Quarry.Game.Mine;

namespace Quarry.Desktop.Autoplay;

/// <summary>
/// Watches a played run: the figures once a game minute, and the moments the player first reached each level, opened
/// each station and first reset the stations.
/// </summary>
public sealed class ProgressRecorder
{
    private readonly List<ProgressSample> samples = [];
    private readonly List<double> levelReached = [];
    private readonly double?[] stationOpened = new double?[MapMgr.MAP_COUNT];
    private int startResets = -1;

    // Gold is spent only by the player's taps, which pay at once: what the balance gained between the end of one look
    // and the start of the next was earned.
    private double goldAfterLook = double.NaN;
    private double earnedThisMinute;

    /// <summary>One row a game minute, from minute 0.</summary>
    public IReadOnlyList<ProgressSample> Samples => samples;

    /// <summary>Game seconds at which each level was first held; index 0 is level 1.</summary>
    public IReadOnlyList<double> LevelReached => levelReached;

    /// <summary>Game seconds at which each station was first seen open; null while it never was.</summary>
    public IReadOnlyList<double?> StationOpened => stationOpened;

    /// <summary>Game seconds of the first station reset of the run; null while none.</summary>
    public double? FirstReset { get; private set; }

    /// <summary>The level the run started at: earlier levels were reached before it.</summary>
    public int StartLevel { get; private set; }

    /// <summary>Looks at the milestones and the gold earned since the last look; called before each of the player's looks.</summary>
    public void Watch(double gameSeconds)
    {
        var gold = CurrencyMgr.Instance.CurrentGold.TurnToDoble();
        if (gold > goldAfterLook)
        {
            earnedThisMinute += gold - goldAfterLook;
        }

        var maps = MapMgr.Instance;
        if (startResets < 0)
        {
            startResets = maps.RespawnCount;
            StartLevel = GradeMgr.Instance.m_curGrade;
            for (var level = 1; level <= StartLevel; level++)
            {
                levelReached.Add(0);
            }

            // What the save held when play began was there from the start.
            for (var id = 1; id <= stationOpened.Length; id++)
            {
                if (maps.IsOpen(id))
                {
                    stationOpened[id - 1] = 0;
                }
            }
        }

        for (var level = levelReached.Count + 1; level <= GradeMgr.Instance.m_curGrade; level++)
        {
            levelReached.Add(gameSeconds);
        }

        for (var id = 1; id <= stationOpened.Length; id++)
        {
            if (stationOpened[id - 1] is null && maps.IsOpen(id))
            {
                stationOpened[id - 1] = gameSeconds;
            }
        }

        if (FirstReset is null && maps.RespawnCount > startResets)
        {
            FirstReset = gameSeconds;
        }
    }

    /// <summary>Called after each of the player's looks, once its taps have spent what they spend.</summary>
    public void Looked() => goldAfterLook = CurrencyMgr.Instance.CurrentGold.TurnToDoble();

    /// <summary>Takes the row of <paramref name="gameMinute"/>: the income is the gold earned since the last row.</summary>
    public void Sample(int gameMinute)
    {
        var maps = MapMgr.Instance;
        var stations = 0;
        var workers = 0;
        for (var id = 1; id <= MapMgr.MAP_COUNT; id++)
        {
            if (maps.IsOpen(id))
            {
                stations++;
                if (WorkerMgr.Instance.allWorkerDic.TryGetValue(id, out var crew))
                {
                    workers += crew.Count;
                }
            }
        }

        var currency = CurrencyMgr.Instance;
        samples.Add(new ProgressSample(
            gameMinute,
            currency.CurrentGold.TurnToDoble(),
            earnedThisMinute,
            GradeMgr.Instance.m_curGrade,
            GradeMgr.Instance.CurExp.TurnToDoble(),
            stations,
            workers,
            EarnMgr.Instance.deliveryCount,
            currency.Diamond.TurnToDoble(),
            VySdk.GetAchievementManager()?.GetCash() ?? 0));
        earnedThisMinute = 0;
    }
}
