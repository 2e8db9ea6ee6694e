/*
 * Keeps the per-thread lists that SceneRenderer3D walks by index when it draws. Each renderer
 * carries its own slot in registryIndex, so registering or removing one needs no search, while
 * particle effects are found by scanning.
 */
namespace Racktopia.Engine.Render3D;

/// <summary>The enabled renderers and particle effects of this thread's host, in the order they were enabled.
/// Removal swaps with the last entry, so it costs nothing to keep hundreds of cabinets toggling.</summary>
public static class RenderRegistry
{
    /// <summary>
    /// Created on first use by Renderers, because an initialiser on a thread-static field runs on
    /// one thread only.
    /// </summary>
    [ThreadStatic]
    private static List<MeshRenderer>? renderers;

    [ThreadStatic]
    private static List<ParticleBurst>? particles;

    public static int rendererCount => renderers?.Count ?? 0;

    internal static List<MeshRenderer> Renderers => renderers ??= new List<MeshRenderer>(2048);

    internal static List<ParticleBurst> Particles => particles ??= new List<ParticleBurst>(64);

    internal static void Add(MeshRenderer renderer)
    {
        List<MeshRenderer> list = Renderers;
        // The index counts only if its slot holds this renderer, so a stale index cannot block an
        // add.
        if (renderer.registryIndex >= 0 && renderer.registryIndex < list.Count && list[renderer.registryIndex] == renderer)
        {
            return;
        }

        renderer.registryIndex = list.Count;
        list.Add(renderer);
    }

    internal static void Remove(MeshRenderer renderer)
    {
        List<MeshRenderer> list = Renderers;
        int i = renderer.registryIndex;
        if (i < 0 || i >= list.Count || list[i] != renderer)
        {
            return;
        }

        int last = list.Count - 1;
        // With 5 entries, removing index 1 moves entry 4 into slot 1 and updates its index to
        // match.
        if (i != last)
        {
            MeshRenderer moved = list[last];
            list[i] = moved;
            moved.registryIndex = i;
        }

        list.RemoveAt(last);
        renderer.registryIndex = -1;
    }

    internal static void Add(ParticleBurst effect)
    {
        if (!Particles.Contains(effect))
        {
            Particles.Add(effect);
        }
    }

    /// <summary>
    /// Shifts later effects down, keeping their order; an absent effect changes nothing.
    /// </summary>
    internal static void Remove(ParticleBurst effect) => Particles.Remove(effect);
}
