using Racktopia.Core.Foundation;
using Racktopia.Core.Sim.Bus;

namespace Racktopia.Core.Sim;

/// <summary>
/// One run as the parts that show or play it receive it: the game state with its bus, its random sources and
/// the seed they started from. Handed to the room, the screens and the bots when they are made; nothing looks
/// a run up through a static.
/// </summary>
public sealed class RunContext
{
    public RunContext(GameState game)
    {
        ArgumentNullException.ThrowIfNull(game);
        Game = game;
        Bus = game.queue ?? throw new ArgumentException("a run's game state has a bus", nameof(game));
    }

    public GameState Game { get; }

    /// <summary>The run's message bus: the game state hears it first, then the room and the screens.</summary>
    public MessageQueue Bus { get; }

    public SimulationRandom Random => Game.Random;

    /// <summary>The seed of the run's random sources, when it is known (saved with the run).</summary>
    public ulong? Seed => Game.state.seed;
}
