/*
 * Checks the graph that records which types of an assembly use which others, and the namespace
 * graph that looks for cycles between groups of them. Each probe type names its target in one way
 * only its own case covers, such as a cast or a lambda, and the graph must list that target among
 * the probe's references. The remaining tests cover folding nested types into their declaring
 * type, the limits of the root namespace, the mapping from namespace to group, and the wording and
 * order of reported arrows and cycles.
 */
namespace Racktopia.Tests.Architecture;

public sealed class TypeDependencyGraphTests
{
    /// <summary>
    /// Built once and shared by the tests that read it. Probes and targets have to stay in this
    /// root namespace, since types outside it are not read.
    /// </summary>
    static readonly TypeDependencyGraph Probes =
        TypeDependencyGraph.Of(typeof(TypeDependencyGraphTests).Assembly, "Racktopia.Tests.Architecture");

    [Theory]
    [InlineData(typeof(NewInBodyProbe), typeof(BodyTarget))]
    [InlineData(typeof(LambdaProbe), typeof(LambdaTarget))]
    [InlineData(typeof(IteratorProbe), typeof(IteratorTarget))]
    [InlineData(typeof(AsyncProbe), typeof(AsyncTarget))]
    [InlineData(typeof(StaticCallProbe), typeof(StaticTarget))]
    [InlineData(typeof(StaticFieldProbe), typeof(StaticTarget))]
    [InlineData(typeof(TypeOfProbe), typeof(TypeOfTarget))]
    [InlineData(typeof(CastProbe), typeof(CastTarget))]
    [InlineData(typeof(LocalGenericProbe), typeof(LocalGenericTarget))]
    [InlineData(typeof(FieldProbe), typeof(FieldTarget))]
    [InlineData(typeof(SignatureProbe), typeof(SignatureTarget))]
    [InlineData(typeof(BaseTypeProbe), typeof(BaseTarget))]
    [InlineData(typeof(InterfaceProbe), typeof(IInterfaceTarget))]
    [InlineData(typeof(AttributeProbe), typeof(AttributeTarget))]
    [InlineData(typeof(NestedProbe), typeof(NestedTarget))]
    public void A_type_uses_what_it_names_anywhere_in_its_code(Type probe, Type target)
    {
        Assert.Contains(target, Probes.ReferencesOf(probe));
    }

    [Fact]
    public void Nested_and_compiler_made_types_fold_into_the_type_that_declares_them()
    {
        Assert.All(Probes.Types, t => Assert.Null(t.DeclaringType));
        // The compiler puts angle brackets in the names of its closure and state machine classes,
        // so a leftover one shows up here.
        Assert.DoesNotContain(Probes.Types, t => t.Name.Contains('<', StringComparison.Ordinal));
        Assert.Contains(typeof(IteratorProbe), Probes.Types);
        // The iterator's state machine is nested in the probe, so folding it in could leave the
        // probe pointing at itself; such a self-reference must be dropped.
        Assert.DoesNotContain(typeof(IteratorProbe), Probes.ReferencesOf(typeof(IteratorProbe)));
    }

    [Fact]
    public void Types_outside_the_root_namespace_are_not_read()
    {
        var graph = TypeDependencyGraph.Of(typeof(Racktopia.Core.Sim.GameState).Assembly, "Racktopia.Core.Sim");

        Assert.Contains(typeof(Racktopia.Core.Sim.GameState), graph.Types);
        Assert.DoesNotContain(typeof(Racktopia.Core.Foundation.MDebug), graph.Types);
        // The outside type must be missing as a target too, not just as an entry in the list of
        // types.
        Assert.DoesNotContain(graph.Types.SelectMany(graph.ReferencesOf), t => t == typeof(Racktopia.Core.Foundation.MDebug));
    }

    [Theory]
    [InlineData(typeof(Racktopia.Core.Sim.GameState), "Racktopia.Core", "Sim")]
    [InlineData(typeof(Racktopia.Core.Sim.Events.ZemraEvent), "Racktopia.Core", "Sim")]
    [InlineData(typeof(BodyTarget), "Racktopia.Tests", "Architecture")]
    [InlineData(typeof(BodyTarget), "Racktopia.Tests.Architecture", "(root)")]
    public void A_namespace_folds_into_its_top_level_group(Type type, string root, string group)
    {
        Assert.Equal(group, TypeDependencyGraph.GroupOf(root, type));
    }

    /// <summary>
    /// The own entry matches whole namespace segments: "Sim.Events" keeps ZemraEvent in a group of
    /// its own, while "Sim.Event" is merely a text prefix and leaves it in "Sim".
    /// </summary>
    [Theory]
    [InlineData(typeof(Racktopia.Core.Sim.Events.ZemraEvent), "Sim.Events", "Sim.Events")]
    [InlineData(typeof(Racktopia.Core.Sim.GameState), "Sim.Events", "Sim")]
    [InlineData(typeof(Racktopia.Core.Sim.Events.ZemraEvent), "Sim.Event", "Sim")]
    [InlineData(typeof(Racktopia.Core.Sim.Events.ZemraEvent), "Sim", "Sim")]
    public void A_namespace_listed_as_its_own_group_does_not_fold_into_its_top_level_one(Type type, string own, string group)
    {
        Assert.Equal(group, TypeDependencyGraph.GroupOf("Racktopia.Core", type, own));
    }

    [Fact]
    public void An_arrow_is_described_by_its_groups_and_one_pair_of_types()
    {
        var graph = new NamespaceGraph(new Dictionary<(string, string), (Type, Type)>
        {
            [("Probe", "Target")] = (typeof(NewInBodyProbe), typeof(BodyTarget)),
        });

        Assert.Equal(
            "Probe -> Target (Racktopia.Tests.Architecture.NewInBodyProbe uses Racktopia.Tests.Architecture.BodyTarget)",
            graph.Describe(("Probe", "Target")));
    }

    /// <summary>
    /// The cycle starts and ends with the same name and leaves out the path leading to it: in the
    /// last case A reaches C, yet the answer is C D C. The fourth case has its cycle in a part that
    /// A, the first start, cannot reach.
    /// </summary>
    [Theory]
    [InlineData("A>B B>C", "")]
    [InlineData("A>B B>A", "A B A")]
    [InlineData("A>B B>C C>A", "A B C A")]
    [InlineData("A>B C>D D>E E>C", "C D E C")]
    [InlineData("A>B A>C C>D D>C", "C D C")]
    public void A_cycle_is_found_and_named_in_order(string edges, string cycle)
    {
        // Splits each arrow at its '>', so "A>B" becomes From "A" and To "B".
        var arrows = edges.Split(' ').Select(e => (From: e[..e.IndexOf('>', StringComparison.Ordinal)], To: e[(e.IndexOf('>', StringComparison.Ordinal) + 1)..]));

        Assert.Equal(cycle, string.Join(' ', NamespaceGraph.FindCycle(arrows)));
    }
}
