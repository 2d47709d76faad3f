namespace Engine.UI;

/// <summary>Told when a press ends over the object it went down on, without a drag taking it over.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
