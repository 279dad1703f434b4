using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Game.Bridge;
using Quarry.Game.Cashout;
using Quarry.Game.Framework;

namespace Quarry.Game.Rewards;

/// <summary>Hosts the ad gateway (its start and per-frame tick) and opens the platform's rating page.</summary>
public sealed class HWManager : SingletonMonoBehavior<HWManager>
{
    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }

        AdManager.Instance.Init();

        // The bridge tells the cash-out program when its own configuration has loaded.
        Tavro.instance.SetInitListener(static () => VYManager.Instance.SetInit());
    }

    protected override void Update() => AdManager.Instance.Update();

    /// <summary>Opens the rating page the platform offers, if any.</summary>
    public void OpenRate()
    {
        var page = World.Current?.GetService<IRatePage>();
        if (page is null)
        {
            Log.Info("HWManager: this platform has no rating page");
            return;
        }

        page.OpenRate();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
    }
}
