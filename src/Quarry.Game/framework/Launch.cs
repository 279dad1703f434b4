using System.Collections;
using Quarry.Engine.Logging;
using Quarry.Game.Cashout;
using Quarry.Game.Economy;
using Quarry.Game.Mine;
using Quarry.Game.Rewards;
using Quarry.Game.UI;

namespace Quarry.Game.Framework;

/// <summary>
/// The start-up object: runs <see cref="InitClient"/>, ticks the per-frame managers while play runs, and turns
/// focus and quit into bus messages.
/// </summary>
public sealed class Launch : SingletonMonoBehavior<Launch>
{
    // Launch is the scene's own start-up object, so it skips the duplicate check of its base.
    protected override void Awake()
    {
        Log.Info("Launch: game starting");
        StartupTimeline.Mark("Launch awake");
        if (GameObject.GetComponent<CoDelegator>() is null)
        {
            GameObject.AddComponent<CoDelegator>();
        }

        if (GameObject.GetComponent<SoundMgr>() is null)
        {
            GameObject.AddComponent<SoundMgr>();
        }

        // The ad gateway's host: it starts the gateway now and ticks it every frame from here on.
        _ = HWManager.Instance;
        // The cash-out's scene object: it starts the SDK once the advertising bridge reports in (SetInit).
        _ = VYManager.Instance;

        // There is one scene and it is never unloaded, so surviving scene loads needs nothing here.
    }

    protected override void Start() => CoDelegator.Coroutine(InitClient());

    /// <summary>Loads the tables while the loading window shows, then initialises the managers.</summary>
    public IEnumerator InitClient()
    {
        var refData = RefDataMgr.Instance;
        GameStateMgr.Instance.SwitchState(GameState.Loading);
        yield return CoDelegator.Coroutine(refData.Init());
        StartupTimeline.Mark("tables loaded");
        InitLogic();
        StartupTimeline.Mark("managers started");
    }

    /// <summary>
    /// Initialises every manager in a fixed order. Managers register their bus handlers in Init, and the bus calls
    /// handlers in registration order, so this order is also the order in which they react to a shared message.
    /// </summary>
    public void InitLogic()
    {
        LocalDataBufferDriver.Instance.Init();
        ObjectPool.Instance.Init();
        BattleMgr.Instance.Init();
        CurrencyMgr.Instance.Init();
        GradeMgr.Instance.Init();
        OfflineMgr.Instance.Init();
        PlayerMgr.Instance.Init();
        MapMgr.Instance.Init();
        BottomDataMgr.Instance.Init();
        GuideMgr.Instance.InitData();

        // Again, now that the guides' state is loaded; its bus registrations are ignored as duplicates.
        OfflineMgr.Instance.Init();
        EarnMgr.Instance.Init();
        RefitMgr.Instance.Init();
        WaitingMgr.Instance.Init();
        RoleMgr.Instance.Init();
        BonusMgr.Instance.Init();
        SpinMgr.Instance.Init();
        WorkAreaMgr.Instance.Init();
        RockMgr.Instance.Init();
        WorkerMgr.Instance.Init();
        RateMgr.Instance.Init();
        GoldChestMgr.Instance.InitMsg();
        GoldChestMgr.Instance.CreateGoldChest();
        GameStateMgr.Instance.SwitchState(GameState.Main);
    }

    protected override void Update()
    {
        if (BattleMgr.Instance.state != BattleState.Game)
        {
            return;
        }

        PlayerMgr.Instance.Update();
        BonusMgr.Instance.Update();
        WorkAreaMgr.Instance.Update();
        RockMgr.Instance.Update();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            Send.SendMsg(SendType.FocusOn);
            Send.SendMsg(SendType.CheckOffline);
        }
        else
        {
            Send.SendMsg(SendType.FocusOut);
            Send.SendMsg(SendType.SaveLastTime);
        }
    }

    protected override void OnApplicationQuit() => Send.SendMsg(SendType.SaveLastTime);
}
