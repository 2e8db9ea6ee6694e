using System.Reflection;

namespace Racktopia.Tests.Architecture;

/// <summary>
/// The namespaces of each assembly are layers: code in a group (a namespace below the assembly's root, with its
/// subnamespaces, unless one of them is listed as a group of its own) may use only the groups listed for it here,
/// and no group reaches itself through others.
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
    /// Top to bottom: what each group of the engine may use. The host drives everything; the layers below read
    /// the running host through <c>Runtime.EngineRuntime</c> (clock, input, platform) and
    /// <c>Objects.ObjectHost</c> (the objects' lifecycle), which it implements. Scenes and timed sequences are
    /// part of Objects: an object belongs to a scene that holds its roots, a sequence to the behaviour that
    /// started it, and each side names the other in its public API. The two backends are groups of
    /// their own above the backend interfaces: the window backend loads the glyphs the UI font lists and reads the
    /// room's debug switches; the Raylib audio device shares its native log routing.
    /// </summary>
    static readonly Dictionary<string, string[]> EngineArrows = new(StringComparer.Ordinal)
    {
        ["Host"] = ["Backends.Raylib", "Backends.Headless", "UI", "Platform", "Objects", "Runtime", "Backends", "PlayerInput"],
        ["Audio"] = ["Backends.Raylib", "Objects"],
        ["Backends.Raylib"] = ["Render3D", "UI", "Runtime", "Backends", "PlayerInput", "Primitives"],
        ["Backends.Headless"] = ["Backends", "PlayerInput", "Primitives"],
        ["Render3D"] = ["UI", "Platform", "Objects", "Timing", "Runtime", "Backends", "Primitives"],
        ["UI"] = ["Platform", "Objects", "Timing", "Runtime", "Backends", "PlayerInput", "Primitives"],
        ["Foundation"] = ["Objects", "Runtime"],
        ["Platform"] = ["Timing", "Runtime", "Backends", "PlayerInput", "Primitives"],
        ["Objects"] = ["Timing", "Runtime", "Backends"],
        ["Timing"] = ["Runtime"],
        ["Runtime"] = ["Backends", "PlayerInput"],
        ["Backends"] = ["PlayerInput", "Primitives"],
        ["PlayerInput"] = [],
        ["Primitives"] = [],
    };

    /// <summary>Namespaces below a top-level one that are groups of their own.</summary>
    static readonly string[] EngineOwnGroups = ["Backends.Raylib", "Backends.Headless"];

    sealed record Layering(Assembly Assembly, Dictionary<string, string[]> Arrows, string[] OwnGroups)
    {
        public TypeDependencyGraph Graph(string root) => TypeDependencyGraph.Of(Assembly, root, OwnGroups);
    }

    static Layering Of(string root) => root switch
    {
        "Racktopia.Core" => new(typeof(Racktopia.Core.Sim.GameState).Assembly, CoreArrows, []),
        "Racktopia" => new(typeof(Racktopia.Cli.PlayApp).Assembly, GameArrows, []),
        "Racktopia.Engine" => new(typeof(Racktopia.Engine.Host.EngineHost).Assembly, EngineArrows, EngineOwnGroups),
        _ => throw new ArgumentOutOfRangeException(nameof(root), root, "no layers for this assembly"),
    };

    public static TheoryData<string> Assemblies => ["Racktopia.Core", "Racktopia.Engine", "Racktopia"];

    static HashSet<(string From, string To)> Allowed(Dictionary<string, string[]> arrows) =>
        [.. arrows.SelectMany(a => a.Value.Select(to => (a.Key, to)))];

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Every_arrow_between_namespaces_is_an_allowed_one(string root)
    {
        var layering = Of(root);
        var graph = layering.Graph(root).Groups();

        var outside = graph.Outside(Allowed(layering.Arrows));

        Assert.True(outside.Count == 0,
            $"{root}: arrows between namespaces that the lists in {nameof(NamespaceLayerTests)} do not allow:\n  "
            + string.Join("\n  ", outside.Select(graph.Describe)));
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Namespaces_reach_themselves_through_no_cycle(string root)
    {
        var graph = Of(root).Graph(root).Groups();

        var cycle = graph.FindCycle();

        Assert.True(cycle.Count == 0,
            $"{root}: namespaces in a cycle: {string.Join(" -> ", cycle)}\n  "
            + string.Join("\n  ", cycle.Zip(cycle.Skip(1)).Select(graph.Describe)));
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void The_allowed_arrows_name_only_listed_groups_and_form_no_cycle(string root)
    {
        var layering = Of(root);

        Assert.All(layering.Arrows.Values.SelectMany(to => to), to => Assert.Contains(to, layering.Arrows.Keys));
        Assert.Empty(NamespaceGraph.FindCycle(Allowed(layering.Arrows)));
    }
}
