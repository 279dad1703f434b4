using System.Numerics;
using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using static Quarry.Content.Layouts.LayoutKit;

namespace Quarry.Content.Effects;

/// <summary>The flying reward icon of the effects pool ("Prefab/Effects/FlyItem"): a UI rectangle with its picture "icon", set by the game.</summary>
public static class FlyItemTemplate
{
    public const string Path = "Prefab/Effects/FlyItem";

    public static void Register(ResourceRegistry registry) => registry.RegisterFactory(Path, Build);

    public static GameObject Build()
    {
        var rt = GameObject.CreateDetached("FlyItem").AddComponent<RectTransform>();
        rt.SetAnchorsAndSize(Centre, Centre, new Vector2(64f, 64f));
        Image(Rect("icon", rt, new Vector2(64f, 64f), Vector2.Zero), "coin");
        return rt.GameObject;
    }
}
