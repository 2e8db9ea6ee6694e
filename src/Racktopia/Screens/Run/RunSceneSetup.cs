using Racktopia.Core.Foundation;
using Racktopia.Core.Sim.Seams;

namespace Racktopia.Screens.Run;

/// <summary>What a room scene is built from: the scenario holder, the settings store and the save seam.</summary>
public sealed class RunSceneSetup
{
    /// <summary>The scenario and the loaded save; the game's scenario holder when null.</summary>
    public IScenarioHolder? Holder { get; set; }

    /// <summary>The stored settings; the data folder's settings file when null (memory when there is none).</summary>
    public ISettingsStore? Settings { get; set; }

    /// <summary>Where the run is saved; the data folder's save file when null (nothing when there is none).</summary>
    public IGameSaver? Saver { get; set; }

    /// <summary>The data folder; the current one when null.</summary>
    public DataFolder? DataFolder { get; set; }

    /// <summary>The seed of a new run's random sources; a fresh one when null.</summary>
    public ulong? Seed { get; set; }

    /// <summary>Build the 3D room (off in tests that need only the screens).</summary>
    public bool BuildRoom { get; set; } = true;

    /// <summary>Boot the sound controller when the scene must create one (off in tests: no audio device).</summary>
    public bool BootSound { get; set; } = true;

    /// <summary>Told the scene's objects each time the scene is built, for drivers that play the run.</summary>
    public Action<RunSceneObjects>? Built { get; set; }
}
