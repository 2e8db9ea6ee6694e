/*
 * Keeps a list of box colliders per thread and finds the nearest one a ray hits by testing them in
 * turn. Colliders enter and leave through Register and Unregister, which must run on the thread
 * that later casts the rays.
 */
namespace Racktopia.Engine.Render3D;

/// <summary>Ray queries against the enabled colliders of this thread's host.</summary>
public static class Physics
{
    /// <summary>
    /// Null on each thread until its first Register; a field initializer would run on one thread
    /// only.
    /// </summary>
    [ThreadStatic]
    private static List<BoxCollider>? colliders;

    public static int colliderCount => colliders?.Count ?? 0;

    /// <summary>The nearest enabled collider along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        List<BoxCollider>? list = colliders;
        if (list == null)
        {
            return false;
        }

        float best = float.PositiveInfinity;
        for (int i = 0; i < list.Count; i++)
        {
            BoxCollider c = list[i];
            if (c.isDestroyed || !c.isActiveAndEnabled)
            {
                continue;
            }

            // The strict comparison keeps the earlier registered collider when two distances are
            // equal.
            if (c.Raycast(ray, maxDistance, out float distance) && distance < best)
            {
                best = distance;
                hit.collider = c;
                hit.distance = distance;
                hit.point = ray.GetPoint(distance);
            }
        }

        return hit.collider != null;
    }

    internal static void Register(BoxCollider collider)
    {
        colliders ??= new List<BoxCollider>(512);
        // Registering twice must not add a second entry, because Unregister removes just one.
        if (!colliders.Contains(collider))
        {
            colliders.Add(collider);
        }
    }

    internal static void Unregister(BoxCollider collider) => colliders?.Remove(collider);
}
