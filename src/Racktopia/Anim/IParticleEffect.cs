namespace Racktopia.Anim;

/// <summary>A particle effect that animators and the helper can start and stop. The room implements it.</summary>
public interface IParticleEffect
{
    GameObject gameObject { get; }

    /// <summary>Length of one emission cycle in seconds.</summary>
    float duration { get; }

    bool isLooping { get; }

    bool isPlaying { get; }

    /// <summary>Starts emitting; with <paramref name="withChildren"/> the child effects start too.</summary>
    void Play(bool withChildren = true);

    void Stop(bool withChildren = true);
}
