using Quarry.Engine.Core;

namespace Quarry.Game.Rewards;

/// <summary>Placeholder until the boost button lands: the top panel creates, opens and closes it with itself.</summary>
public sealed class BoostPanelProxy : Behaviour
{
    public bool isOpen;

    public void Init()
    {
    }

    public void OnOpen() => isOpen = true;

    public void OnClose() => isOpen = false;
}
