using Racktopia.Core.Content;
using Racktopia.Core.Foundation;

namespace Racktopia.Core.Sim.Seams;

/// <summary>
/// Everything outside the simulation that the game state reaches. Defaults are the headless ones: no
/// panels, no sound, settings in memory, no saving, starting jobs posted straight on the bus, and the
/// game's own content catalogue and tutorial emails.
/// </summary>
public sealed class GameStateServices
{
    public IScenarioHolder? ScenarioHolder { get; set; }

    public ISettingsStore Settings { get; set; } = new MemorySettingsStore();

    /// <summary>
    /// The seed of a new run's random sources, saved with the run. Null: the run takes over the current thread's
    /// sources as its maker left them (seeded or fresh). A resumed run goes on from its saved sources either way.
    /// </summary>
    public ulong? Seed { get; set; }

    public ISoundEvents Sound { get; set; } = SilentSoundEvents.Instance;

    public IGameplayPauseSource PanelPause { get; set; } = NeverPausedByPanels.Instance;

    public IGameSaver Saver { get; set; } = NoSaving.Instance;

    /// <summary>The UI controller's job assignment; null means the headless one that posts on the bus.</summary>
    public IJobAssignment? JobAssignment { get; set; }

    /// <summary>The template catalogue; the game's content catalogue unless replaced. Null spawns nothing.</summary>
    public IEventCatalogue? Catalogue { get; set; } = ContentEventCatalogue.Shared;

    /// <summary>The tutorial emails; the game's own unless replaced. Null sends none.</summary>
    public ITutorialEmails? TutorialEmails { get; set; } = GameTutorialEmails.Instance;
}
