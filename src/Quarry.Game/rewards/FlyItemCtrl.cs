using System.Numerics;
using Quarry.Game.Framework;

namespace Quarry.Game.Rewards;

/// <summary>
/// Placeholder until the flying icons land: the rewards that end in a flight of icons (the fly bonus, the chests, the
/// cash pop-up) call it, and nothing flies yet.
/// </summary>
public sealed class FlyItemCtrl : SingletonMonoBehavior<FlyItemCtrl>
{
    /// <summary>Flies <paramref name="count"/> copies of <paramref name="icon"/> from one screen point to another.</summary>
    public void ShowFlyEffect(string icon, Vector3 start, Vector3 final, int count) =>
        Seam.Mark("FlyItemCtrl.ShowFlyEffect " + icon + " " + count);
}
