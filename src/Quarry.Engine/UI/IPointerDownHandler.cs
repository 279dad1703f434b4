namespace Quarry.Engine.UI;

/// <summary>A behaviour that receives the pointer-down event of its object (or of a child without its own handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
