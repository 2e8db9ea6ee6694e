/*
 * Holds the colours, sizes and builder methods from which the front-end panels are put together.
 * PanelCard makes a panel's root and card, and Heading, Label, Button and Popup fill it, all
 * placing their parts through At in coordinates that run down from the parent's top-left corner.
 * The remaining helpers start sound and music and switch objects on or off, and they tolerate
 * missing targets so that panels can call them without checks.
 */
using System.Numerics;
using Racktopia.Anim;
using Racktopia.Audio;
using Racktopia.Panels;
using Racktopia.Theme;

namespace Racktopia.Screens.FrontEnd;

/// <summary>The front end's look and the builders its panels share (top-left, y-down placement).</summary>
public static class FrontEndUI
{
    /// <summary>
    /// Layouts are written in units of this reference size, which FrontEndScene passes to the
    /// canvas. PanelCard also uses the height as its slide distance.
    /// </summary>
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;
    public const float CardWidth = 1180f;
    public const float CardHeight = 780f;
    public const float ButtonHeight = 76f;

    public static readonly Color32 BackdropTop = new(14, 22, 38);
    public static readonly Color32 BackdropBottom = new(4, 8, 16);
    public static readonly Color32 Card = new(24, 33, 50, 246);
    public static readonly Color32 CardEdge = new(62, 80, 108);
    public static readonly Color32 Inner = new(35, 47, 68);
    public static readonly Color32 InnerEdge = new(70, 89, 118);
    public static readonly Color32 Title = new(244, 247, 251);
    public static readonly Color32 Body = new(208, 218, 232);
    public static readonly Color32 Muted = new(140, 156, 180);
    public static readonly Color32 Accent = new(56, 170, 240);
    public static readonly Color32 Secondary = new(64, 80, 104);
    /// <summary>The good and warning colours of the player's palette, read when used.</summary>
    public static Color32 Good => ColourPalette.Good;

    public static Color32 Warning => ColourPalette.Warning;

    public static readonly Color32 Danger = new(214, 72, 72);
    /// <summary>
    /// The alpha of 190 out of 255 lets about a quarter of what lies beneath show through.
    /// </summary>
    public static readonly Color32 Dim = new(4, 8, 16, 190);

    /// <summary>Places a rectangle by its top-left corner, measured down from the parent's top-left corner.</summary>
    public static T At<T>(T component, float x, float y, float width, float height)
        where T : Component
    {
        // The layout system counts y upwards, so the sign is flipped: a y of 120 becomes -120,
        // which is 120 below the parent's top edge.
        UIFactory.Place((RectTransform)component.transform, UIFactory.TopLeft, new Vector2(x, -y), new Vector2(width, height));
        return component;
    }

    /// <summary>
    /// A front-end panel: a full-screen root with a <see cref="PanelMover"/> and a centred card sliding up
    /// into place. A modal panel stacks over the one below, dimming it, and popping it returns there.
    /// Returns the card for the content.
    /// </summary>
    public static Image PanelCard(Transform parent, string name, float width = CardWidth, float height = CardHeight, bool modal = false)
    {
        RectTransform root = UIFactory.CreateRect(parent, name);
        UIFactory.Stretch(root);
        // The mover sits on the root, not on the card, so code that starts from the returned card
        // must go through its parent to reach it.
        root.gameObject.AddComponent<PanelMover>().panelIsModal = modal;
        if (modal)
        {
            Image dim = UIFactory.CreatePanel(root, "Dim", Dim);
            // The dimming layer catches clicks, so the panel below a modal one cannot be pressed
            // through it.
            dim.raycastTarget = true;
        }

        Image card = UIFactory.CreateImage(root, "Card", Card, new Vector2(width, height), UIFactory.Centre);
        card.cornerRadius = 22f;
        card.outlineThickness = 2f;
        card.outlineColor = CardEdge;
        card.raycastTarget = true;
        // The slide offset is a full reference height downwards, enough to put the centred card
        // wholly off the screen.
        PanelSlide.add(root.gameObject, new Vector2(0f, -ReferenceHeight), 0.45f, AnimationCurveType.UIPanelMoveIn);
        return card;
    }

