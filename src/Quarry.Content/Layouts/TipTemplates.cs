using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using static Quarry.Content.Layouts.LayoutKit;

namespace Quarry.Content.Layouts;

/// <summary>The flying refit tip of the main screen: an icon on a round badge ("Image" carries the icon).</summary>
public static class TipTemplates
{
    public const string RefitTip = "Prefab/imgRefit";

    public static GameObject BuildRefitTip()
    {
        var rt = GameObject.CreateDetached("imgRefit").AddComponent<RectTransform>();
        rt.SetAnchorsAndSize(Centre, Centre, new Vector2(96f, 96f));
        Image(rt, "circle", new Color(1f, 0.95f, 0.8f));
        Icon(rt, "Image", "star", new Vector2(70f, 70f), Vector2.Zero);
        return rt.GameObject;
    }
}
