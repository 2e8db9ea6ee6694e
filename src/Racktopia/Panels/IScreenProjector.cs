using System.Numerics;

namespace Racktopia.Panels;

/// <summary>A camera as the panel framework needs it: world points to screen pixels (y down) and back.</summary>
public interface IScreenProjector
{
    Vector2 WorldToScreenPoint(Vector3 worldPosition);

    /// <summary>The world point under a screen point, on the camera's working plane.</summary>
    Vector3 ScreenToWorldPoint(Vector2 screenPosition);
}
