/*
 * Tests a world-space ray against a box by moving the ray into the box's local space, where the
 * box is axis-aligned. Raycast narrows one range of ray parameters through Slab for each axis,
 * then measures the hit back in world space. Enabling and disabling the component registers it
 * with Physics and removes it again.
 */
using System.Numerics;
using Racktopia.Engine.Objects;

namespace Racktopia.Engine.Render3D;

/// <summary>A box in its object's local space that rays can hit while it is enabled and active.</summary>
public sealed class BoxCollider : Behaviour
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    /// <summary>Distance along <paramref name="ray"/> to the box, or false when the ray misses it.</summary>
    public bool Raycast(Ray ray, float maxDistance, out float distance)
    {
        distance = 0f;
        Matrix4x4 toLocal = transform.worldToLocalMatrix;
        Vector3 o = Vector3.Transform(ray.origin, toLocal);
        // The direction is not normalised again, so the object's scale stays in it and t marks the
        // same point on the local and the world ray.
        Vector3 d = Vector3.TransformNormal(ray.direction, toLocal);
        Vector3 half = size * 0.5f;
        Vector3 min = center - half;
        Vector3 max = center + half;
        float tMin = float.NegativeInfinity;
        float tMax = float.PositiveInfinity;
        if (!Slab(o.X, d.X, min.X, max.X, ref tMin, ref tMax) ||
            !Slab(o.Y, d.Y, min.Y, max.Y, ref tMin, ref tMax) ||
            !Slab(o.Z, d.Z, min.Z, max.Z, ref tMin, ref tMax))
        {
            return false;
        }

        // The whole box lies behind the origin.
        if (tMax < 0f)
        {
            return false;
        }

        // A negative tMin means the ray starts inside the box, so the hit is the origin itself, at
        // distance 0.
        float t = tMin >= 0f ? tMin : 0f;
        Vector3 worldHit = Vector3.Transform(o + (d * t), transform.localToWorldMatrix);
        distance = Vector3.Distance(ray.origin, worldHit);
        return distance <= maxDistance;
    }

    private static bool Slab(float origin, float direction, float min, float max, ref float tMin, ref float tMax)
    {
        // A ray parallel to this pair of faces would divide by almost zero; it can only hit when
        // it already runs between them, and the range stays unchanged.
        if (MathF.Abs(direction) < 1e-9f)
        {
            return origin >= min && origin <= max;
        }

        // Origin -5, direction 2 and faces at -1 and 1 give 2 and 3. A negative direction reverses
        // the two, hence the swap.
        float t1 = (min - origin) / direction;
        float t2 = (max - origin) / direction;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        tMin = MathF.Max(tMin, t1);
        tMax = MathF.Min(tMax, t2);
        return tMin <= tMax;
    }

    protected override void OnEnable() => Physics.Register(this);

    protected override void OnDisable() => Physics.Unregister(this);
}
