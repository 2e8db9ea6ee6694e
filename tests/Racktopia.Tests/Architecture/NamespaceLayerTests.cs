using System.Reflection;

namespace Racktopia.Tests.Architecture;

/// <summary>
/// The namespaces of each assembly are layers: code in a group (a namespace below the assembly's root, with its
/// subnamespaces) may use only the groups listed for it here, and no group reaches itself through others.
/// A new arrow is a decision: add it here only if it keeps the list free of cycles.
/// </summary>
public sealed class NamespaceLayerTests
{
    static readonly Dictionary<string, string[]> CoreArrows = new(StringComparer.Ordinal)
    {
        ["Replay"] = ["Bots", "Progress", "Sim", "Commands", "Content", "Records", "Foundation"],
        ["Bots"] = ["Progress", "Sim", "Commands", "Content", "Records", "Foundation"],
        ["Progress"] = ["Sim", "Commands", "Content", "Records", "Foundation"],
        ["Sim"] = ["Commands", "Content", "Records", "Foundation"],
        ["Commands"] = ["Records", "Foundation"],
        ["Content"] = ["Records", "Foundation"],
        ["Records"] = ["Foundation"],
        ["Foundation"] = [],
    };

    public static TheoryData<string> Assemblies => ["Racktopia.Core"];

    static (Assembly Assembly, Dictionary<string, string[]> Allowed) Layers(string root) => root switch
    {
        "Racktopia.Core" => (typeof(Racktopia.Core.Sim.GameState).Assembly, CoreArrows),
        _ => throw new ArgumentOutOfRangeException(nameof(root), root, "no layers for this assembly"),
    };

    static HashSet<(string From, string To)> Allowed(Dictionary<string, string[]> arrows) =>
        [.. arrows.SelectMany(a => a.Value.Select(to => (a.Key, to)))];

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Every_arrow_between_namespaces_is_an_allowed_one(string root)
    {
        var (assembly, arrows) = Layers(root);
        var graph = TypeDependencyGraph.Of(assembly, root).Groups();

        var outside = graph.Outside(Allowed(arrows));

        Assert.True(outside.Count == 0,
            $"{root}: arrows between namespaces that the layers in {nameof(NamespaceLayerTests)} do not allow:\n  "
            + string.Join("\n  ", outside.Select(graph.Describe)));
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Namespaces_reach_themselves_through_no_cycle(string root)
    {
        var graph = TypeDependencyGraph.Of(Layers(root).Assembly, root).Groups();

        var cycle = graph.FindCycle();

        Assert.True(cycle.Count == 0,
            $"{root}: namespaces in a cycle: {string.Join(" -> ", cycle)}\n  "
            + string.Join("\n  ", cycle.Zip(cycle.Skip(1)).Select(graph.Describe)));
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void The_allowed_arrows_are_layers_without_a_cycle(string root)
    {
        var arrows = Layers(root).Allowed;

        Assert.Empty(NamespaceGraph.FindCycle(Allowed(arrows)));
        Assert.All(arrows.Values.SelectMany(to => to), to => Assert.Contains(to, arrows.Keys));
    }
}
