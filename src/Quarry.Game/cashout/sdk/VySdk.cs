/*
 * Runs the cash-out from start-up to opening along two paths that meet at the server state. Awake
 * claims the static slot, reads the settings and starts ResolveServer, which waits for the
 * address, checks it and the signing key, builds the HTTP client and releases the queued actions.
 * Init creates the configuration manager, whose start goes through WhenServerKnown; its result
 * reaches LoadConfigFinish, which calls OpenVy when usable. The static members work through the
 * live instance and fall back to null, empty or nothing without one, so an Init made before Awake
 * is lost.
 */
using System.Collections;
using System.Text.Json;
using Quarry.Engine.Core;
using Quarry.Game.Framework;
using EngineLog = Quarry.Engine.Logging.Log;

namespace Quarry.Game.Cashout.Sdk;

/// <summary>
/// The cash-out SDK object: starts once with the device's record, fetches the configuration, and opens (the pop
/// manager, the entry button) when the server's state code is 0 and the configuration is usable. Nothing closes it.
/// </summary>
public sealed class VySdk : Behaviour
{
    public const string LEVEL_ACHIEVEMENT = "level_up";
    public const string MISSION_COMPLETE = "mission_complete";
    public const string VY_SDK_VERSION = "v0.0.3";

    /// <summary>
    /// 1,048,576 bytes; HttpClient fails a buffered answer larger than this instead of holding it
    /// in memory.
    /// </summary>
    private const long MaxAnswerBytes = 1 << 20;

    /// <summary>
    /// Read it through instance, which also rejects an object already marked destroyed.
    /// </summary>
    private static VySdk? live;

    /// <summary>
    /// Filled only while the state is Waiting, and emptied on leaving that state, whichever way it
    /// goes.
    /// </summary>
    private readonly List<Action> whenServerKnown = [];
    /// <summary>
    /// Changes once, from Waiting to either Known or Closed, and then stays.
    /// </summary>
    private ServerState serverState = ServerState.Waiting;
    /// <summary>
    /// Empty until the server is resolved, then stored without a trailing slash because the URL
    /// properties append paths that begin with one.
    /// </summary>
    private string baseAddress = "";
    private VyOptions? options;

    public bool debug;
    public InitInfo initInfo;
    public VyConfig? vyConfig;
    public bool hasInit;
    public Action<string>? showRewardAdDelegate;
    public Action<string, Dictionary<string, string>>? collectLog;
    public VyCallbackManager vyCallbackManager = null!;
    public VyAchievementManager achievementManager = null!;
    public VyPopManager? vyPopManager;
    public VyUIInterface? vyUIInterface;
    public VyConfigManager? configManager;

    private enum ServerState
    {
        Waiting,
        Known,
        Closed,
    }

    public static VySdk? instance => live is { IsDestroyed: false } ? live : null;

    /// <summary>Whether the SDK is open.</summary>
    public static bool hasVy => instance?.isOpen ?? false;

    /// <summary>
    /// A full address only once the server is known; before that it is the bare path, so requests
    /// belong inside WhenServerKnown.
    /// </summary>
    public static string RUlE_URL => (instance?.baseAddress ?? "") + "/v1/rule/get";

    public static string CASH_URL => (instance?.baseAddress ?? "") + "/v1/cash/review";

    public static string TIME_UTL => (instance?.baseAddress ?? "") + "/timestamp";

    /// <summary>The request-signing key, from the settings; never logged and never sent.</summary>
    internal static string SECRET => instance?.options?.SigningKey ?? "";

    public bool isOpen { get; private set; }

    internal HttpClient? Http { get; private set; }

    internal string DataFolder => options?.DataFolder ?? "";

    internal string ApplicationId => options?.ApplicationId ?? "";

    public static void Init(InitInfo initInfo) => instance?.InnerInit(initInfo);

    /// <summary>
    /// Must come before the configuration arrives: OpenVy calls the UI held at that moment, and one
    /// set later is not told of the opening.
    /// </summary>
    public static void SetVyUIInterface(VyUIInterface? ui)
    {
        if (instance is { } sdk)
        {
            sdk.vyUIInterface = ui;
            VyBase.Log("set UI interface");
        }
    }

    public static void SetShowAdDelegate(Action<string>? showAd)
    {
        if (instance is { } sdk)
        {
            sdk.showRewardAdDelegate = showAd;
        }
    }

