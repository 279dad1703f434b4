namespace Quarry.Engine.UI;

/// <summary>A behaviour that receives the pointer-exit event of its object (or of a child without its own handler).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
