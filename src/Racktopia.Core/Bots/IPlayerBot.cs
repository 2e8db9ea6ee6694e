using Racktopia.Core.Sim;

namespace Racktopia.Core.Bots;

/// <summary>A built-in player: acts once a day, between day ticks, through <see cref="PlayerActions"/>.</summary>
public interface IPlayerBot
{
    string Name { get; }

    void Act(GameState game);
}
