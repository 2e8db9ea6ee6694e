/*
 * Holds the settings and countdown of one ambience, while the sound controller supplies the frame
 * time and does the playing. The background loop uses its own event key as loop identifier, so
 * start and stop address the same loop.
 */
using Racktopia.Core.Foundation;

namespace Racktopia.Audio;

/// <summary>An ambience: a background loop plus one-shots from a random set at random intervals.</summary>
public sealed class CompoundSoundEvent
{
    public string eventKey = "NewCompoundEvent";
    public float minimumTimeDelay = 0.5f;
    public float maximumTimeDelay = 1.5f;
    public SoundEvent backgroundLoop = new() { eventKey = "NewCompoundEvent_BackgroundLoop" };
    public SoundEvent randomEvents = new() { eventKey = "NewCompoundEvent_RandomSounds" };
    public float eventCountdown;

    /// <summary>
    /// The pattern is also false for a null event or a null clip list.
    /// </summary>
    public bool hasBackgroundLoop() => backgroundLoop is { clipList.Count: > 0 };

    public bool hasRandomEvents() => randomEvents is { clipList.Count: > 0 };

    public void startBackgroundLoop()
    {
        if (hasBackgroundLoop())
        {
            SoundController.playLoopingEvent(backgroundLoop.eventKey, backgroundLoop.eventKey, null);
        }
    }

    public void stopBackgroundLoop()
    {
        if (backgroundLoop is not null)
        {
            SoundController.stopLoopingEvent(backgroundLoop.eventKey);
        }
    }

    public void resetCountdown() => eventCountdown = CosmeticRandom.Range(minimumTimeDelay, maximumTimeDelay);

    public void countdownToEvent(float timeDelta)
    {
        eventCountdown -= timeDelta;
        if (eventCountdown > 0f)
        {
            return;
        }

        if (hasRandomEvents())
        {
            SoundController.playSoundEvent(randomEvents, null);
        }

        // Overshoot is dropped, so a long frame plays one sound at most: 0.2 seconds left and a
        // step of 1 reach -0.8, then a fresh delay is drawn.
        resetCountdown();
    }
}
