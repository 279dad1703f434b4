using Quarry.Game.Framework;

namespace Quarry.Game.Rewards;

/// <summary>Placeholder until the reward confirmation lands: the gold-chest button opens it for its placement.</summary>
public sealed class FlyConfirmWindow : BaseWindowWrapper<FlyConfirmWindow>
{
    public ADType adType;

    public void SetData(ADType type) => adType = type;
}
