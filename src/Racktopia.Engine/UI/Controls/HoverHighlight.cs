using Racktopia.Engine.Objects;
using Racktopia.Engine.Primitives;
using Racktopia.Engine.UI.Core;
using Racktopia.Engine.UI.Events;
using Racktopia.Engine.UI.Graphics;

namespace Racktopia.Engine.UI.Controls;

/// <summary>
/// Shows that a control can be clicked: while the pointer is over it and its selectable is interactable, its
/// image wears a light outline (visible on dark rows, where the hover tint alone barely shows). The image's
/// own outline comes back when the pointer leaves, the control turns inactive or the component is disabled.
/// </summary>
public sealed class HoverHighlight : UIBehaviour, IPointerEnterHandler, IPointerExitHandler
{
    private Image? targetValue;
    private Selectable? selectable;
    private bool lit;
    private float savedThickness;
    private Color32 savedColor;

    public Color32 outlineColor { get; set; } = new(170, 214, 255, 235);

    public float outlineThickness { get; set; } = 3f;

    /// <summary>The image that lights up; by default the image on this object.</summary>
    public Image? target
    {
        get => targetValue ??= GetComponent<Image>();
        set
        {
            Restore();
            targetValue = value;
        }
    }

    /// <summary>Whether the highlight is on.</summary>
    public bool isLit => lit;

    public void OnPointerEnter(PointerEventData eventData)
    {
        selectable ??= GetComponent<Selectable>();
        if (selectable != null && !selectable.IsInteractable())
        {
            return;
        }

        Image? image = target;
        if (image == null || lit)
        {
            return;
        }

        savedThickness = image.outlineThickness;
        savedColor = image.outlineColor;
        image.outlineThickness = MathF.Max(outlineThickness, savedThickness);
        image.outlineColor = outlineColor;
        lit = true;
    }

    public void OnPointerExit(PointerEventData eventData) => Restore();

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (lit && selectable != null && !selectable.IsInteractable())
        {
            Restore();
        }
    }

    protected override void OnDisable()
    {
        Restore();
        base.OnDisable();
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        targetValue = null;
        selectable = null;
        if (lit)
        {
            // The copy was made from a lit original: its image carries the highlight, not its own look.
            lit = false;
            if (original is HoverHighlight source && target is Image image)
            {
                image.outlineThickness = source.savedThickness;
                image.outlineColor = source.savedColor;
            }
        }
    }

    private void Restore()
    {
        if (!lit)
        {
            return;
        }

        lit = false;
        Image? image = targetValue;
        if (image != null && !image.isDestroyed)
        {
            image.outlineThickness = savedThickness;
            image.outlineColor = savedColor;
        }
    }
}
