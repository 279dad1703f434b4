namespace Quarry.Engine.UI;

/// <summary>A behaviour that receives the pointer-enter event of its object (or of a child without its own handler).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
