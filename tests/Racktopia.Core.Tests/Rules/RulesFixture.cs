using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Seams;

namespace Racktopia.Core.Tests.Rules;

/// <summary>
/// A small room for rule tests: a game state made from a minimal scenario without scheduled events, a bus
/// that records every delivery, and a sound sink that records the keys played.
/// </summary>
internal sealed class RulesFixture : IRespondsToGameStateEvents
{
    private int nextJobId = 1000;

    public RulesFixture(Action<Scenario>? configure = null)
    {
        Scenario = new Scenario
        {
            ChanceOfSoftwareUpdateInYear = 0f,
            ChanceOfCUGInYear = 0f,
            ChanceOfZemraInYear = 0f,
            HeatThreshold = 77,
            BaseRoomTemp = 50,
        };
        configure?.Invoke(Scenario);
        Game = new GameState(
            Queue,
            new GameStateServices { ScenarioHolder = new FixedScenarioHolder(Scenario), Sound = Sounds, TutorialEmails = Tutorials });
        Queue.Subscribe(this);
    }

    public Scenario Scenario { get; }

    public MessageQueue Queue { get; } = new();

    public GameState Game { get; }

    public PersistentGameState State => Game.state;

    public SoundRecorder Sounds { get; } = new();

    public TutorialRecorder Tutorials { get; } = new();

    /// <summary>Every message delivered to observers, in order.</summary>
    public List<Message> Delivered { get; } = [];

    public void GameStateChanged(Message[] messages) => Delivered.AddRange(messages);

    /// <summary>Adds a powered cabinet to the machine list and puts it in the slot; returns its machine index.</summary>
    public int Place(MachineType type, int compute, int storage, int rack)
    {
        int index = Game.AddMachine(new Machine(compute, storage, type));
        Game.PlaceMachine(index, rack);
        return index;
    }

    public Job NewJob(int compute, int storage, int satisfactionPerDay = 1, int payment = 0) => new()
    {
        id = nextJobId++,
        templateID = 7,
        name = "Test job",
        displayName = "Test",
        computeNeeds = compute,
        storageNeeds = storage,
        satisfactionPerDay = satisfactionPerDay,
        payment = payment,
    };

    /// <summary>Puts a new job in the queue and assigns it to the machine, as the player would.</summary>
    public Job Run(int machineIndex, int compute, int storage, int satisfactionPerDay = 1)
    {
        Job job = NewJob(compute, storage, satisfactionPerDay);
        State.unassignedJobs.Add(job);
        Game.AssignJobToMachine(machineIndex, job);
        return job;
    }

    public void Change(int machineIndex, Func<Machine, Machine> change) =>
        State.machines[machineIndex] = change(State.machines[machineIndex]);

    public List<MessageType> DeliveredTypes() => Delivered.ConvertAll(m => m.type);

    internal sealed class TutorialRecorder : ITutorialEmails
    {
        public List<string> Sent { get; } = [];

        public void SendGameIntroEmail(PersistentGameState state, SimulationRandom random) => Sent.Add("intro");

        public void SendKorlixJobAssignmentEmail(PersistentGameState state, SimulationRandom random) => Sent.Add("korlix job");

        public void SendTraditionalCabinetBoughtEmail(PersistentGameState state, SimulationRandom random) => Sent.Add("traditional bought");
    }

    internal sealed class SoundRecorder : ISoundEvents
    {
        public List<string> Played { get; } = [];

        public void playSoundEvent(string eventKey) => Played.Add(eventKey);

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
}
