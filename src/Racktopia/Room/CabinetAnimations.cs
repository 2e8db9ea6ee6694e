using Racktopia.Core.Foundation;

namespace Racktopia.Room;

/// <summary>Build-up and break-down of a cabinet model with their sounds; the clips report their end here.</summary>
public sealed class CabinetAnimations : Behaviour
{
    public const string BuildSound = "S_UI_cabinet_build";
    public const string RemoveSound = "S_UI_cabinet_remove";

    public CabinetAnimator? MyAnimator;
    public bool buildUpComplete = true;
    public bool breakDownComplete;

    /// <summary>Where the sounds go (the sound controller in the game).</summary>
    public ISoundEvents sounds = SilentSoundEvents.Instance;

    public void BuildUpCabinet()
    {
        buildUpComplete = false;
        breakDownComplete = false;
        MyAnimator ??= GetComponent<CabinetAnimator>();
        MyAnimator?.SetTrigger(CabinetAnimator.BuildUpTrigger);
        sounds.playSoundEvent(BuildSound);
    }

    public void BreakDownCabinet(bool playSound)
    {
        buildUpComplete = false;
        breakDownComplete = false;
        MyAnimator ??= GetComponent<CabinetAnimator>();
        MyAnimator?.SetTrigger(CabinetAnimator.BreakDownTrigger);
        if (playSound)
        {
            sounds.playSoundEvent(RemoveSound);
        }
    }

    /// <summary>Called at the last frame of the build-up clip.</summary>
    public void BuildUpCompete() => buildUpComplete = true;

    /// <summary>Called at the last frame of the break-down clip.</summary>
    public void BreakDownComplete() => breakDownComplete = true;

    protected override void OnEnable() => MyAnimator = GetComponent<CabinetAnimator>();
}
