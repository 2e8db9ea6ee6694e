using System.Numerics;

namespace Racktopia.Screens.Comfort;

/// <summary>
/// Turns children laid out at fixed places in a parent of a known size into children that keep their
/// distances to the parent's edges, so that the parent can be resized for a small window and its contents
/// follow. Children already stretched along an axis are left alone on that axis.
/// </summary>
public static class KeepInsets
{
    /// <summary>Every direct child of <paramref name="parent"/> (but those named <paramref name="skip"/>).</summary>
    public static void Children(RectTransform parent, Vector2 parentSize, bool horizontal = true, bool vertical = false, string? skip = null)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            if (parent.GetChild(i) is RectTransform child && (skip == null || child.name != skip))
            {
                Apply(child, parentSize, horizontal, vertical);
            }
        }
    }

    public static void Apply(RectTransform child, Vector2 parentSize, bool horizontal = true, bool vertical = false)
    {
        Vector2 anchorMin = child.anchorMin;
        Vector2 anchorMax = child.anchorMax;
        Vector2 offsetMin = child.offsetMin;
        Vector2 offsetMax = child.offsetMax;
        if (horizontal && anchorMin.X == anchorMax.X)
        {
            float a = anchorMin.X * parentSize.X;
            offsetMin.X = a + offsetMin.X;
            offsetMax.X = -(parentSize.X - (a + offsetMax.X));
            anchorMin.X = 0f;
            anchorMax.X = 1f;
        }

        if (vertical && anchorMin.Y == anchorMax.Y)
        {
            float a = anchorMin.Y * parentSize.Y;
            offsetMin.Y = a + offsetMin.Y;
            offsetMax.Y = -(parentSize.Y - (a + offsetMax.Y));
            anchorMin.Y = 0f;
            anchorMax.Y = 1f;
        }

        child.anchorMin = anchorMin;
        child.anchorMax = anchorMax;
        child.offsetMin = offsetMin;
        child.offsetMax = offsetMax;
    }
}
