using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;

namespace Racktopia.Room;

/// <summary>What the room is built from: the run, its scenario and room layout, and the game's seams.</summary>
public sealed class RoomSetup
{
    public RoomSetup(GameState state, Scenario scenario, RoomLayout? layout)
    {
        this.state = state ?? throw new ArgumentNullException(nameof(state));
        this.scenario = scenario ?? throw new ArgumentNullException(nameof(scenario));
        this.layout = layout;
    }

    public GameState state { get; }

    public Scenario scenario { get; }

    /// <summary>The section origins; null lays every section at the origin, side by side along x.</summary>
    public RoomLayout? layout { get; }

    public IMachineTapHandler? tapHandler { get; set; }

    public ISoundEvents sounds { get; set; } = SilentSoundEvents.Instance;

    /// <summary>Number of staff figures; below 0 picks one for the room's size.</summary>
    public int staffCount { get; set; } = -1;
}
