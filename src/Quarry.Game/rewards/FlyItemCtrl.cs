using System.Numerics;
using Quarry.Engine.Logging;
using Quarry.Game.Framework;

namespace Quarry.Game.Rewards;

/// <summary>
/// Flights of reward icons over the screen (the cash pop-up's notes, for one): up to 15 copies of an icon, a tenth
/// of a second apart, each on its own bowed curve, drawn on the tip canvas above the windows.
/// </summary>
public sealed class FlyItemCtrl : SingletonMonoBehavior<FlyItemCtrl>
{
    public const string ITEM_PATH = "Effects";
    public const string ITEM_NAME = "FlyItem";
    public const int MAX_COUNT = 15;
    public const float ITEM_DELAY = 0.1f;

    /// <summary>
    /// Flies <paramref name="count"/> (1 to 15) copies of the "UI" sprite <paramref name="icon"/> from
    /// <paramref name="start"/> to <paramref name="final"/>, both world positions of the UI (a rectangle's
    /// <c>Position</c>).
    /// </summary>
    public void ShowFlyEffect(string icon, Vector3 start, Vector3 final, int count)
    {
        var parent = UIRootTwoD.Instance?.tipCanvas?.Transform;
        if (parent is null)
        {
            Log.Warning("FlyItemCtrl: no tip canvas to fly " + icon + " on");
            return;
        }

        count = Math.Clamp(count, 1, MAX_COUNT);
        for (var i = 0; i < count; i++)
        {
            var go = ObjectPool.Instance.Get(ITEM_PATH, ITEM_NAME, parent);
            if (go is null)
            {
                return;
            }

            go.Transform.SetAsLastSibling();
            Util.SetScale(go.Transform, 1f);
            Util.AddMissingComponent<FlyItemProxy>(go).Play(icon, start, final, i * ITEM_DELAY);
        }
    }
}
