using Racktopia.Engine.Audio.Synthesis;

namespace Racktopia.Audio;

/// <summary>A sound event as written in the library recipe file.</summary>
public sealed class SoundEventRecipe
{
    public string eventKey = "NewEvent";
    public string mixingGroup = string.Empty;
    public bool loops;
    public bool startAtRandomTime;

    /// <summary>[time, value] points; absent means the constant default.</summary>
    public List<float[]>? pitch;
    public List<float[]>? volume;
    public List<float[]>? pan;
    public List<ClipRecipe> clips = new();
}
