using System.Numerics;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Seams;
using Racktopia.Room;
using Racktopia.Tests.Support;

namespace Racktopia.Tests.Room;

/// <summary>Records the sound keys played.</summary>
internal sealed class RecordingSounds : ISoundEvents
{
    /// <summary>
    /// Holds one-shot keys in the order played. Looping, compound and music calls have empty
    /// bodies, so a test cannot see them here.
    /// </summary>
    public List<string> played { get; } = new();

    public void playSoundEvent(string eventKey) => played.Add(eventKey);

    public void playLoopingEvent(string eventKey, string loopID)
    {
    }

    public void stopLoopingEvent(string loopID)
    {
    }

    public void playCompoundEvent(string eventKey)
    {
    }

    public void stopCompoundEvent(string eventKey)
    {
    }

    public void crossfadeToMusic(string eventKey, float delay)
    {
    }
}

/// <summary>
/// A headless room of one row of six slots (three traditional cabinets, a Korlix node, a cooler, one free
/// slot, in that order without random placement) over a run whose clock never ticks by itself and that
/// spawns nothing. Taps and sounds are recorded.
/// </summary>
internal sealed class RoomWorld : GameWorld, IMachineTapHandler
{
    public RoomWorld(Scenario? scenario = null, RoomLayout? layout = null, int width = 1600, int height = 900)
        : base(width, height)
    {
        Scenario = scenario ?? new Scenario
        {
            name = "RoomTest",
            ScenarioName = "Room test",
            TraditionalStartingTotal = 3,
            KorlixStartingTotal = 1,
            CoolerStartingTotal = 1,
            RacksPerRow = 6,
            HorizontalRackGap = -1.25f,
            VerticalRackGap = 3,
            RoomCapacity = [6],
            DayLength = 3600f,
            ChanceOfSoftwareUpdateInYear = 0f,
            ChanceOfCUGInYear = 0f,
            ChanceOfZemraInYear = 0f,
        };
        var services = new GameStateServices
        {
            ScenarioHolder = new FixedScenarioHolder(Scenario),
            Catalogue = null,
            TutorialEmails = null,
        };
        Game = new GameState(new MessageQueue(), services);
        Game.Start();
        Room = RoomScene.Build(new RoomSetup(Game, Scenario, layout) { tapHandler = this, sounds = Sounds, staffCount = 0 });
        Game.gameStarted = true;
        Run(1.5f); // slots start and their cabinets build up
    }

    public Scenario Scenario { get; }

    public GameState Game { get; }

    public RoomContext Room { get; }

    public RecordingSounds Sounds { get; } = new();

    public List<int> Taps { get; } = new();

    public Rack Slot(int rackPosition) => Room.god.racks[rackPosition];

    public void MachineTapped(int rackPosition) => Taps.Add(rackPosition);

    public void Send(MessageType type, int rackPosition, object? payload = null) =>
        Game.queue!.AddOneShotMessage(new Message(type, payload, rackPosition));

    /// <summary>The screen pixel over the middle of a slot's cabinet.</summary>
    public Vector2 PixelOf(int rackPosition, float height = 1f)
    {
        Vector3 screen = Room.camera.WorldToScreenPoint(Slot(rackPosition).transform.position + new Vector3(0f, height, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    public override void Dispose()
    {
        base.Dispose();
        CabinetGod.IsCabinetSetupDone = false;
    }
}
