namespace Quarry.Engine.UI;

/// <summary>A behaviour that receives the pointer-up event of its object (or of a child without its own handler).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
