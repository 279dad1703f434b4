using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Content.UI;

/// <summary>Small builders for UI layouts made in code.</summary>
internal static class UiBuild
{
    /// <summary>
    /// The tints of every button we build. The engine's default fades a disabled control to half opacity, which lets
    /// the 3-D scene show through the upgrade cards over it; ours only darken and stay opaque (the disabled sprite
    /// marks the state as well).
    /// </summary>
    public static ColorBlock ButtonColors { get; } = ColorBlock.Default with { Disabled = Color.FromBytes(200, 200, 200) };

    /// <summary>A detached template root stretched over its parent (a window covers its whole canvas).</summary>
    public static RectTransform StretchedRoot(string name)
    {
        var go = GameObject.CreateDetached(name);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    public static RectTransform Stretched(string name, Transform parent)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 size, Vector2 position) =>
        UiRoot.CreateRect(name, parent, size, position);

    public static Image Image(RectTransform rt, Color color, bool raycastTarget = false)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static Text Text(RectTransform rt, string value, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }
}
