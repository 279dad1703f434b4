using Quarry.Engine.Core;
using Quarry.Engine.Input;
using Quarry.Game.Bridge;
using Quarry.Game.Rewards;
using EngineTime = Quarry.Engine.Core.Time;

namespace Quarry.Desktop.Platform;

/// <summary>
/// The advertising bridge of the desktop, which has no advertising network: a video is a short break on the top
/// layer that the player can sit through (rewarded) or leave early (no reward, after asking). Videos load in a
/// moment and again after each one; the setting ads.fill decides how many loads find one. The install is organic and
/// its id random. The game keeps running underneath.
/// </summary>
public sealed class StandInBridge : Behaviour, ITavroBridge
{
    /// <summary>Our own save key of the install id.</summary>
    public const string InstallIdKey = "Tavro_InstallId";

    /// <summary>Seconds of game time a load takes.</summary>
    public const float LoadSeconds = 1.5f;

    /// <summary>Seconds before a load that found nothing is tried again.</summary>
    public const float RetrySeconds = 5f;

    public const string Network = "organic";

    private readonly List<Action> initListeners = [];
    private readonly List<Action<TavroAttributionInfo>> attributionListeners = [];
    private StandInConfig config = new();
    private Random? random;
    private TavroRewardedVideoListener? listener;
    private AdBreakView? view;
    private bool viewTried;
    private bool initDone;

    private float rewardLoad = LoadSeconds;
    private float interLoad = LoadSeconds;
    private bool rewardLoaded;
    private bool interLoaded;

    private string? playingEntry;
    private bool playingRewarded;
    private float elapsed;

    /// <summary>Whether a break is on screen.</summary>
    public bool IsPlaying => playingEntry is not null;

    /// <summary>Whether the leave question is open.</summary>
    public bool IsAsking => view?.Asking == true;

    /// <summary>The break's view, once a video has opened it; null in a world without UI.</summary>
    public AdBreakView? View => view;

    public StandInConfig Config => config;

    /// <summary>Puts a stand-in into <paramref name="world"/> as its advertising bridge.</summary>
    public static StandInBridge Install(World world, StandInConfig config)
    {
        var previous = World.Current;
        World.Current = world;
        try
        {
            var bridge = new GameObject("TavroStandIn").AddComponent<StandInBridge>();
            bridge.config = config;
            if (config.Fill is > 0 and < 1)
            {
                bridge.random = new Random();
            }

            world.SetService<ITavroBridge>(bridge);
            return bridge;
        }
        finally
        {
            World.Current = previous;
        }
    }

    public void SetTavroRewardedVideoListener(TavroRewardedVideoListener listener) => this.listener = listener;

    public bool HasReward() => rewardLoaded && !IsPlaying;

    public void ShowReward(string adEntry)
    {
        if (IsPlaying)
        {
            Engine.Logging.Log.Warning($"Tavro stand-in: a video is playing; {adEntry} is not started");
            return;
        }

        if (!rewardLoaded)
        {
            Engine.Logging.Log.Info($"Tavro stand-in: no video loaded for {adEntry}");
            listener?.onRewardedVideoAdPlayFail(adEntry, "no_fill", "no video loaded");
            return;
        }

        rewardLoaded = false;
        Begin(adEntry, rewarded: true);
        listener?.onRewardedVideoAdPlayStart(adEntry, Info(adEntry));
    }

    public bool HasInterstitial() => config.Interstitials && interLoaded && !IsPlaying;

    public void ShowInterstitial(string adEntry)
    {
        if (!HasInterstitial())
        {
            return;
        }

        interLoaded = false;
        Begin(adEntry, rewarded: false);
    }

    public void SetAttributionInfoListener(Action<TavroAttributionInfo> listener)
    {
        if (initDone)
        {
            listener(Attribution);
        }
        else
        {
            attributionListeners.Add(listener);
        }
    }

    public TavroStaticInfo GetStaticInfo() => new("Quarry", config.InstallId, "desktop");

    public void Log(string eventName, IReadOnlyDictionary<string, string> parameters) => config.Events?.Record(eventName, parameters);

    public void SetInitListener(Action onInit)
    {
        if (initDone)
        {
            onInit();
        }
        else
        {
            initListeners.Add(onInit);
        }
    }

