using Quarry.Engine.Core;

namespace Quarry.Engine.UI;

/// <summary>A control that calls its <see cref="OnClick"/> listeners when it is clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private UiEvent onClick = new();

    /// <summary>The click listeners. A copy made by instantiation starts with none.</summary>
    public UiEvent OnClick => onClick;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            onClick.Invoke();
        }
    }

    protected internal override void CloneFrom(Component source, CloneContext context)
    {
        base.CloneFrom(source, context);
        onClick = new UiEvent();
    }
}
