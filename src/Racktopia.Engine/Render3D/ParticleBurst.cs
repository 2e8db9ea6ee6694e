/*
 * Simulates a short burst of particles on the CPU and hands them to the render backend one by one.
 * Play seeds positions and velocities, resets the age and registers with RenderRegistry; Update
 * then moves the particles until the age reaches the lifetime, and either plays again or stops.
 * The age alone decides whether the burst is playing, and DrawParticles derives colour and size
 * from it.
 */
using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Objects;
using Racktopia.Engine.Primitives;
using Racktopia.Engine.Timing;

namespace Racktopia.Engine.Render3D;

/// <summary>
/// A burst of small glowing cubes that rise, spread and fade. Fixed storage: playing it again restarts
/// the burst without allocating. Random spread comes from the cosmetic generator.
/// </summary>
public sealed class ParticleBurst : Behaviour
{
    public const int MaxParticles = 48;

    public int count = 18;
    public float lifetime = 0.9f;
    public float speed = 1.6f;
    public float size = 0.07f;
    public float gravity = -1.5f;
    public Color32 startColor = new(120, 255, 240, 255);
    public Color32 endColor = new(60, 140, 255, 0);
    public bool looping;

    private Vector3[] positions = new Vector3[MaxParticles];
    private Vector3[] velocities = new Vector3[MaxParticles];
    /// <summary>
    /// Infinity means idle, so isPlaying is false until the first Play.
    /// </summary>
    private float age = float.PositiveInfinity;
    /// <summary>
    /// Particles in the current burst, fixed by Play; a changed count takes effect at the next one.
    /// </summary>
    private int live;

    public float duration => lifetime;

    public bool isLooping => looping;

    public bool isPlaying => age < lifetime;

    public void Play(bool withChildren = true)
    {
        live = Math.Clamp(count, 0, MaxParticles);
        Vector3 origin = transform.position;
        for (int i = 0; i < live; i++)
        {
            Vector3 spread = CosmeticRandom.onUnitSphere;
            // Makes every particle start upwards, with at least 0.6 before scaling by speed.
            spread.Y = MathF.Abs(spread.Y) + 0.6f;
            // World space: particles already launched do not follow the object when it moves.
            positions[i] = origin + new Vector3(spread.X * 0.15f, 0f, spread.Z * 0.15f);
            velocities[i] = spread * speed * CosmeticRandom.Range(0.5f, 1f);
        }

        age = 0f;
        RenderRegistry.Add(this);
    }

    public void Stop(bool withChildren = true)
    {
        age = float.PositiveInfinity;
        RenderRegistry.Remove(this);
    }

    protected override void Update()
    {
        if (!isPlaying)
        {
            return;
        }

        float dt = Time.deltaTime;
        age += dt;
        for (int i = 0; i < live; i++)
        {
            velocities[i].Y += gravity * dt;
            positions[i] += velocities[i] * dt;
        }

        if (age >= lifetime)
        {
            if (looping)
            {
                Play();
            }
            else
            {
                Stop();
            }
        }
    }

    internal void DrawParticles(IRenderBackend3D device)
    {
        if (!isPlaying || !isActiveAndEnabled)
        {
            return;
        }

        // At half the lifetime t is 0.5 and the default size 0.07 shrinks to 0.0525; at the end it
        // is half. The guard avoids dividing by zero.
        float t = lifetime > 0f ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
        Color32 color = Color32.Lerp(startColor, endColor, t);
        float s = size * (1f - (0.5f * t));
        for (int i = 0; i < live; i++)
        {
            device.DrawParticle(positions[i], s, color);
        }
    }

    protected internal override void OnCloned(Component original)
    {
        // Own arrays keep the clone from moving the original's particles, and it starts idle even
        // if the original was playing.
        positions = new Vector3[MaxParticles];
        velocities = new Vector3[MaxParticles];
        age = float.PositiveInfinity;
        live = 0;
    }

    /// <summary>
    /// Enabling the object again does not resume the burst; it needs a new Play.
    /// </summary>
    protected override void OnDisable() => Stop();
}
