/*
 * Plays the inherited sound on a click only while the button, found in Start unless already
 * assigned, is alive and interactable.
 */
using Racktopia.Core.Foundation;

namespace Racktopia.Audio;

/// <summary>Plays its key when the button on its object is clicked while interactable.</summary>
public class SoundOnClickButton : SoundEventPlayer, IPointerClickHandler
{
    public Button? myButton;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (myButton != null && !myButton.isDestroyed && myButton.IsInteractable())
        {
            playSound();
        }
    }

    protected override void Start()
    {
        // A button set before Start is kept; the lookup runs only for a null field.
        myButton ??= GetComponent<Button>();
        if (myButton == null)
        {
            MDebug.LogError("[SoundOnClickButton] Could not find a Button component on " + gameObject.name);
            enabled = false;
        }
    }
}
