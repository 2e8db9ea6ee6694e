namespace Racktopia.Engine.UI.Events;

/// <summary>Told when the pointer moves onto this object or a child of it.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
