using Quarry.Game.Framework;

namespace Quarry.Game.Rewards;

/// <summary>Placeholder until the window of the lucky spin lands: the main screen's button opens it.</summary>
public sealed class SpinWindow : BaseWindowWrapper<SpinWindow>
{
}
