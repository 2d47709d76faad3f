namespace Engine.UI;

/// <summary>Told when a press starts over the object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