    /// <summary>
    /// Makes a centred single-line title. The box is 1.5 times the font size high, so size 46 gives
    /// 69, and text too long for the width ends in an ellipsis instead of wrapping.
    /// </summary>
    public static Text Heading(Transform parent, string name, string text, float x, float y, float width, float size = 46f)
    {
        Text label = At(UIFactory.CreateText(parent, name, text, size, Title, TextAnchor.MiddleCenter, bold: true), x, y, width, size * 1.5f);
        label.raycastTarget = false;
        label.wrap = false;
        label.overflow = TextOverflowMode.Ellipsis;
        return label;
    }

    public static Text Label(Transform parent, string name, string text, float size, Color32 color, float x, float y, float width, float height, TextAnchor anchor = TextAnchor.UpperLeft, bool bold = false)
    {
        Text label = At(UIFactory.CreateText(parent, name, text, size, color, anchor, bold), x, y, width, height);
        // Text ignores the pointer, so it does not block clicks meant for what lies behind it.
        label.raycastTarget = false;
        label.wrap = true;
        return label;
    }

    public static Button Button(Transform parent, string name, string label, float x, float y, float width, Action onClick, Color32? colour = null, float height = ButtonHeight, float fontSize = 30f)
    {
        // A null colour means Accent. The parameter is nullable because a static readonly colour
        // cannot be a default argument, which must be a compile-time constant.
        Button button = At(UIFactory.CreateButton(parent, name, label, new Vector2(width, height), onClick, colour ?? Accent, Title, fontSize, 16f), x, y, width, height);
        button.gameObject.AddComponent<HoverHighlight>();
        return button;
    }

    /// <summary>A modal pop-up over the card: a dimming catcher and a smaller card; returns the pop-up's root.</summary>
    public static GameObject Popup(Transform parent, string name, string title, string body, float width, float height, out Transform box)
    {
        RectTransform root = UIFactory.CreateRect(parent, name);
        // Stretches over the given parent only. Given a panel's card, it dims that card and not
        // the whole screen, and the dim layer's corner radius of 22 matches the card's.
        UIFactory.Stretch(root);
        Image dim = UIFactory.CreatePanel(root, "Dim", Dim, 22f);
        dim.raycastTarget = true;
        Image card = UIFactory.CreateImage(root, "Box", Inner, new Vector2(width, height), UIFactory.Centre);
        card.cornerRadius = 18f;
        card.outlineThickness = 2f;
        card.outlineColor = Accent;
        card.raycastTarget = true;
        Heading(card.transform, "Title", title, 30f, 26f, width - 60f, 38f);
        // The body is 220 shorter than the box, which leaves room for the title above and buttons
        // below. In a 760 by 440 pop-up it measures 680 by 220.
        Text text = Label(card.transform, "Body", body, 26f, Body, 40f, 96f, width - 80f, height - 220f, TextAnchor.UpperCenter);
        text.lineSpacing = 1.15f;
        box = card.transform;
        // Starts hidden. The caller adds its buttons to box and later shows the returned root with
        // SetShown.
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    public static void PlaySlide() => SoundController.playSoundEvent(SoundKeys.Slide);

    public static void MenuMusic()
    {
        // Without a sound controller there is no music to start, and the front end carries on
        // silently.
        SoundController? sound = SoundController.sharedInstance;
        if (sound == null)
        {
            return;
        }

        sound.crossfadeToMusic(SoundKeys.MusicMenu, SoundKeys.ScreenMusicDelay);
        if (!sound.isMusicEventQueueActive)
        {
            // the first screen starts the music queue, and with it its track at once
            sound.activateMusicEventQueue();
        }
    }

    /// <summary>
    /// Sets the active state only when it would change. A null or destroyed target is ignored, so
    /// callers can pass optional fields directly.
    /// </summary>
    public static void SetShown(GameObject? target, bool shown)
    {
        if (target != null && !target.isDestroyed && target.activeSelf != shown)
        {
            target.SetActive(shown);
        }
    }
}
