namespace Engine.UI;

/// <summary>Told when a press starts that may become a drag of the object; it may turn off the threshold.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
