using Racktopia.Anim;
using Racktopia.Engine.Render3D;

namespace Racktopia.Room;

/// <summary>The job-assignment sparkle of a cabinet: a particle burst seen through the animation toolkit's
/// particle-effect interface.</summary>
public sealed class JobParticles : Behaviour, IParticleEffect
{
    public ParticleBurst? burst;

    public float duration => burst?.duration ?? 0f;

    public bool isLooping => burst?.isLooping ?? false;

    public bool isPlaying => burst?.isPlaying ?? false;

    public void Play(bool withChildren = true)
    {
        burst ??= GetComponent<ParticleBurst>();
        if (burst != null && burst.isActiveAndEnabled)
        {
            burst.Play(withChildren);
        }
    }

    public void Stop(bool withChildren = true) => burst?.Stop(withChildren);
}
