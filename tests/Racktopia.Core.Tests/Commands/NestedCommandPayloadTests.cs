using Racktopia.Core.Commands;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim.Bus;

namespace Racktopia.Core.Tests.Commands;

/// <summary>
/// The run reuses the payload objects of its assignment and read-email messages: a command executed by an
/// observer while another's message is being delivered must not change what that message carries.
/// </summary>
[Collection("MDebug")]
public sealed class NestedCommandPayloadTests
{
    [Theory]
    [InlineData(MessageType.JobAssigned)]
    [InlineData(MessageType.EmailRead)]
    public void A_command_run_inside_the_delivery_of_another_leaves_the_outer_payload_as_sent(MessageType type)
    {
        var run = new CommandRun();
        int first;
        int second;
        GameCommand outer;
        GameCommand nested;
        Func<object?, int> idOf;
        if (type == MessageType.JobAssigned)
        {
            var other = new Job { id = 90_003, computeNeeds = 1, storageNeeds = 1, satisfactionPerDay = 1 };
            run.State.unassignedJobs.Add(other);
            (first, second) = (run.Queued.id, other.id);
            outer = new AssignJobCommand(first, run.Traditional);
            nested = new AssignJobCommand(second, run.Traditional);
            idOf = payload => ((List<Job>)payload!)[0].id;
        }
        else
        {
            Email copy = run.State.unreadMessages[0];
            copy.id = 99_999;
            run.State.unreadMessages.Add(copy);
            (first, second) = (run.State.unreadMessages[0].id, copy.id);
            outer = new ReadEmailCommand(first, false);
            nested = new ReadEmailCommand(second, false);
            idOf = payload => ((Email)payload!).id;
        }

        var nester = new Nester(type, idOf, () => Assert.True(run.Game.Execute(nested).Done));
        run.Game.queue!.Subscribe(nester);

        Assert.True(run.Game.Execute(outer).Done);

        // The nested delivery is seen first, inside the outer one; the outer payload is read after it.
        Assert.Equal([second, first], nester.Seen);
    }

    private sealed class Nester(MessageType type, Func<object?, int> idOf, Action nest) : IRespondsToGameStateEvents
    {
        private bool nested;

        public List<int> Seen { get; } = [];

        public void GameStateChanged(Message[] messages)
        {
            foreach (Message message in messages)
            {
                if (message.type != type)
                {
                    continue;
                }

                if (!nested)
                {
                    nested = true;
                    nest();
                }

                Seen.Add(idOf(message.payload));
            }
        }
    }
}