    public static void SetCollectLogDelegate(Action<string, Dictionary<string, string>>? log)
    {
        if (instance is { } sdk)
        {
            sdk.collectLog = log;
        }
    }

    public static InitInfo GetInitInfo() => instance?.initInfo ?? default;

    public static VyAchievementManager? GetAchievementManager() => instance?.achievementManager;

    /// <summary>For games that let the SDK show its own pop-up; this game asks <c>VYManager</c> instead.</summary>
    public static void ShowCollectWithEvent(string name)
    {
        // Both tests matter: the pop manager exists only after OpenVy has run with a
        // configuration.
        if (instance is not { isOpen: true, vyPopManager: { } pop } sdk)
        {
            return;
        }

        var result = pop.CanShow(name);
        if (result.canShow)
        {
            sdk.vyUIInterface?.ShowCollectPanel(name, result);
        }
        else
        {
            VyBase.Log("event " + name + " can't show as the poprule block.besause " + result.reason);
        }
    }

    public static void UploadLog(string eventName, Dictionary<string, string> parameters)
    {
        // The test comes first so that the parameters are serialized only in debug mode.
        if (VyBase.IsDebug)
        {
            VyBase.Log("upload log:" + eventName + " " + JsonSerializer.Serialize(parameters, VyJson.Wire.DictionaryStringString));
        }

        instance?.collectLog?.Invoke(eventName, parameters);
    }

    public static void CollectAdFinish(bool isSuccess)
    {
        if (instance is not { isOpen: true } sdk)
        {
            return;
        }

        // Only a successful video counts towards the achievements, while the UI hears of both
        // outcomes.
        if (isSuccess)
        {
            sdk.achievementManager.CountAd();
        }

        sdk.vyUIInterface?.CollectAdFinish(isSuccess);
    }

    public void TryToPlayAd(string eventName) => showRewardAdDelegate?.Invoke(eventName);

    public VyConfig? GetVyConfig() => vyConfig;

    public void SaveStore() => VyStore.Save();

    public void OpenVy()
    {
        if (vyConfig is null)
        {
            return;
        }

        EngineLog.Info("open vy for" + vyUIInterface);
        vyUIInterface?.OpenVy(vyConfig, vyCallbackManager);
        // The pop manager is in place before isOpen turns true, and the entry button comes last,
        // so code reached from SetPPEnter already sees hasVy as true.
        vyPopManager = new VyPopManager(vyConfig);
        isOpen = true;
        VYManager.Instance.SetPPEnter(true);
    }

    /// <summary>Runs <paramref name="action"/> once the server's address is known and usable; never when it is not.</summary>
    public void WhenServerKnown(Action action)
    {
        // Closed has no case, so the action is dropped. While Waiting it is queued and runs later,
        // in the order added.
        switch (serverState)
        {
            case ServerState.Known:
                action();
                break;
            case ServerState.Waiting:
                whenServerKnown.Add(action);
                break;
        }
    }

    protected override void Awake()
    {
        // A second object removes itself before touching the slot or the settings, so the first
        // keeps its state and its queue.
        if (instance is { } other && !ReferenceEquals(other, this))
        {
            VyBase.Log("object exists!");
            GameObject.Destroy(GameObject);
            return;
        }

        if (live is null)
        {
            SingletonRegistry.Track(static () => live = null);
        }

        // From here the static members resolve to this object, including for calls made while the
        // managers below are built.
        live = this;
        options = GameObject.World?.GetService<VyOptions>();
        debug = options?.Debug ?? false;
        VyBase.SetDebug(debug);
        vyCallbackManager = new VyCallbackManager(this);
        achievementManager = new VyAchievementManager(this);
        // No coroutine will run to settle the state, so it is closed here; a later Init then has
        // its request dropped instead of queued for good.
        if (options is null)
        {
            EngineLog.Info("vy: no cash-out settings; the cash-out stays closed");
            Close();
            return;
        }

        StartCoroutine(ResolveServer(options));
    }

    protected override void OnDestroy()
    {
        Http?.Dispose();
        Http = null;
        // A duplicate destroyed by Awake also ends up here and must not clear the slot of the
        // object that is still live.
        if (ReferenceEquals(live, this))
        {
            live = null;
        }
    }

