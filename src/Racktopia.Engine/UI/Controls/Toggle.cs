using System.Numerics;
using Racktopia.Engine.Objects;
using Racktopia.Engine.UI.Events;
using Racktopia.Engine.UI.Graphics;
using Racktopia.Engine.UI.Layout;

namespace Racktopia.Engine.UI.Controls;

/// <summary>
/// An on/off switch: a click or Enter flips <see cref="isOn"/> and raises <see cref="onValueChanged"/>.
/// <see cref="graphic"/> shows while on, <see cref="offGraphic"/> while off, and a <see cref="knob"/> slides
/// to the right end when on and to the left end when off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool isOnField;

    public Graphic? graphic { get; set; }

    public Graphic? offGraphic { get; set; }

    public RectTransform? knob { get; set; }

    /// <summary>Distance in local units between the knob and the end of the track it rests at.</summary>
    public float knobInset { get; set; }

    public UIEvent<bool> onValueChanged { get; private set; } = new();

    public bool isOn
    {
        get => isOnField;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData) => Flip();

    public void OnSubmit() => Flip();

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        onValueChanged = ((Toggle)original).onValueChanged.Copy();
    }

    private void Flip()
    {
        if (IsInteractable() && gameObject.activeInHierarchy)
        {
            isOn = !isOnField;
        }
    }

    private void Set(bool value, bool notify)
    {
        bool changed = value != isOnField;
        isOnField = value;
        UpdateVisuals();
        if (changed && notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void UpdateVisuals()
    {
        if (graphic != null && !graphic.isDestroyed)
        {
            graphic.enabled = isOnField;
        }

        if (offGraphic != null && !offGraphic.isDestroyed)
        {
            offGraphic.enabled = !isOnField;
        }

        if (knob != null && !knob.isDestroyed)
        {
            float x = isOnField ? 1f : 0f;
            knob.anchorMin = new Vector2(x, knob.anchorMin.Y);
            knob.anchorMax = new Vector2(x, knob.anchorMax.Y);
            knob.pivot = new Vector2(x, knob.pivot.Y);
            knob.anchoredPosition = new Vector2(isOnField ? -knobInset : knobInset, knob.anchoredPosition.Y);
        }
    }
}
