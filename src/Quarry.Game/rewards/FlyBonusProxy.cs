using Quarry.Engine.Core;

namespace Quarry.Game.Rewards;

/// <summary>Placeholder until the flying reward lands: the top panel creates, opens and closes it with itself.</summary>
public sealed class FlyBonusProxy : Behaviour
{
    public bool isOpen;

    public void Init()
    {
    }

    public void OnOpen() => isOpen = true;

    public void OnClose() => isOpen = false;
}
