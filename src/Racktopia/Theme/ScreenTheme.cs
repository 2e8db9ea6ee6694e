using System.Numerics;

namespace Racktopia.Theme;

/// <summary>
/// The shared look of the run's screens: the reference resolution, colours (the good, warning and bad pairs
/// of the current <see cref="ColourPalette"/>), text sizes, panel backgrounds and the standard buttons.
/// Every screen builds from these so the panels look like one game.
/// </summary>
public static class ScreenTheme
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    // Text sizes in reference units.
    public const float TitleSize = 44f;
    public const float HeadingSize = 34f;
    public const float BodySize = 28f;
    public const float SmallSize = 22f;
    public const float TinySize = 18f;

    public const float CornerRadius = 18f;
    public const float SmallCornerRadius = 10f;
    public const float Padding = 24f;
    public const float ButtonHeight = 72f;

    // Good, warning and bad, each with its darker shadow, in the player's current palette.
    public static Color32 Good => ColourPalette.Good;

    public static Color32 GoodShadow => ColourPalette.GoodShadow;

    public static Color32 Warning => ColourPalette.Warning;

    public static Color32 WarningShadow => ColourPalette.WarningShadow;

    public static Color32 Bad => ColourPalette.Bad;

    public static Color32 BadShadow => ColourPalette.BadShadow;

    // Surfaces.
    public static readonly Color32 Backdrop = new(6, 10, 18, 170);
    public static readonly Color32 Panel = new(24, 33, 50);
    public static readonly Color32 PanelEdge = new(62, 80, 108);
    public static readonly Color32 Card = new(35, 47, 68);
    public static readonly Color32 CardEdge = new(70, 89, 118);
    public static readonly Color32 Track = new(14, 20, 32);
    public static readonly Color32 Bar = new(16, 23, 36, 235);

    // Text.
    public static readonly Color32 Title = new(244, 247, 251);
    public static readonly Color32 Text = new(208, 218, 232);
    public static readonly Color32 Muted = new(140, 156, 180);
    public static readonly Color32 DarkText = new(18, 24, 36);

    // Buttons and accents.
    public static readonly Color32 Accent = new(56, 170, 240);
    public static readonly Color32 AccentShadow = new(24, 96, 150);
    public static readonly Color32 Secondary = new(64, 80, 104);
    public static readonly Color32 Danger = new(214, 72, 72);
    public static readonly Color32 Korlix = new(120, 110, 240);
    public static readonly Color32 Ferronex = new(236, 130, 60);

    /// <summary>The run's main canvas, scaled from the reference resolution.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0) =>
        UIFactory.CreateCanvas(name, sortingOrder, ReferenceWidth, ReferenceHeight, 0.5f);

    /// <summary>Places a rectangle by its top-left corner, measured down from the parent's top-left.</summary>
    public static T At<T>(T component, float x, float y, float width, float height)
        where T : Component
    {
        UIFactory.Place((RectTransform)component.transform, UIFactory.TopLeft, new Vector2(x, -y), new Vector2(width, height));
        return component;
    }

    /// <summary>Places a rectangle with anchor and pivot at <paramref name="anchor"/>.</summary>
    public static T Place<T>(T component, Vector2 anchor, Vector2 position, Vector2 size)
        where T : Component
    {
        UIFactory.Place((RectTransform)component.transform, anchor, position, size);
        return component;
    }

    /// <summary>A dimmed full-screen backing that swallows clicks under a modal panel.</summary>
    public static Image CreateBackdrop(Transform parent, string name = "Backdrop")
    {
        Image image = UIFactory.CreatePanel(parent, name, Backdrop);
        image.raycastTarget = true;
        return image;
    }

    /// <summary>A rounded panel background with an edge line.</summary>
    public static Image CreatePanelBackground(Transform parent, string name, Vector2 size, Vector2? anchor = null, Vector2 position = default)
    {
        Image image = UIFactory.CreateImage(parent, name, Panel, size, anchor ?? UIFactory.Centre, position);
        image.cornerRadius = CornerRadius;
        image.outlineThickness = 2f;
        image.outlineColor = PanelEdge;
        image.raycastTarget = true;
        return image;
    }

    /// <summary>A rounded card inside a panel.</summary>
    public static Image CreateCard(Transform parent, string name, Vector2 size, Vector2? anchor = null, Vector2 position = default)
    {
        Image image = UIFactory.CreateImage(parent, name, Card, size, anchor ?? UIFactory.Centre, position);
        image.cornerRadius = SmallCornerRadius;
        image.outlineThickness = 1f;
        image.outlineColor = CardEdge;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A label that does not catch clicks.</summary>
    public static Text CreateLabel(Transform parent, string name, string text, float size, Color32 color, TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false)
    {
        Text label = UIFactory.CreateText(parent, name, text, size, color, alignment, bold);
        label.raycastTarget = false;
        return label;
    }

    /// <summary>The standard button: rounded, accent coloured, bold label, a lit edge under the pointer.</summary>
    public static Button CreateButton(Transform parent, string name, string label, Vector2 size, Action? onClick, Color32? background = null, float fontSize = BodySize)
    {
        Button button = UIFactory.CreateButton(parent, name, label, size, onClick, background ?? Accent, Title, fontSize, SmallCornerRadius);
        Text? text = button.transform.Find("Label")?.GetComponent<Text>();
        if (text != null)
        {
            text.bold = true;
        }

        // Lights its edge under the pointer, so every button and row shows that it can be clicked.
        button.gameObject.AddComponent<HoverHighlight>();
        return button;
    }

    /// <summary>A secondary (quiet) button.</summary>
    public static Button CreateSecondaryButton(Transform parent, string name, string label, Vector2 size, Action? onClick, float fontSize = BodySize) =>
        CreateButton(parent, name, label, size, onClick, Secondary, fontSize);

    /// <summary>A horizontal bar: a dark track with a filled image child named "Fill".</summary>
    public static Image CreateFillBar(Transform parent, string name, Vector2 size, Color32 fill, Vector2? anchor = null, Vector2 position = default)
    {
        Image track = UIFactory.CreateImage(parent, name, Track, size, anchor ?? UIFactory.TopLeft, position);
        track.cornerRadius = size.Y * 0.5f;
        track.raycastTarget = false;
        Image bar = UIFactory.CreateImage(track.transform, "Fill", fill, size);
        UIFactory.Stretch((RectTransform)bar.transform);
        bar.cornerRadius = size.Y * 0.5f;
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        bar.raycastTarget = false;
        return bar;
    }
}
