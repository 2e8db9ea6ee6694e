using System.Numerics;
using Racktopia.Anim;
using Racktopia.Art;
using Racktopia.Panels;
using Racktopia.Theme;

namespace Racktopia.Screens.Jobs;

/// <summary>Building blocks shared by the job and inbox panels' layouts.</summary>
internal static class PanelParts
{
    /// <summary>A panel root stretched over the canvas with its mover and slide; modal panels get a dimmed backdrop.</summary>
    public static RectTransform Root(Transform parent, string name, bool modal, bool pausing, Vector2 parkedOffset)
    {
        RectTransform root = UIFactory.CreateRect(parent, name);
        UIFactory.Stretch(root);
        PanelMover mover = root.gameObject.AddComponent<PanelMover>();
        mover.panelIsModal = modal;
        mover.isPausingGameplay = pausing;
        if (modal)
        {
            UIFactory.Stretch((RectTransform)ScreenTheme.CreateBackdrop(root).transform);
        }

        PanelSlide.add(root.gameObject, parkedOffset, 0.35f, AnimationCurveType.UIPanelMoveIn, fade: true);
        return root;
    }

    /// <summary>A centred panel card.</summary>
    public static RectTransform Card(Transform parent, string name, Vector2 size, Vector2? anchor = null, Vector2 position = default) =>
        (RectTransform)ScreenTheme.CreatePanelBackground(parent, name, size, anchor, position).transform;

    /// <summary>A square button showing one of the game's icons.</summary>
    public static Button IconButton(Transform parent, string name, GameIcon icon, float size, Action? onClick, Color32? background = null)
    {
        Button button = ScreenTheme.CreateButton(parent, name, string.Empty, new Vector2(size, size), onClick, background ?? ScreenTheme.Secondary);
        Image glyph = UIFactory.CreateImage(button.transform, "Icon", Color32.white, new Vector2(size * 0.6f, size * 0.6f), UIFactory.Centre, Vector2.Zero, GameArt.Icon(icon));
        glyph.raycastTarget = false;
        glyph.preserveAspect = true;
        return button;
    }

    /// <summary>An icon followed by a label, one line of a details card.</summary>
    public static Text IconLine(Transform parent, string name, GameIcon icon, float x, float y, float width, float height, float fontSize, string? tooltip = null)
    {
        Image glyph = ScreenTheme.At(UIFactory.CreateImage(parent, name + "Icon", Color32.white, default, null, default, GameArt.Icon(icon)), x, y, height, height);
        glyph.raycastTarget = tooltip != null;
        glyph.preserveAspect = true;
        if (tooltip != null)
        {
            glyph.gameObject.AddComponent<TooltipArea>().tooltip = tooltip;
        }

        return ScreenTheme.At(ScreenTheme.CreateLabel(parent, name, string.Empty, fontSize, ScreenTheme.Text), x + height + 16f, y, width - height - 16f, height);
    }

    /// <summary>A round-cornered portrait frame with the image inside.</summary>
    public static Image Portrait(Transform parent, string name, float x, float y, float size)
    {
        Image frame = ScreenTheme.At(UIFactory.CreateImage(parent, name + "Frame", ScreenTheme.Card, default), x, y, size, size);
        frame.cornerRadius = ScreenTheme.SmallCornerRadius;
        frame.outlineThickness = 2f;
        frame.outlineColor = ScreenTheme.CardEdge;
        frame.raycastTarget = false;
        Image image = UIFactory.CreateImage(frame.transform, name, Color32.white, new Vector2(size - 12f, size - 12f));
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>The label of a button built by <see cref="ScreenTheme.CreateButton"/>.</summary>
    public static Text? LabelOf(Button button) => button.transform.Find("Label")?.GetComponent<Text>();
}
