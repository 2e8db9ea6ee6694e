using Racktopia.Engine.Objects;
using Racktopia.Engine.UI.Core;
using Racktopia.Engine.UI.Events;

namespace Racktopia.Engine.UI.Controls;

/// <summary>
/// Swallows the pointer behind a modal panel. Its image takes every hit; presses, clicks, drags and the
/// wheel stop here. <see cref="onBlockedClick"/> is raised for a click on the blocker itself (for example to
/// close the modal when the player taps outside it).
/// </summary>
public sealed class ModalBlocker : UIBehaviour, IPointerClickHandler, IPointerDownHandler, IDragHandler, IScrollHandler
{
    public UIEvent onBlockedClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData eventData) => onBlockedClick.Invoke();

    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnScroll(PointerEventData eventData)
    {
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        onBlockedClick = ((ModalBlocker)original).onBlockedClick.Copy();
    }
}
