using Racktopia.Engine.Audio;

namespace Racktopia.Audio;

/// <summary>The object that holds the sound controller; it can switch on its own audio listener.</summary>
public sealed class SoundControllerParent : Behaviour
{
    public void enableListener()
    {
        AudioListener? listener = GetComponent<AudioListener>();
        if (listener != null)
        {
            listener.enabled = true;
        }
    }
}
