namespace Quarry.Engine.UI;

/// <summary>A behaviour that receives the pointer-click event of its object (or of a child without its own handler).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
