namespace Racktopia.Audio;

/// <summary>A compound event as written in the library recipe file.</summary>
public sealed class CompoundSoundEventRecipe
{
    public string eventKey = "NewCompoundEvent";
    public float minimumTimeDelay = 0.5f;
    public float maximumTimeDelay = 1.5f;
    public SoundEventRecipe? backgroundLoop;
    public SoundEventRecipe? randomEvents;
}
