using System.Numerics;

namespace Racktopia.Engine.Render3D;

/// <summary>A component that hears clicks on a collider of its object or of its children
/// (press and release on the same collider, see <see cref="PhysicsRaycaster"/>).</summary>
public interface IColliderClickHandler
{
    void OnColliderClick(Vector2 screenPosition);
}
