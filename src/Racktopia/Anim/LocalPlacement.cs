using System.Numerics;

namespace Racktopia.Anim;

/// <summary>
/// Reads and writes the local x, y a member animates: a UI rectangle by its anchored position (so the
/// layout keeps it), any other transform by its local position.
/// </summary>
internal static class LocalPlacement
{
    public static Vector2 GetXY(Transform target)
    {
        if (target is RectTransform rect)
        {
            return rect.anchoredPosition;
        }

        Vector3 p = target.localPosition;
        return new Vector2(p.X, p.Y);
    }

    public static void SetXY(Transform target, float x, float y)
    {
        if (target is RectTransform rect)
        {
            rect.anchoredPosition = new Vector2(x, y);
            return;
        }

        Vector3 p = target.localPosition;
        target.localPosition = new Vector3(x, y, p.Z);
    }
}
