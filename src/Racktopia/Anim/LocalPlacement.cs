using System.Numerics;
using Racktopia.Engine;

namespace Racktopia.Anim;

/// <summary>
/// Reads and writes the local x, y a member animates. One place, so that UI rectangles (placed by their
/// anchored position) and plain transforms are moved the same way.
/// </summary>
internal static class LocalPlacement
{
    public static Vector2 GetXY(Transform target)
    {
        Vector3 p = target.localPosition;
        return new Vector2(p.X, p.Y);
    }

    public static void SetXY(Transform target, float x, float y)
    {
        Vector3 p = target.localPosition;
        target.localPosition = new Vector3(x, y, p.Z);
    }
}
