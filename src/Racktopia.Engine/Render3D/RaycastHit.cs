using System.Numerics;

namespace Racktopia.Engine.Render3D;

/// <summary>What a ray hit: the collider, the world point and its distance along the ray.</summary>
public struct RaycastHit
{
    public BoxCollider? collider;
    public Vector3 point;
    public float distance;
}