    private IEnumerator ResolveServer(VyOptions settings)
    {
        var address = settings.ServerAddress;
        // Polled with a yield between checks, because reading Result on an unfinished task would
        // block the game.
        while (!address.IsCompleted)
        {
            yield return null;
        }

        // Covers cancellation as well as failure; a cancelled task has no Exception, so the
        // message in brackets is then empty. Past this point Result neither blocks nor throws.
        if (!address.IsCompletedSuccessfully)
        {
            EngineLog.Warning("vy: the cash-out server did not start (" + address.Exception?.GetBaseException().Message + "); the cash-out stays closed");
            Close();
            yield break;
        }

        if (!VyBase.CheckServerAddress(address.Result, out var uri, out var problem))
        {
            EngineLog.Warning("vy: " + problem + "; the cash-out stays closed");
            Close();
            yield break;
        }

        if (string.IsNullOrWhiteSpace(settings.SigningKey))
        {
            EngineLog.Warning("vy: no signing key (cashout.signingKey); the cash-out stays closed");
            Close();
            yield break;
        }

        // A server on this machine is reached directly, whatever proxy the environment names.
        var handler = settings.Handler ?? new SocketsHttpHandler { ConnectTimeout = VyBase.GetTimeout, UseProxy = !VyBase.IsLoopback(uri!) };
        // Only a handler made here is disposed with the client; one supplied by the settings stays
        // its owner's. The client sets no overall time limit, so a request that needs one must
        // bring its own.
        Http = new HttpClient(handler, disposeHandler: settings.Handler is null)
        {
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxAnswerBytes,
        };
        // Cuts off query and fragment, then the trailing slash: a path of "/api/?x=1" becomes
        // "/api", and the rule URL ends in "/api/v1/rule/get".
        baseAddress = uri!.GetLeftPart(UriPartial.Path).TrimEnd('/');
        // Set after Http and baseAddress, since from now on WhenServerKnown runs its action at
        // once and that action may use both.
        serverState = ServerState.Known;
        // The queue is emptied before anything runs, and an action that calls WhenServerKnown
        // again has its argument run immediately.
        var pending = whenServerKnown.ToArray();
        whenServerKnown.Clear();
        foreach (var action in pending)
        {
            action();
        }
    }

    private void Close()
    {
        serverState = ServerState.Closed;
        whenServerKnown.Clear();
    }

    private void InnerInit(InitInfo info)
    {
        // The first call wins: later ones are ignored, along with their InitInfo.
        if (hasInit)
        {
            return;
        }

        hasInit = true;
        initInfo = info;
        VyBase.Log("init the sdk object!");
        configManager = new VyConfigManager(this, LoadConfigFinish, info);
        // Waits in the queue if the address is still pending; if the state is Closed, the manager
        // is never started from here.
        WhenServerKnown(configManager.Init);
    }

    private void LoadConfigFinish(VyConfig? config)
    {
        if (config is null)
        {
            return;
        }

        vyConfig = config;
        // Two separate conditions: the server allows opening, and the checks found no problem.
        // Only the mix of allowed but faulty is worth a warning; a plain refusal stays silent.
        var usable = config.IsOK && config.problem is null;
        if (config.IsOK && !usable)
        {
            EngineLog.Warning("vy: the configuration is not usable (" + config.problem + "); the cash-out stays closed");
        }

        // Sent for a refusal too, with is_open "0", so both outcomes are reported if a log
        // delegate is set by now.
        UploadLog("vy_open", new Dictionary<string, string>
        {
            ["vy_sdk_version"] = VY_SDK_VERSION,
            ["is_open"] = usable ? "1" : "0",
        });
        if (!usable)
        {
            return;
        }

        try
        {
            OpenVy();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A configuration that passed the checks but still breaks the rules must not break the game.
            EngineLog.Exception(e, "vy: opening the cash-out failed; it stays closed");
            // OpenVy may throw after setting either of these, for example from SetPPEnter, so both
            // are put back and hasVy reads false.
            isOpen = false;
            vyPopManager = null;
            return;
        }

        UploadLog("vy_status", new Dictionary<string, string>
        {
            ["archieves"] = JsonSerializer.Serialize(achievementManager.GetAllAchievement(), VyJson.Wire.DictionaryStringString),
        });
    }
}
