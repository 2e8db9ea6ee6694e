namespace Racktopia.Core.Bots;

/// <summary>Bots by name: "expert", "greedy", "idle", "random".</summary>
public static class BotFactory
{
    public static readonly IReadOnlyList<string> Names = new[] { "expert", "greedy", "idle", "random" };

    /// <summary>The bot of that name (ignoring case), or null.</summary>
    public static IPlayerBot? Create(string? name, ulong seed) => name?.ToLowerInvariant() switch
    {
        "expert" => new ExpertBot(),
        "greedy" => new GreedyBot(),
        "idle" => new IdleBot(),
        "random" => new RandomBot(seed),
        _ => null,
    };
}
