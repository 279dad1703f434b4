using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Game.Bridge;
using Quarry.Game.Cashout.Sdk;
using Quarry.Game.Framework;

namespace Quarry.Game.Cashout;

/// <summary>
/// The game's side of the cash-out SDK: starts it once both this object and the advertising bridge are up, turns game
/// events into cash pop-ups (the first two ever under "FreePP"), and opens the cash-out windows.
/// </summary>
public sealed class VYManager : SingletonMonoBehavior<VYManager>
{
    public const string PP_COUNT_KEY = "PPCount";
    public const string FREE_PP = "FreePP";
    public const string GAME_VERSION = "gameversion";

    private int m_PPCount;
    private bool started;

    public VyUIInterface? vyUIInterface;
    public bool canInit;
    public bool isInit;

    /// <summary>The SDK is open and the entry button may show.</summary>
    public bool CanShowPPEnter { get; private set; }

    /// <summary>Cash pop-up requests ever made.</summary>
    public int PPCount
    {
        get => m_PPCount;
        set
        {
            m_PPCount = value;
            LocalSave.SetInt(PP_COUNT_KEY, value);
        }
    }

    /// <summary>The advertising bridge has finished its start-up.</summary>
    public void SetInit()
    {
        canInit = true;
        if (isInit)
        {
            Init();
        }
    }

    public void Init()
    {
        // Both orders of SetInit and Start come here; a repeated SetInit must not start the SDK twice.
        if (started)
        {
            return;
        }

        started = true;
        m_PPCount = LocalSave.GetInt(PP_COUNT_KEY);
        VySdk.SetCollectLogDelegate(static (name, parameters) => Tavro.instance.Log(name, parameters));
        VySdk.SetVyUIInterface(vyUIInterface);
        Tavro.instance.SetAttributionInfoListener(GetAttribution);
    }

    public void GetAttribution(TavroAttributionInfo attribution)
    {
        VyBase.Log("get attribution correct");
        var device = Tavro.instance.GetStaticInfo();
        VySdk.Init(new InitInfo(device.gameName, GAME_VERSION, device.deviceid, attribution.network));
        VyLanguage.SetLanguage(VY_LANGUAGE.en);
    }

    /// <summary>The game's request for a cash pop-up after <paramref name="eventName"/>.</summary>
    public void ShowCollect(string eventName)
    {
        var name = GetEventName(eventName);
        if (CanShowPP(name, out var result))
        {
            ShowCollectWindow(name, result!);
        }
        else
        {
            Log.Info("event " + name + " can't show as the poprule block");
        }
    }

    /// <summary>Counts the request (also when nothing can show); the first two ever are "FreePP".</summary>
    public string GetEventName(string eventName)
    {
        var n = LocalSave.GetInt(PP_COUNT_KEY);
        PPCount = n + 1;
        return n < 2 ? FREE_PP : eventName;
    }

    public bool CanShowPP(string eventName, out CanShowResult? result)
    {
        result = null;
        if (!VySdk.hasVy || VySdk.instance?.vyPopManager is not { } pop)
        {
            return false;
        }

        result = pop.CanShow(eventName);
        return result.canShow;
    }

    public void ShowCollectWindow(string eventName, CanShowResult result) => VyCollectWindow.Instance?.OpenWindow(eventName, result);

    public void SetPPEnter(bool value)
    {
        CanShowPPEnter = value;
        Send.SendMsg(SendType.ShowPayPalBtn);
    }

    /// <summary>Opens the cash-out centre in the layout the UI object chose.</summary>
    public void ShowCenter()
    {
        if ((vyUIInterface?.centerCanvasType ?? CenterCanvasType.AmountTarget) == CenterCanvasType.MulitTarget)
        {
            VyMulitTargetWindow.Instance?.OpenWindow();
        }
        else
        {
            VyAmountTargetWindow.Instance?.OpenWindow();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (GameObject.IsDestroyed || GameObject.World is not { } world)
        {
            return;
        }

        var options = world.GetService<VyOptions>();
        vyUIInterface ??= new VyUIImpl(options?.CenterLayout ?? CenterCanvasType.AmountTarget);
        if (world.FindObjectOfType<VySdk>() is null)
        {
            new GameObject("VySdk").AddComponent<VySdk>();
        }
    }

    protected override void Start()
    {
        isInit = true;
        if (canInit)
        {
            Init();
        }
    }
}
