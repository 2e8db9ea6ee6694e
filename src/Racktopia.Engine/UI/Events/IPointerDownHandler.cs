namespace Racktopia.Engine.UI.Events;

/// <summary>Told when a press starts on this object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
