/*
 * Turns a pointer click or a submit into the same event; both handlers stay silent unless the
 * button is interactable and its object is active in the hierarchy.
 */
using Racktopia.Engine.Objects;
using Racktopia.Engine.UI.Events;

namespace Racktopia.Engine.UI.Controls;

/// <summary>A selectable that raises <see cref="onClick"/> when clicked or activated from the keyboard.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UIEvent onClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable() && gameObject.activeInHierarchy)
        {
            onClick.Invoke();
        }
    }

    public void OnSubmit()
    {
        if (IsInteractable() && gameObject.activeInHierarchy)
        {
            onClick.Invoke();
        }
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // Gives the clone a copy of the event, so the two buttons do not share one event object.
        onClick = ((Button)original).onClick.Copy();
    }
}
