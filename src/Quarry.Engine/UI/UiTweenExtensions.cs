using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Tweening;

namespace Quarry.Engine.UI;

/// <summary>
/// Tweens of UI values: opacity of a graphic or a canvas group, a graphic's colour, an image's fill amount and an
/// element's anchored position or size. Each tween has the component as its target, so it stops when the component
/// is destroyed and <see cref="TweenExtensions.DoKill"/> on the component kills it.
/// </summary>
public static class UiTweenExtensions
{
    /// <summary>Fades the graphic's colour alpha to <paramref name="alpha"/>.</summary>
    public static Tween DoFade(this Graphic graphic, float alpha, float duration) =>
        System(graphic)?.TweenFloat(() => graphic.Color.A, a => graphic.Color = graphic.Color with { A = a }, alpha, duration).SetTarget(graphic) ?? default;

    /// <summary>Fades the group's alpha to <paramref name="alpha"/>.</summary>
    public static Tween DoFade(this CanvasGroup group, float alpha, float duration) =>
        System(group)?.TweenFloat(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group) ?? default;

    /// <summary>Changes the graphic's colour to <paramref name="color"/>, all four components together.</summary>
    public static Tween DoColor(this Graphic graphic, Color color, float duration)
    {
        var from = graphic.Color;
        return System(graphic)?.TweenFloat(() => 0f, t => graphic.Color = Color.Lerp(from, color, t), 1f, duration).SetTarget(graphic) ?? default;
    }

    /// <summary>Fills the image to <paramref name="amount"/>.</summary>
    public static Tween DoFillAmount(this Image image, float amount, float duration) =>
        System(image)?.TweenFloat(() => image.FillAmount, v => image.FillAmount = v, Math.Clamp(amount, 0f, 1f), duration).SetTarget(image) ?? default;

    /// <summary>Moves the element's anchored position to <paramref name="to"/>.</summary>
    public static Tween DoAnchorPos(this RectTransform rect, Vector2 to, float duration) =>
        System(rect)?.TweenVector2(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration).SetTarget(rect) ?? default;

    /// <summary>Moves the element's anchored x to <paramref name="x"/>.</summary>
    public static Tween DoAnchorPosX(this RectTransform rect, float x, float duration) =>
        System(rect)?.TweenFloat(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, x, duration).SetTarget(rect) ?? default;

    /// <summary>Moves the element's anchored y to <paramref name="y"/>.</summary>
    public static Tween DoAnchorPosY(this RectTransform rect, float y, float duration) =>
        System(rect)?.TweenFloat(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, y, duration).SetTarget(rect) ?? default;

    /// <summary>Changes the element's size delta to <paramref name="to"/>.</summary>
    public static Tween DoSizeDelta(this RectTransform rect, Vector2 to, float duration) =>
        System(rect)?.TweenVector2(() => rect.SizeDelta, v => rect.SizeDelta = v, to, duration).SetTarget(rect) ?? default;

    private static TweenSystem? System(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        var world = component.GameObject.World ?? World.Current;
        if (world is null)
        {
            Log.Error($"Tween on '{component.Name}' not started: the object is in no world.");
            return null;
        }

        return TweenSystem.For(world);
    }
}
