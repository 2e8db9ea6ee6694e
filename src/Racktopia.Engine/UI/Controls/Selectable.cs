using Racktopia.Engine.Objects;
using Racktopia.Engine.Primitives;
using Racktopia.Engine.Timing;
using Racktopia.Engine.UI.Canvases;
using Racktopia.Engine.UI.Core;
using Racktopia.Engine.UI.Events;
using Racktopia.Engine.UI.Graphics;
using Racktopia.Engine.UI.Layout;

namespace Racktopia.Engine.UI.Controls;

/// <summary>
/// The base of interactive controls: tracks hover, press and keyboard focus, shows a look per state by tinting
/// (and optionally swapping the sprite of) its target graphic, and is inert while <see cref="interactable"/>
/// is off or a canvas group above is not interactable. Carries a <see cref="tooltip"/>, a focus flag and a
/// focus order for Tab navigation.
/// </summary>
public class Selectable : UIBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? targetGraphicValue;
    private bool targetSearched;
    private Sprite? normalSprite;
    private bool normalSpriteKnown;
    private float pressFlashUntil = float.NegativeInfinity;

    public bool interactable { get; set; } = true;

    /// <summary>The graphic that shows the looks; by default the first graphic on this object.</summary>
    public Graphic? targetGraphic
    {
        get
        {
            if (targetGraphicValue == null && !targetSearched && !isDestroyed)
            {
                targetSearched = true;
                targetGraphicValue = GetComponent<Graphic>();
            }

            return targetGraphicValue;
        }

        set
        {
            targetGraphicValue = value;
            targetSearched = true;
            normalSpriteKnown = false;
        }
    }

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    /// <summary>Sprites per look for an image target; used when <see cref="useSpriteSwap"/> is set.</summary>
    public SpriteState spriteState { get; set; }

    public bool useSpriteSwap { get; set; }

    /// <summary>When off, the target graphic keeps its colour whatever the state.</summary>
    public bool useColorTint { get; set; } = true;

    private string? tooltipText;
    private Func<string?>? tooltipSource;

    /// <summary>Text shown after the pointer rests on the control (see <see cref="UIEventSystem.hoverTime"/>).
    /// Set, it replaces a source given to <see cref="SetTooltipSource"/>.</summary>
    public string? tooltip
    {
        get => tooltipText ??= tooltipSource?.Invoke();
        set
        {
            tooltipText = value;
            tooltipSource = null;
        }
    }

    /// <summary>
    /// Makes the tooltip when it is first read after each <see cref="InvalidateTooltip"/>: a text that follows a
    /// value changing with the days is made only when someone reads it, not at every change.
    /// </summary>
    public void SetTooltipSource(Func<string?> source)
    {
        tooltipSource = source;
        tooltipText = null;
    }

    /// <summary>The source's values changed: its text is made again at the next read.</summary>
    public void InvalidateTooltip()
    {
        if (tooltipSource != null)
        {
            tooltipText = null;
        }
    }

    /// <summary>
    /// The region that the tooltip keeps clear of, below or above it, in place of the control alone: a row of
    /// a list of values names the list, so its tooltip hides none of the other values. Null: the control.
    /// </summary>
    public RectTransform? tooltipKeepsClearOf { get; set; }

    /// <summary>Text shown instead of <see cref="tooltip"/> while the control itself is switched off (why it is); null shows nothing then.</summary>
    public string? disabledTooltip { get; set; }

    /// <summary>
    /// Where a control without a tooltip of its own gets one: asked once when the pointer first comes to rest
    /// on it (the answer is kept in <see cref="tooltip"/>). Null answers leave it without.
    /// </summary>
    public static Func<Selectable, string?>? defaultTooltips { get; set; }

    /// <summary>Whether Tab can move the keyboard focus here.</summary>
    public bool focusable { get; set; } = true;

    /// <summary>Tab visits lower numbers first; equal numbers go in creation order.</summary>
    public int focusOrder { get; set; }

    public bool isPointerInside { get; private set; }

    public bool isPointerDown { get; private set; }

    public bool isFocused
    {
        get
        {
            UIEventSystem? es = UIRegistry.For(gameObject.host).eventSystem;
            return es != null && es.focused == this;
        }
    }

    public SelectionState currentState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if ((isPointerDown && isPointerInside) || Time.unscaledTime < pressFlashUntil)
            {
                return SelectionState.Pressed;
            }

            if (isPointerInside)
            {
                return SelectionState.Hover;
            }

            return isFocused ? SelectionState.Focused : SelectionState.Normal;
        }
    }

    /// <summary>True when the control and every canvas group above it allow interaction.</summary>
    public bool IsInteractable() => interactable && enabled && !isDestroyed && CanvasGroup.AllowsInteraction(transform);

    /// <summary>True when the control sits under an enabled canvas.</summary>
    internal bool isOnActiveCanvas
    {
        get
        {
            for (Transform? t = transform; t != null; t = t.parent)
            {
                Canvas? c = t.gameObject.GetComponent<Canvas>();
                if (c != null && c.enabled)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Shows the pressed look for a moment (seconds of unscaled time), as a key press of the control does.</summary>
    public void FlashPressed(float seconds)
    {
        pressFlashUntil = Time.unscaledTime + MathF.Max(0f, seconds);
        ApplyLook();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        ApplyLook();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        ApplyLook();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        isPointerDown = true;
        ApplyLook();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        ApplyLook();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UIRegistry.For(gameObject.host).selectables.Add(this);
        ApplyLook();
    }

    protected override void OnDisable()
    {
        UIRegistry.For(gameObject.host).selectables.Remove(this);
        isPointerDown = false;
        isPointerInside = false;
        ApplyLook();
        base.OnDisable();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        ApplyLook();
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        isPointerDown = false;
        isPointerInside = false;
        if (tooltipSource != null)
        {
            // the source belongs to the original: the copy keeps the text as it reads now
            tooltipText ??= tooltipSource();
            tooltipSource = null;
        }
    }

    /// <summary>Shows the look of the current state on the target graphic.</summary>
    public void ApplyLook()
    {
        Graphic? g = targetGraphic;
        if (g == null || g.isDestroyed)
        {
            return;
        }

        SelectionState state = currentState;
        g.stateTint = useColorTint ? colors.For(state) : Color32.white;
        if (useSpriteSwap && g is Image image)
        {
            if (!normalSpriteKnown || (image.sprite != normalSprite && !IsStateSprite(image.sprite)))
            {
                normalSprite = image.sprite;
                normalSpriteKnown = true;
            }

            SpriteState s = spriteState;
            Sprite? wanted = state switch
            {
                SelectionState.Hover => s.hoverSprite,
                SelectionState.Pressed => s.pressedSprite,
                SelectionState.Focused => s.focusedSprite,
                SelectionState.Disabled => s.disabledSprite,
                _ => null,
            };
            image.sprite = wanted ?? normalSprite;
        }
    }

    private bool IsStateSprite(Sprite? sprite)
    {
        if (sprite == null)
        {
            return false;
        }

        SpriteState s = spriteState;
        return sprite == s.hoverSprite || sprite == s.pressedSprite || sprite == s.focusedSprite || sprite == s.disabledSprite;
    }
}
