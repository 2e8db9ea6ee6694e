using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Screens.Run;

namespace Racktopia.Screens.Jobs;

/// <summary>The run and bus of a job or inbox screen not given them: those of the canvas it sits under.</summary>
internal static class RunAccess
{
    public static GameState? Game(Component screen) => RunScope.GameOf(screen);

    public static MessageQueue? Queue(Component screen) => RunScope.BusOf(screen);
}
