using Racktopia.Core.Sim;

namespace Racktopia.Screens.Jobs;

/// <summary>The scene's run and bus as the job and inbox screens find them when not set on the component.</summary>
internal static class RunAccess
{
    public static GameState? Game() => GameStateBridge.Game ?? UIGod.instance?.game;

    public static MessageQueue? Queue() => GameStateBridge.Queue ?? UIGod.instance?.queue ?? UIGod.instance?.game?.queue;
}
