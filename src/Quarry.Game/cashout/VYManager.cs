using Quarry.Game.Framework;

namespace Quarry.Game.Cashout;

/// <summary>Placeholder until the cash-out program lands: pop-up requests are logged and show nothing.</summary>
public sealed class VYManager : SingletonMonoBehavior<VYManager>
{
    /// <summary>The game's request for a cash pop-up after <paramref name="eventName"/>.</summary>
    public void ShowCollect(string eventName) => Seam.Mark("VYManager.ShowCollect " + eventName);

    /// <summary>The advertising bridge has loaded its configuration; the cash-out program may start.</summary>
    public void SetInit() => Seam.Mark("VYManager.SetInit");
}
