/*
 * Pointer events pick a target size, and each one replaces the running scale tween with a new one
 * from the current size. All sizes are multiples of one remembered resting scale, and a press flag
 * keeps hover changes out until release.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Tweening;
using Quarry.Engine.UI;

namespace Quarry.Game.Framework;

/// <summary>Scales a button down while pressed and up while hovered.</summary>
public sealed class ButtonScale : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Transform? tweenTarget;
    public bool showHover = true;
    public Vector3 hover = new(1.03f, 1.03f, 1.03f);
    public float hoverDuration = 0.2f;
    public bool showPressed = true;
    public Vector3 pressed = new(0.97f, 0.97f, 0.97f);
    public float pressedDuration = 0.2f;

    private Vector3? _mScale;
    private bool _isPressed;

    private Transform Target => tweenTarget ??= Transform;

    /// <summary>
    /// Read once, on first use and before this class starts a tween, so later events never take a
    /// half-animated size as the resting one.
    /// </summary>
    private Vector3 BaseScale => _mScale ??= Target.LocalScale;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Enabled || !showPressed)
        {
            return;
        }

        _isPressed = true;
        ScaleTo(BaseScale * pressed, pressedDuration);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!Enabled || !showPressed)
        {
            return;
        }

        _isPressed = false;
        // Selection, not pointer position, decides the size after release: with a resting scale of
        // 2, a selected button goes to 2.06, another to 2.
        var selected = ReferenceEquals(EventSystem.Current?.CurrentSelectedGameObject, GameObject);
        ScaleTo(selected ? BaseScale * hover : BaseScale, pressedDuration);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (Enabled && showHover && !_isPressed)
        {
            ScaleTo(BaseScale * hover, hoverDuration);
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (Enabled && showHover && !_isPressed)
        {
            ScaleTo(BaseScale, hoverDuration);
        }
    }

    private void ScaleTo(Vector3 scale, float duration)
    {
        // Without this, an unfinished tween would keep writing the same scale against the new one.
        Target.DoKill();
        Target.DoScale(scale, duration).SetEase(Ease.InOutQuad);
    }
}
