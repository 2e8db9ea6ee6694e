using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Objects;
using Racktopia.Engine.Primitives;
using Racktopia.Engine.UI.Canvases;
using Racktopia.Engine.UI.Controls;
using Racktopia.Engine.UI.Events;
using Racktopia.Engine.UI.Graphics;
using Racktopia.Engine.UI.Layout;
using Racktopia.Engine.UI.Typography;

namespace Racktopia.Engine.UI.Core;

/// <summary>
/// Terse builders for UI trees in code. Every builder parents the new object under <c>parent</c> keeping
/// local values, and returns the main component. Sizes and positions are canvas units (y up).
/// </summary>
public static class UIFactory
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>A root canvas scaled from the reference resolution, and the host's event system.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, float referenceWidth = 1920f, float referenceHeight = 1080f, float matchWidthOrHeight = 0.5f)
    {
        var go = new GameObject(name, new RectTransform());
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(referenceWidth, referenceHeight);
        scaler.matchWidthOrHeight = matchWidthOrHeight;
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        canvas.UpdateRootRect();
        _ = UIEventSystem.current;
        return canvas;
    }

    /// <summary>An empty rectangle, 100 x 100 in the parent's centre.</summary>
    public static RectTransform CreateRect(Transform? parent, string name)
    {
        var rt = new RectTransform();
        _ = new GameObject(name, rt);
        if (parent != null)
        {
            rt.SetParent(parent, false);
        }

        return rt;
    }

    /// <summary>A rectangle stretched over its parent, filled with a colour (rounded with a radius above 0).</summary>
    public static Image CreatePanel(Transform? parent, string name, Color32 color, float cornerRadius = 0f)
    {
        RectTransform rt = CreateRect(parent, name);
        rt.StretchToParent();
        Image image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        return image;
    }

    /// <summary>An image of a given size at a position relative to an anchor (also the pivot).</summary>
    public static Image CreateImage(Transform? parent, string name, Color32 color, Vector2 size, Vector2? anchor = null, Vector2 position = default, Sprite? sprite = null)
    {
        RectTransform rt = CreateRect(parent, name);
        Place(rt, anchor ?? Centre, position, size);
        Image image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        return image;
    }

    /// <summary>A text stretched over its parent (place it afterwards for another layout).</summary>
    public static Text CreateText(Transform? parent, string name, string text, float fontSize, Color32 color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        RectTransform rt = CreateRect(parent, name);
        rt.StretchToParent();
        Text t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        t.bold = bold;
        return t;
    }

    /// <summary>A button: a (rounded) background image with a centred label child named "Label".</summary>
    public static Button CreateButton(Transform? parent, string name, string label, Vector2 size, Action? onClick = null, Color32? background = null, Color32? labelColor = null, float fontSize = 32f, float cornerRadius = 12f, Vector2? anchor = null, Vector2 position = default)
    {
        Image bg = CreateImage(parent, name, background ?? new Color32(40, 110, 200), size, anchor, position);
        bg.cornerRadius = cornerRadius;
        Button button = bg.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        Text text = CreateText(bg.transform, "Label", label, fontSize, labelColor ?? Color32.white);
        text.wrap = false;
        text.overflow = TextOverflowMode.Ellipsis;
        if (onClick != null)
        {
            button.onClick.AddListener(onClick);
        }

        return button;
    }

    /// <summary>
    /// A horizontal slider: a rounded track ("Background"), a fill ("Fill Area/Fill") from the left to the
    /// value and a round handle ("Handle Slide Area/Handle").
    /// </summary>
    public static Slider CreateSlider(Transform? parent, string name, Vector2 size, float minValue, float maxValue, float value, bool wholeNumbers = true, Action<float>? onValueChanged = null, Color32? trackColor = null, Color32? fillColor = null, Color32? handleColor = null)
    {
        RectTransform root = CreateRect(parent, name);
        root.sizeDelta = size;
        float h = size.Y;
        Image track = CreatePanel(root, "Background", trackColor ?? new Color32(70, 70, 80), h * 0.2f);
        UIFactory.Stretch(track.rectTransform!, h * 0.25f, h * 0.3f, h * 0.25f, h * 0.3f);
        RectTransform fillArea = CreateRect(root, "Fill Area");
        Stretch(fillArea, h * 0.25f, h * 0.3f, h * 0.25f, h * 0.3f);
        Image fill = CreatePanel(fillArea, "Fill", fillColor ?? new Color32(40, 110, 200), h * 0.2f);
        fill.raycastTarget = false;
        RectTransform handleArea = CreateRect(root, "Handle Slide Area");
        Stretch(handleArea, h * 0.5f, 0f, h * 0.5f, 0f);
        Image handle = CreatePanel(handleArea, "Handle", handleColor ?? Color32.white, h * 0.5f);
        handle.rectTransform!.sizeDelta = new Vector2(h, 0f);

        Slider slider = root.gameObject.AddComponent<Slider>();
        slider.targetGraphic = handle;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.wholeNumbers = wholeNumbers;
        slider.minValue = minValue;
        slider.maxValue = maxValue;
        slider.SetValueWithoutNotify(value);
        if (onValueChanged != null)
        {
            slider.onValueChanged.AddListener(onValueChanged);
        }

        return slider;
    }

    /// <summary>An on/off switch: a rounded track, a coloured "On" fill shown when on, and a round "Knob".</summary>
    public static Toggle CreateToggle(Transform? parent, string name, Vector2 size, bool isOn, Action<bool>? onValueChanged = null, Color32? offColor = null, Color32? onColor = null)
    {
        Image track = CreateImage(parent, name, offColor ?? new Color32(90, 90, 100), size);
        track.cornerRadius = size.Y * 0.5f;
        Image on = CreatePanel(track.transform, "On", onColor ?? new Color32(60, 180, 90), size.Y * 0.5f);
        on.raycastTarget = false;
        float inset = size.Y * 0.1f;
        Image knob = CreateImage(track.transform, "Knob", Color32.white, new Vector2(size.Y - (2f * inset), size.Y - (2f * inset)), new Vector2(0f, 0.5f));
        knob.cornerRadius = size.Y * 0.5f;
        knob.raycastTarget = false;

        Toggle toggle = track.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = track;
        toggle.graphic = on;
        toggle.knob = knob.rectTransform;
        toggle.knobInset = inset;
        toggle.SetIsOnWithoutNotify(isOn);
        if (onValueChanged != null)
        {
            toggle.onValueChanged.AddListener(onValueChanged);
        }

        return toggle;
    }

    /// <summary>
    /// A vertical scroll view stretched over its parent: the view clips and takes drags and the wheel, its
    /// "Content" child is anchored to the top and stacks its children (add rows under
    /// <see cref="ScrollRect.content"/>), and an optional thin "Scrollbar" sits at the right edge.
    /// </summary>
    public static ScrollRect CreateScrollView(Transform? parent, string name, float spacing = 0f, bool withScrollbar = true, Color32? background = null)
    {
        Image view = CreatePanel(parent, name, background ?? new Color32(0, 0, 0, 0));
        view.gameObject.AddComponent<RectMask>();
        RectTransform content = CreateRect(view.transform, "Content");
        content.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        StackLayout stack = content.gameObject.AddComponent<StackLayout>();
        stack.spacing = spacing;

        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        if (withScrollbar)
        {
            Image bar = CreateImage(view.transform, "Scrollbar", new Color32(255, 255, 255, 40), new Vector2(12f, 0f), new Vector2(1f, 0.5f));
            bar.rectTransform!.Set(new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f), new Vector2(-12f, 0f), Vector2.Zero);
            bar.cornerRadius = 6f;
            Image handle = CreatePanel(bar.transform, "Handle", new Color32(255, 255, 255, 140), 6f);
            Scrollbar scrollbar = bar.gameObject.AddComponent<Scrollbar>();
            scrollbar.handleRect = handle.rectTransform;
            scrollbar.targetGraphic = handle;
            scrollbar.focusable = false;
            scroll.verticalScrollbar = scrollbar;
        }

        return scroll;
    }

    /// <summary>
    /// A full-screen blocker under a modal panel: a dimming image stretched over the parent that takes every
    /// pointer hit, so nothing behind it (other panels, the room) reacts. Put the modal panel after it.
    /// </summary>
    public static ModalBlocker CreateModalBlocker(Transform? parent, string name = "ModalBlocker", byte dimAlpha = 140)
    {
        Image image = CreatePanel(parent, name, new Color32(0, 0, 0, dimAlpha));
        image.raycastTarget = true;
        return image.gameObject.AddComponent<ModalBlocker>();
    }

    /// <summary>Places a rectangle: anchors and pivot at <paramref name="anchor"/>, the pivot at <paramref name="position"/> from it.</summary>
    public static void Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        if (rt == null)
        {
            MDebug.LogError("[UIFactory] Place was passed a null RectTransform");
            return;
        }

        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
    }

    /// <summary>Stretches a rectangle over its parent with insets from each edge.</summary>
    public static void Stretch(RectTransform rt, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        if (rt == null)
        {
            MDebug.LogError("[UIFactory] Stretch was passed a null RectTransform");
            return;
        }

        rt.Set(Vector2.Zero, Vector2.One, Centre, new Vector2(left, bottom), new Vector2(-right, -top));
    }
}
