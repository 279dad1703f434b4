using Quarry.Engine.Core;
using Quarry.Game.Framework;

namespace Quarry.Game.Rewards;

/// <summary>
/// Placeholder until the flying reward lands: the top panel creates, opens and closes it with itself, and it takes
/// the manager's flight requests. No object flies yet, so none ever ends and the flight timer is not restarted.
/// </summary>
public sealed class FlyBonusProxy : Behaviour
{
    public bool isOpen;

    public void Init()
    {
    }

    public void OnOpen()
    {
        isOpen = true;
        Send.RegisterMsg(SendType.ShowFlyBonus, OnShowFlyBonus);
    }

    public void OnClose()
    {
        isOpen = false;
        Send.UnregisterMsg(SendType.ShowFlyBonus, OnShowFlyBonus);
    }

    public void OnShowFlyBonus(object[] args) => Seam.Mark("FlyBonusProxy.OnShowFlyBonus " + (args.Length > 0 ? args[0] : FlyRewardType.Normal));
}
