namespace Racktopia.Audio;

/// <summary>Plays its key on every pointer click on its object.</summary>
public class SoundOnClick : SoundEventPlayer, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => playSound();
}
