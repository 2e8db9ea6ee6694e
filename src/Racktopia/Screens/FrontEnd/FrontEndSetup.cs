using Racktopia.Core.Content;
using Racktopia.Core.Foundation;

namespace Racktopia.Screens.FrontEnd;

/// <summary>What the front end is built with: the settings store, the scenarios and the generator.</summary>
public sealed class FrontEndSetup
{
    public ISettingsStore settings = new MemorySettingsStore();
    public ScenarioCollection scenarios = new();
    public ScenarioGenerator? generator;
    public bool useRandomScenarioGenerator;

    /// <summary>Creates the audio objects (a silent backend serves where no device exists).</summary>
    public bool withSound = true;
}
