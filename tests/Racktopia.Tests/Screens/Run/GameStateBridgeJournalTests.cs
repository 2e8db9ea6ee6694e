/*
 * Plays a recorded run past an autosave, cuts it off, and restarts it from the same folder through
 * a new GameStateBridge. The save on its own holds day 10, so the later days and both power
 * commands have to be recovered by CreateGame. Equal state hashes show that nothing was lost.
 */
using Racktopia.Core.Commands;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Replay;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Seams;
using Racktopia.Screens.Run;
using Racktopia.Tests.Anim;
using Racktopia.Tests.Screens.Evaluation;

namespace Racktopia.Tests.Screens.Run;

[Collection(EngineCollection.Name)]
public sealed class GameStateBridgeJournalTests
{
    [Fact]
    public void A_game_killed_between_two_autosaves_starts_again_with_every_action_and_records_on()
    {
        using var world = new EvaluationWorld(recorded: true, ScenarioCollection.Load().FindByAssetName("first_room")!.CloneAsRuntime());
        GameState g = world.Game;
        g.PlaceStartingMachines();
        int rack = g.state.rackPositionToMachineIndex.Keys.Min();
        for (int day = 0; day < 12; day++)
        {
            g.Tick();
        }

        // Given on day 12, after the autosave, so the saved state can't contain it.
        CommandResult off = g.Execute(new SetPowerCommand(rack, false));
        Assert.True(off.Done, off.Reason);
        g.Tick();
        g.Tick();
        // Given on day 14 with no tick after it, so recovery must also keep a command that no
        // finished day follows.
        Assert.True(g.Execute(new SetPowerCommand(rack, true)).Done);
        ulong atKill = StateHasher.Of(g.state);
        world.Bridge.Archive!.Dispose(); // the process dies: its files stay as they were

        var folder = new DataFolder(world.Folder);
        SaveLoadResult loaded = SaveGame.Load(folder);
        Assert.True(loaded.State is not null, loaded.Message);
        Assert.Equal(10, loaded.State.currentDay);
        GameStateBridge bridge = new GameObject("RestartedBridge").AddComponent<GameStateBridge>();
        GameState again = bridge.CreateGame(new FixedScenarioHolder(world.Scenario, loaded.State), world.Settings, new RunArchive(folder, flushToDisk: false));

        Assert.Equal((14, atKill), (again.state.currentDay, StateHasher.Of(again.state)));
        // The same folder gave day 10 before the restart, so resuming has also brought the save
        // forward.
        Assert.Equal(14, SaveGame.Load(folder).State!.currentDay);
        Assert.NotNull(bridge.Archive!.RecordingPath);
        Assert.Equal([false, true], bridge.Archive.Recording!.Commands.Select(c => ((SetPowerCommand)c.Command).On));
        bridge.Archive.Dispose();
    }
}
