using Racktopia.Core.Bots;
using Racktopia.Core.Records;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Tests.Rules;

namespace Racktopia.Core.Tests.Bots;

/// <summary>
/// How the greedy bot keeps the room below the heat threshold. The fixture's room has a base of 50 and a
/// threshold of 77, and the bot keeps 4 in hand; an idle Ferronex cabinet adds 1, and the room has no money for
/// a cooler, so the bot can only switch cabinets on and off.
/// </summary>
[Collection("MDebug")]
public sealed class GreedyBotHeatTests
{
    private const int Cabinets = 30;

    private static RulesFixture IdleRoom(bool powered)
    {
        RulesFixture room = new();
        room.Queue.Subscribe(room.Game);
        for (int rack = 0; rack < Cabinets; rack++)
        {
            int cabinet = room.Place(MachineType.Ferronex, 20, 20, rack);
            room.Change(cabinet, m => m with { isPowered = powered });
        }

        return room;
    }

    private static int Count(RulesFixture room, MessageType type) => room.Delivered.Count(m => m.type == type);

    [Fact]
    public void An_overheating_room_switches_off_idle_cabinets_one_at_a_time_until_it_is_cool_enough()
    {
        RulesFixture room = IdleRoom(powered: true);
        Assert.Equal(80, room.Game.CalculateHeat());

        new GreedyBot().Act(room.Game);

        // 80 falls to 72, the first heat with 4 in hand below 77: eight cabinets off, the other 22 still on.
        Assert.Equal(8, Count(room, MessageType.MachinePoweredOff));
        Assert.Equal(72, room.Game.CalculateHeat());
        Assert.Equal(Cabinets - 8, room.State.machines.Count(m => m.isPowered));
    }

    [Fact]
    public void A_cool_room_switches_cabinets_back_on_only_while_the_heat_leaves_room()
    {
        RulesFixture room = IdleRoom(powered: false);
        Assert.Equal(50, room.Game.CalculateHeat());

        new GreedyBot().Act(room.Game);

        // On while the heat is below 73: 23 cabinets take it to 73, and the cooling step then takes one off.
        Assert.Equal(23, Count(room, MessageType.MachinePoweredOn));
        Assert.Equal(1, Count(room, MessageType.MachinePoweredOff));
        Assert.Equal(72, room.Game.CalculateHeat());
    }
}
