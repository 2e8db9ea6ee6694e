using Racktopia.Core.Foundation;

namespace Racktopia.Audio;

/// <summary>Boots the sound controller as one of the front end's start steps.</summary>
public sealed class SoundBooter : BootableBehaviour
{
    public override void bootstrap(Action? completion)
    {
        SoundController? controller = SoundController.instance;
        if (controller == null)
        {
            // Without a controller the game runs silent; the start sequence must still go on.
            MDebug.LogError("[SoundBooter] No SoundController to boot");
            completion?.Invoke();
            return;
        }

        controller.bootstrap(completion);
    }
}
