using Racktopia.Audio;
using Racktopia.Core.Records;
using Racktopia.Panels;
using Racktopia.Screens.Jobs;
using Racktopia.Screens.MainMenuPanel;
using Racktopia.Screens.Store;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Screens.Run;

/// <summary>A screen's music request cross-fades after a second, not in the frame the screen slides in.</summary>
[Collection(EngineCollection.Name)]
public sealed class ScreenMusicTests
{
    public static TheoryData<string, string> Screens => new()
    {
        { CabinetPlacementPanel.PanelName, SoundKeys.MusicStartGood },
        { ServerAssignmentPanel.PanelName, SoundKeys.MusicStartGood },
        { StartOfGameNotification.PanelName, SoundKeys.MusicStartNormal },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_asks_for_its_music_with_a_one_second_delay(string panel, string music)
    {
        using var world = new RunWorld();
        world.PressPlay();
        SoundController sound = SoundController.sharedInstance!;
        sound.activateMusicEventQueue();
        world.Run(3f);
        sound.crossfadeQueue.Clear(); // the room's own request is settled (this run has no sound library to play it)

        object context = panel == ServerAssignmentPanel.PanelName ? new Job { id = 5, displayName = "Web shop" }
            : panel == StartOfGameNotification.PanelName ? world.Scenario : "Place it";
        MenuController.showUI(panel, context);
        world.Step();
        Assert.Equal(music, sound.currentMusicTrack);
        Assert.True(sound.isCrossfadeDelayed);

        world.Run(0.8f);
        Assert.True(sound.isCrossfadeDelayed);
        world.Run(0.4f);
        Assert.False(sound.isCrossfadeDelayed);
    }
}
