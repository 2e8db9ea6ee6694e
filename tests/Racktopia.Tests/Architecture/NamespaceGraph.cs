namespace Racktopia.Tests.Architecture;

/// <summary>Arrows between namespace groups, each with one pair of types that makes it.</summary>
public sealed class NamespaceGraph(IReadOnlyDictionary<(string From, string To), (Type From, Type To)> arrows)
{
    public IReadOnlyDictionary<(string From, string To), (Type From, Type To)> Arrows => arrows;

    /// <summary>"Sim -> Progress (Racktopia.Core.Sim.GameState uses Racktopia.Core.Progress.StatsTracker)".</summary>
    public string Describe((string From, string To) arrow)
    {
        var (from, to) = arrows[arrow];
        return $"{arrow.From} -> {arrow.To} ({from.FullName} uses {to.FullName})";
    }

    /// <summary>The arrows not in <paramref name="allowed"/>, in ordinal order.</summary>
    public IReadOnlyList<(string From, string To)> Outside(IReadOnlySet<(string From, string To)> allowed) =>
        [.. arrows.Keys.Where(a => !allowed.Contains(a)).OrderBy(a => a.From, StringComparer.Ordinal).ThenBy(a => a.To, StringComparer.Ordinal)];

    /// <summary>One cycle as its groups in order (the first repeated at the end), or empty when there is none.</summary>
    public IReadOnlyList<string> FindCycle() => FindCycle(arrows.Keys);

    /// <summary>One cycle among <paramref name="edges"/>, found in ordinal order so the answer is stable.</summary>
    public static IReadOnlyList<string> FindCycle(IEnumerable<(string From, string To)> edges)
    {
        var next = edges
            .GroupBy(e => e.From)
            .ToDictionary(g => g.Key, g => g.Select(e => e.To).Order(StringComparer.Ordinal).ToList());
        var done = new HashSet<string>();
        var path = new List<string>();
        var onPath = new HashSet<string>();

        List<string>? Visit(string node)
        {
            if (onPath.Contains(node)) return [.. path.SkipWhile(n => n != node), node];
            if (!done.Add(node)) return null;
            path.Add(node);
            onPath.Add(node);
            foreach (var to in next.GetValueOrDefault(node) ?? [])
                if (Visit(to) is { } cycle) return cycle;
            path.RemoveAt(path.Count - 1);
            onPath.Remove(node);
            return null;
        }

        foreach (var node in next.Keys.Order(StringComparer.Ordinal))
            if (Visit(node) is { } cycle) return cycle;
        return [];
    }
}
