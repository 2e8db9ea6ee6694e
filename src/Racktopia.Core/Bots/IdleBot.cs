using Racktopia.Core.Sim;

namespace Racktopia.Core.Bots;

/// <summary>The player who never touches anything.</summary>
public sealed class IdleBot : IPlayerBot
{
    public string Name => "idle";

    public void Act(GameState game)
    {
    }
}
