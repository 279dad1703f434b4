using Quarry.Engine.Core;

namespace Quarry.Engine.UI;

/// <summary>
/// The base of controls the pointer can use (buttons, input fields): interactable flag, hover and press state, the
/// colour transition of a target graphic, and selection by the event system.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Color currentTint = Color.White;
    private Color fadeFrom = Color.White;
    private Color fadeTo = Color.White;
    private float fadeElapsed;
    private bool fadeStarted;

    /// <summary>Whether the control reacts; a canvas group can also switch it off.</summary>
    public bool Interactable { get; set; } = true;

    public Transition Transition { get; set; } = Transition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic the transition tints; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>The pointer is over the control.</summary>
    public bool IsPointerInside { get; private set; }

    /// <summary>The pointer went down on the control and has not been released.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>The event system's selected object is this control's.</summary>
    public bool IsSelected { get; private set; }

    /// <summary>Interactable and not switched off by a canvas group.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(Transform);

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown && IsPointerInside ? SelectionState.Pressed
        : IsPointerInside ? SelectionState.Highlighted
        : IsSelected ? SelectionState.Selected
        : SelectionState.Normal;

    public virtual void OnPointerDown(PointerEventData eventData) => IsPointerDown = true;

    public virtual void OnPointerUp(PointerEventData eventData) => IsPointerDown = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    /// <summary>Called by the event system when this control becomes the selected one.</summary>
    public virtual void OnSelect() => IsSelected = true;

    /// <summary>Called by the event system when another object (or none) is selected.</summary>
    public virtual void OnDeselect() => IsSelected = false;

    protected internal override void Update() => UpdateTransition(LiveWorld?.Time.UnscaledDeltaTime ?? 0f);

    protected internal override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        fadeStarted = false;
        var g = ResolveTarget();
        if (g is not null)
        {
            g.TransitionTint = Color.White;
        }
    }

    /// <summary>Moves the target's tint towards the colour of the current state.</summary>
    protected void UpdateTransition(float deltaTime)
    {
        // The tint is only drawn: a world nothing draws skips working out the state and the fade.
        if (LiveWorld is { IsDrawn: false })
        {
            return;
        }

        var g = ResolveTarget();
        if (g is null)
        {
            return;
        }

        if (Transition != Transition.ColorTint)
        {
            g.TransitionTint = Color.White;
            return;
        }

        var c = Colors;
        var target = CurrentState switch
        {
            SelectionState.Highlighted => c.Highlighted,
            SelectionState.Pressed => c.Pressed,
            SelectionState.Selected => c.Selected,
            SelectionState.Disabled => c.Disabled,
            _ => c.Normal,
        } * c.ColorMultiplier;

        if (!fadeStarted)
        {
            // The first frame shows the state at once rather than fading in from white.
            fadeStarted = true;
            fadeFrom = fadeTo = currentTint = target;
            fadeElapsed = c.FadeDuration;
        }
        else if (target != fadeTo)
        {
            fadeFrom = currentTint;
            fadeTo = target;
            fadeElapsed = 0f;
        }

        fadeElapsed += deltaTime;
        currentTint = c.FadeDuration <= 0f ? fadeTo : Color.Lerp(fadeFrom, fadeTo, fadeElapsed / c.FadeDuration);
        g.TransitionTint = currentTint;
    }

    private Graphic? ResolveTarget() => TargetGraphic ?? (IsDestroyed ? null : GameObject.GetComponent<Graphic>());
}
