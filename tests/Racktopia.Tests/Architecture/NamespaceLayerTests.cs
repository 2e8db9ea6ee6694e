using System.Reflection;

namespace Racktopia.Tests.Architecture;

/// <summary>
/// The namespaces of each assembly are layers: code in a group (a namespace below the assembly's root, with its
/// subnamespaces) may use only the groups listed for it here, and no group reaches itself through others.
/// A new arrow is a decision: add it here only if the list stays free of cycles.
/// </summary>
public sealed class NamespaceLayerTests
{
    /// <summary>Top to bottom: what each group of the core may use.</summary>
    static readonly Dictionary<string, string[]> CoreArrows = new(StringComparer.Ordinal)
    {
        ["Replay"] = ["Bots", "Progress", "Sim", "Commands", "Content", "Foundation"],
        ["Bots"] = ["Progress", "Sim", "Commands", "Content", "Records", "Foundation"],
        ["Progress"] = ["Sim", "Commands", "Content", "Records", "Foundation"],
        ["Sim"] = ["Commands", "Content", "Records", "Foundation"],
        ["Commands"] = ["Records"],
        ["Content"] = ["Records", "Foundation"],
        ["Records"] = ["Foundation"],
        ["Foundation"] = [],
    };

    /// <summary>Top to bottom: what each group of the game may use.</summary>
    static readonly Dictionary<string, string[]> GameArrows = new(StringComparer.Ordinal)
    {
        ["(root)"] = ["Cli"],
        ["Cli"] = ["DevTools", "Screens", "Room", "Art", "Audio", "Anim"],
        ["DevTools"] = ["Screens", "Room", "Panels", "Audio", "Anim"],
        ["Screens"] = ["Room", "Panels", "Theme", "Art", "Audio", "Anim"],
        ["Room"] = ["Theme", "Art", "Anim"],
        ["Panels"] = ["Anim"],
        ["Theme"] = [],
        ["Art"] = [],
        ["Audio"] = [],
        ["Anim"] = [],
    };

    /// <summary>
    /// The engine's arrows as they are: its kernel still reaches itself through <c>EngineHost.Current</c> (objects,
    /// scenes, timing, input, platform and UI call the host, the host drives them) and the Raylib and headless
    /// backends sit beside the backend interfaces. The list keeps new arrows out until that is untangled.
    /// </summary>
    static readonly Dictionary<string, string[]> EngineArrows = new(StringComparer.Ordinal)
    {
        ["Render3D"] = ["Backends", "Host", "Objects", "Platform", "PlayerInput", "Primitives", "Timing", "UI"],
        ["UI"] = ["Backends", "Host", "Objects", "Platform", "PlayerInput", "Primitives", "Timing"],
        ["Audio"] = ["Backends", "Objects"],
        ["Foundation"] = ["Host", "Objects"],
        ["Backends"] = ["Host", "PlayerInput", "Primitives", "Render3D", "UI"],
        ["Host"] = ["Backends", "Objects", "Platform", "PlayerInput", "Primitives", "Scenes", "Timing", "UI"],
        ["Platform"] = ["Backends", "Host", "Primitives", "Timing"],
        ["Objects"] = ["Host", "Scenes", "Timing"],
        ["Scenes"] = ["Host", "Objects", "Timing"],
        ["Timing"] = ["Host", "Objects"],
        ["PlayerInput"] = ["Host"],
        ["Primitives"] = [],
    };

    sealed record Layering(Assembly Assembly, Dictionary<string, string[]> Arrows, bool Acyclic);

    static Layering Of(string root) => root switch
    {
        "Racktopia.Core" => new(typeof(Racktopia.Core.Sim.GameState).Assembly, CoreArrows, Acyclic: true),
        "Racktopia" => new(typeof(Racktopia.Cli.PlayApp).Assembly, GameArrows, Acyclic: true),
        "Racktopia.Engine" => new(typeof(Racktopia.Engine.Host.EngineHost).Assembly, EngineArrows, Acyclic: false),
        _ => throw new ArgumentOutOfRangeException(nameof(root), root, "no layers for this assembly"),
    };

    public static TheoryData<string> Assemblies => ["Racktopia.Core", "Racktopia.Engine", "Racktopia"];

    public static TheoryData<string> LayeredAssemblies => ["Racktopia.Core", "Racktopia"];

    static HashSet<(string From, string To)> Allowed(Dictionary<string, string[]> arrows) =>
        [.. arrows.SelectMany(a => a.Value.Select(to => (a.Key, to)))];

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Every_arrow_between_namespaces_is_an_allowed_one(string root)
    {
        var layering = Of(root);
        var graph = TypeDependencyGraph.Of(layering.Assembly, root).Groups();

        var outside = graph.Outside(Allowed(layering.Arrows));

        Assert.True(outside.Count == 0,
            $"{root}: arrows between namespaces that the lists in {nameof(NamespaceLayerTests)} do not allow:\n  "
            + string.Join("\n  ", outside.Select(graph.Describe)));
    }

    [Theory]
    [MemberData(nameof(LayeredAssemblies))]
    public void Namespaces_reach_themselves_through_no_cycle(string root)
    {
        var graph = TypeDependencyGraph.Of(Of(root).Assembly, root).Groups();

        var cycle = graph.FindCycle();

        Assert.True(cycle.Count == 0,
            $"{root}: namespaces in a cycle: {string.Join(" -> ", cycle)}\n  "
            + string.Join("\n  ", cycle.Zip(cycle.Skip(1)).Select(graph.Describe)));
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void The_allowed_arrows_name_only_listed_groups_and_layered_ones_form_no_cycle(string root)
    {
        var layering = Of(root);

        Assert.All(layering.Arrows.Values.SelectMany(to => to), to => Assert.Contains(to, layering.Arrows.Keys));
        if (layering.Acyclic)
        {
            Assert.Empty(NamespaceGraph.FindCycle(Allowed(layering.Arrows)));
        }
    }
}
