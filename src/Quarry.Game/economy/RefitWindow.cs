using Quarry.Game.Framework;

namespace Quarry.Game.Economy;

/// <summary>Placeholder until the window of the refits lands: the main screen's button opens it.</summary>
public sealed class RefitWindow : BaseWindowWrapper<RefitWindow>
{
}