    /// <summary>The close button: after the countdown the reward is earned; before it, the player is asked first.</summary>
    public void OnCloseClicked()
    {
        if (!IsPlaying)
        {
            return;
        }

        if (playingRewarded && elapsed < config.VideoSeconds)
        {
            view?.Ask(true);
            return;
        }

        Finish(playingRewarded);
    }

    /// <summary>Leaves the video early: no reward.</summary>
    public void OnLeaveClicked()
    {
        if (IsPlaying)
        {
            Finish(rewarded: false);
        }
    }

    /// <summary>Back to the video.</summary>
    public void OnStayClicked() => view?.Ask(false);

    protected override void Update()
    {
        var delta = EngineTime.DeltaTime;
        if (!initDone)
        {
            Ready();
        }

        if (!rewardLoaded && !IsPlaying)
        {
            rewardLoaded = Load(ref rewardLoad, delta);
        }

        if (config.Interstitials && !interLoaded && !IsPlaying)
        {
            interLoaded = Load(ref interLoad, delta);
        }

        if (!IsPlaying)
        {
            return;
        }

        // Esc is the phone's back button: it answers the break on top, not the game's windows under it (the bridge
        // was made before the game's UI root, so it reads the key first).
        if (World.Current?.Input.ConsumeKey(Key.Escape) == true)
        {
            if (IsAsking)
            {
                OnStayClicked();
            }
            else
            {
                OnCloseClicked();
            }

            if (!IsPlaying)
            {
                return;
            }
        }

        // The video stands still while the player is asked whether to leave.
        if (!IsAsking)
        {
            elapsed += delta;
        }

        view?.Show(elapsed, config.VideoSeconds, playingRewarded);
        if ((config.CloseByItself || view is null) && elapsed >= config.VideoSeconds)
        {
            Finish(playingRewarded);
        }
    }

    private static TavroAttributionInfo Attribution => new(Network, string.Empty, string.Empty, string.Empty);

    private static TavroCallbackInfo Info(string entry) => new("stand-in", entry);

    // The bridge's own configuration is the settings read before the game started: it is ready on the first frame.
    private void Ready()
    {
        initDone = true;
        Engine.Logging.Log.Info("Tavro stand-in: ready; install " + Network);
        Record("tavro_init", "network", Network);
        foreach (var onInit in initListeners)
        {
            onInit();
        }

        foreach (var onAttribution in attributionListeners)
        {
            onAttribution(Attribution);
        }

        initListeners.Clear();
        attributionListeners.Clear();
    }

    // Counts a load down; when it ends, a video is found or (at the fill's odds) not, and then tried again later.
    private bool Load(ref float left, float delta)
    {
        left -= delta;
        if (left > 0f)
        {
            return false;
        }

        var found = config.Fill >= 1 || (config.Fill > 0 && random!.NextDouble() < config.Fill);
        left = found ? LoadSeconds : RetrySeconds;
        return found;
    }

    private void Begin(string entry, bool rewarded)
    {
        playingEntry = entry;
        playingRewarded = rewarded;
        elapsed = 0f;
        if (!viewTried)
        {
            viewTried = true;
            view = AdBreakView.Create();
            if (view is not null)
            {
                view.Close.OnClick.AddListener(OnCloseClicked);
                view.Leave.OnClick.AddListener(OnLeaveClicked);
                view.Stay.OnClick.AddListener(OnStayClicked);
            }
        }

        view?.Open(rewarded);
        view?.Show(0f, config.VideoSeconds, rewarded);
        Record(rewarded ? "tavro_rv_start" : "tavro_inter_start", "placement", entry);
    }

    private void Finish(bool rewarded)
    {
        var entry = playingEntry!;
        var wasRewarded = playingRewarded;
        playingEntry = null;
        view?.Ask(false);
        view?.Hide();
        if (!wasRewarded)
        {
            Record("tavro_inter_close", "placement", entry);
            return;
        }

        config.Events?.Record("tavro_rv_close", new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["placement"] = entry,
            ["rewarded"] = rewarded ? "true" : "false",
        });
        listener?.onRewardedVideoAdPlayClosed(entry, rewarded, Info(entry));
    }

    private void Record(string name, string key, string value) =>
        config.Events?.Record(name, new Dictionary<string, string>(StringComparer.Ordinal) { [key] = value });
}
