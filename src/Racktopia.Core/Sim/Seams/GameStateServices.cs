using Racktopia.Core.Foundation;

namespace Racktopia.Core.Sim;

/// <summary>
/// Everything outside the simulation that the game state reaches. Defaults are the headless ones: no
/// panels, no sound, settings in memory, no saving, starting jobs posted straight on the bus.
/// </summary>
public sealed class GameStateServices
{
    public IScenarioHolder? ScenarioHolder { get; set; }

    public ISettingsStore Settings { get; set; } = new MemorySettingsStore();

    public ISoundEvents Sound { get; set; } = SilentSoundEvents.Instance;

    public IGameplayPauseSource PanelPause { get; set; } = NeverPausedByPanels.Instance;

    public IGameSaver Saver { get; set; } = NoSaving.Instance;

    /// <summary>The UI controller's job assignment; null means the headless one that posts on the bus.</summary>
    public IJobAssignment? JobAssignment { get; set; }

    /// <summary>The template catalogue; null means the game's content catalogue.</summary>
    public IEventCatalogue? Catalogue { get; set; }

    /// <summary>The tutorial emails; null means the game's own.</summary>
    public ITutorialEmails? TutorialEmails { get; set; }
}
