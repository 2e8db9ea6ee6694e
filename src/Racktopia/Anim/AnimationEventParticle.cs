using Racktopia.Core.Foundation;

namespace Racktopia.Anim;

/// <summary>Plays a particle effect with its children when an animation event calls it.</summary>
public sealed class AnimationEventParticle : Engine.Objects.Behaviour
{
    public IParticleEffect? particleSystemToPlay;

    public void AnimationEventPlayParticle()
    {
        if (particleSystemToPlay == null)
        {
            MDebug.LogError("[AnimationEventParticle] No particle effect set on " + gameObject.name);
            return;
        }

        particleSystemToPlay.Play(true);
    }
}
