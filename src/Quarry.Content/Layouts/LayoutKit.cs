/*
 * Adds UI components to rectangles so that layouts can be written as nested calls. A layout starts
 * from Root, places children with Stretched, Rect or At, and hands each rectangle to Image, Text
 * or Button, which add the component to its game object and return it for further changes. Label
 * and Icon do both steps at once. Nothing is kept between calls; only the read-only palette is
 * shared.
 */
using System.Numerics;
using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Content.UI;
using Quarry.Engine.UI;

namespace Quarry.Content.Layouts;

/// <summary>Builders the main-screen layouts share: rectangles, sprites of the "UI" atlas, outlined texts, buttons.</summary>
internal static class LayoutKit
{
    public static readonly Color TextDark = new(0.24f, 0.14f, 0.05f);
    /// <summary>
    /// Text puts this round each outlined label, so a change here recolours the lettering of the
    /// layouts that use the kit.
    /// </summary>
    public static readonly Color Outline = new(0.16f, 0.09f, 0.03f);
    public static readonly Color Cream = new(1f, 0.97f, 0.88f);
    public static readonly Color Gold = new(1f, 0.84f, 0.3f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static RectTransform Root(string name) => UiBuild.StretchedRoot(name);

    public static RectTransform Stretched(string name, Transform parent) => UiBuild.Stretched(name, parent);

    public static RectTransform Rect(string name, Transform parent, Vector2 size, Vector2 position) =>
        UiBuild.Rect(name, parent, size, position);

    /// <summary>An element anchored at one point of its parent (0..1 on both axes).</summary>
    public static RectTransform At(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position) =>
        UiRoot.CreateRect(name, parent, anchor, anchor, size, position);

    /// <summary>An image with the atlas sprite <paramref name="sprite"/>; a plain tinted rectangle when it is missing.</summary>
    public static Image Image(RectTransform rt, string? sprite, Color color, bool raycast = false)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycast;
        // A null name skips the load and leaves the flat colour set above; "coin" loads
        // "Atlas/UI/coin".
        if (sprite is not null && Resources.Load<Sprite>("Atlas/UI/" + sprite) is { } s)
        {
            image.Sprite = s;
            // A sprite with a border is sliced, so its corners keep their shape at any size; one
            // without is scaled whole.
            image.Type = s.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        }

        return image;
    }

    public static Image Image(RectTransform rt, string? sprite) => Image(rt, sprite, Color.White);

    public static Text Text(RectTransform rt, string value, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool outline = true)
    {
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        // Labels lie over buttons, so they must let taps through to the graphic beneath.
        text.RaycastTarget = false;
        if (outline)
        {
            text.OutlineColor = Outline;
            // "Next" at size 46 gets a width of 3, "Level 1" at 30 gets 2.
            text.OutlineWidth = size >= 40 ? 3f : 2f;
        }

        return text;
    }

    /// <summary>A label stretched over its parent.</summary>
    public static Text Label(Transform parent, string name, string value, int size, Color color) =>
        Text(Stretched(name, parent), value, size, color);

    /// <summary>A button whose own image is the atlas sprite <paramref name="sprite"/>.</summary>
    public static Button Button(RectTransform rt, string sprite, Color? tint = null)
    {
        // This image catches the taps, since Icon and Text turn raycasts off; without raycast the
        // button would not be hit.
        var image = Image(rt, sprite, tint ?? Color.White, raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = UiBuild.ButtonColors;
        return button;
    }

    public static Image Icon(Transform parent, string name, string sprite, Vector2 size, Vector2 position) =>
        Image(Rect(name, parent, size, position), sprite);
}
