using System.Numerics;

namespace Racktopia.DevTools.Gallery;

/// <summary>UI builders in the gallery's top-left, y-down reference units.</summary>
internal static class GalleryUI
{
    /// <summary>Places a rectangle by its top-left corner, measured from the parent's top-left corner.</summary>
    public static T At<T>(T component, float x, float y, float width, float height)
        where T : Component
    {
        var rt = (RectTransform)component.transform;
        UIFactory.Place(rt, UIFactory.TopLeft, new Vector2(x, -y), new Vector2(width, height));
        return component;
    }

    /// <summary>A rounded card with a title; returns its transform for the content.</summary>
    public static Transform Card(Transform parent, string name, string title, float x, float y, float width, float height)
    {
        Image card = At(UIFactory.CreateImage(parent, name, GalleryTheme.Card, default), x, y, width, height);
        card.cornerRadius = 12f;
        card.outlineThickness = 1f;
        card.outlineColor = GalleryTheme.CardEdge;
        card.raycastTarget = false;
        Text heading = At(UIFactory.CreateText(card.transform, "Title", title, 16, GalleryTheme.Title, TextAnchor.UpperLeft, bold: true), 14, 10, width - 28, 22);
        heading.raycastTarget = false;
        return card.transform;
    }

    public static Text Label(Transform parent, string name, string text, float size, Color32 color, float x, float y, float width, float height, TextAnchor anchor = TextAnchor.UpperLeft)
    {
        Text label = At(UIFactory.CreateText(parent, name, text, size, color, anchor), x, y, width, height);
        label.raycastTarget = false;
        return label;
    }
}
