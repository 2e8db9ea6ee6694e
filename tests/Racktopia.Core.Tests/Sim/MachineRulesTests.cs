/*
 * Pins down the arithmetic of a single Machine: efficiency, subtype, cost, power draw, heat,
 * default sizes, equality and learn-more texts. The tests build a Machine directly or through
 * Machine.Default, with no fixture, bus or game state, so the order in which they run does not
 * matter. Many rows sit on a limit or just beside it, and together they show the minimum and
 * maximum of a type from which several of the rules are worked out.
 */
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;

namespace Racktopia.Core.Tests.Sim;

public sealed class MachineRulesTests
{
    /// <summary>
    /// A pending update costs Korlix 1 percent and the other two types 10. Lost power, damage or
    /// removal each bring the result to 0, whether or not an update is pending.
    /// </summary>
    [Theory]
    [InlineData(MachineType.Korlix, true, false, false, true, 0.99f)]
    [InlineData(MachineType.Traditional, true, false, false, true, 0.9f)]
    [InlineData(MachineType.Ferronex, true, false, false, true, 0.9f)]
    [InlineData(MachineType.Traditional, true, false, false, false, 1f)]
    [InlineData(MachineType.Korlix, false, false, false, false, 0f)]
    [InlineData(MachineType.Korlix, true, true, false, true, 0f)]
    [InlineData(MachineType.Traditional, true, false, true, false, 0f)]
    public void Efficiency_depends_on_activity_and_pending_update(
        MachineType type, bool powered, bool damaged, bool turfed, bool update, float expected)
    {
        var m = new Machine(20, 40, type) { isPowered = powered, damaged = damaged, turfed = turfed, requiresSoftwareUpdate = update };
        Assert.Equal(expected, m.jobRunningEfficiency);
        Assert.Equal(powered && !damaged && !turfed, m.isActive);
    }

    /// <summary>
    /// The mark lies three quarters of the way from minimum to maximum. Traditional compute runs
    /// from 14 to 74, so 14 + 45 = 59; its storage from 32 to 72 gives 62. Korlix storage from 60
    /// to 480 gives 375, and Ferronex compute from 200 to 5000 gives 3800. The mark itself counts
    /// as high. At 74 and 72 both are high, and compute is checked first.
    /// </summary>
    [Theory]
    [InlineData(MachineType.Traditional, 59, 32, MachineSubType.HighCompute)]
    [InlineData(MachineType.Traditional, 58, 32, MachineSubType.Balanced)]
    [InlineData(MachineType.Traditional, 14, 62, MachineSubType.HighStorage)]
    [InlineData(MachineType.Traditional, 14, 61, MachineSubType.Balanced)]
    [InlineData(MachineType.Traditional, 74, 72, MachineSubType.HighCompute)]
    [InlineData(MachineType.Korlix, 50, 60, MachineSubType.Balanced)]
    [InlineData(MachineType.Korlix, 50, 375, MachineSubType.HighStorage)]
    [InlineData(MachineType.Korlix, 50, 374, MachineSubType.Balanced)]
    [InlineData(MachineType.Ferronex, 3800, 100, MachineSubType.HighCompute)]
    [InlineData(MachineType.Ferronex, 3799, 100, MachineSubType.Balanced)]
    [InlineData(MachineType.Cooler, 100, 100, MachineSubType.Balanced)]
    public void Subtype_follows_the_three_quarter_marks_and_compute_wins_ties(
        MachineType type, int compute, int storage, MachineSubType expected) =>
        Assert.Equal(expected, new Machine(compute, storage, type).subtype);

    /// <summary>
    /// At its minimum size a type costs just the base, such as 400 for Traditional at 14 and 32.
    /// The largest one costs 840, so 440 pays for the 60 compute and 40 storage above the minimum.
    /// The cooler costs 100 at both sizes.
    /// </summary>
    [Theory]
    [InlineData(MachineType.Traditional, 14, 32, 400)]
    [InlineData(MachineType.Traditional, 74, 72, 840)]
    [InlineData(MachineType.Korlix, 14, 60, 650)]
    [InlineData(MachineType.Korlix, 112, 480, 3044)]
    [InlineData(MachineType.Ferronex, 200, 100, 400)]
    [InlineData(MachineType.Ferronex, 5000, 550, 26650)]
    [InlineData(MachineType.Cooler, 10, 10, 100)]
    [InlineData(MachineType.Cooler, 100, 100, 100)]
    public void Cost_is_base_plus_prices_above_minimum(MachineType type, int compute, int storage, int expected) =>
        Assert.Equal(expected, new Machine(compute, storage, type).Cost);

    /// <summary>
    /// Each size is divided by ten as an integer before the sum, and the product is cut, not
    /// rounded. Traditional with 29 and 39 gives 2 + 3 = 5, halved to 2.5, so 2. Korlix with 112
    /// and 480 gives 11 + 48 = 59, a quarter of which is 14.75, so 14. Dividing after adding would
    /// change the results for small cabinets.
    /// </summary>
    [Theory]
    [InlineData(MachineType.Traditional, 74, 72, 7)]
    [InlineData(MachineType.Traditional, 19, 9, 0)]
    [InlineData(MachineType.Traditional, 29, 39, 2)]
    [InlineData(MachineType.Korlix, 112, 480, 14)]
    [InlineData(MachineType.Ferronex, 5000, 550, 138)]
    [InlineData(MachineType.Cooler, 100, 100, 2)]
    public void Power_draw_uses_integer_tenths_and_the_type_factor(MachineType type, int compute, int storage, int expected) =>
        Assert.Equal(expected, new Machine(compute, storage, type).powerDraw);

    /// <summary>
    /// Heat grows with load from 1 to 4 for Traditional and from 1 to 3 for Korlix. Halves go to
    /// the even number: Traditional at 0.5 gives 2.5 and so 2, and Korlix at 0.25 gives 1.5 and so
    /// 2. Loads outside 0 to 1 are clamped, which is why 7 gives 4 and -3 gives 1. A powered cooler
    /// gives -5 at either load, and a cabinet without power gives 0.
    /// </summary>
    [Theory]
    [InlineData(MachineType.Traditional, 0f, true, 1)]
    [InlineData(MachineType.Traditional, 0.5f, true, 2)]
    [InlineData(MachineType.Traditional, 0.8f, true, 3)]
    [InlineData(MachineType.Traditional, 1f, true, 4)]
    [InlineData(MachineType.Traditional, 7f, true, 4)]
    [InlineData(MachineType.Traditional, -3f, true, 1)]
    [InlineData(MachineType.Korlix, 0.25f, true, 2)]
    [InlineData(MachineType.Korlix, 0.75f, true, 2)]
    [InlineData(MachineType.Korlix, 1f, true, 3)]
    [InlineData(MachineType.Ferronex, 1f, true, 1)]
    [InlineData(MachineType.Cooler, 0f, true, -5)]
    [InlineData(MachineType.Cooler, 1f, true, -5)]
    [InlineData(MachineType.Cooler, 1f, false, 0)]
    [InlineData(MachineType.Traditional, 1f, false, 0)]
    public void Heat_by_load_rounds_halves_to_even(MachineType type, float load, bool powered, int expected)
    {
        var m = new Machine(20, 40, type) { isPowered = powered };
        Assert.Equal(expected, m.HeatAmount(load));
    }

    [Theory]
    [InlineData(MachineType.Traditional, 0.5f, 7, 16)]
    [InlineData(MachineType.Traditional, 1f, 14, 32)]
    [InlineData(MachineType.Korlix, 0.5f, 14, 60)]
    [InlineData(MachineType.Ferronex, 0.1f, 200, 100)]
    [InlineData(MachineType.Cooler, 1f, 0, 0)]
    public void Fixed_defaults_apply_the_nerf_to_traditional_only(MachineType type, float nerf, int compute, int storage)
    {
        // Passing null for the random source selects the fixed minimum sizes. The nerf halves
        // Traditional from 14 and 32 to 7 and 16, while Ferronex keeps 200 and 100 even at 0.1.
        Machine m = Machine.Default(type, null, nerf);
        Assert.Equal((compute, storage, type), (m.compute, m.storage, m.type));
        Assert.True(m.isPowered);
        Assert.False(m.damaged || m.turfed || m.requiresSoftwareUpdate);
    }

    /// <summary>
    /// The maximum is exclusive, so Traditional compute ends at 73, not 74. The nerf applies to the
    /// drawn value and the fraction is dropped: 73 halved is 36.5, so 36 is the top. Korlix keeps
    /// its full range despite a nerf of 0.5.
    /// </summary>
    [Theory]
    [InlineData(MachineType.Traditional, 1f, 14, 73, 32, 71)]
    [InlineData(MachineType.Traditional, 0.5f, 7, 36, 16, 35)]
    [InlineData(MachineType.Korlix, 0.5f, 14, 111, 60, 479)]
    [InlineData(MachineType.Ferronex, 1f, 200, 4999, 100, 549)]
    public void Random_defaults_never_reach_the_type_maximum(
        MachineType type, float nerf, int minC, int maxC, int minS, int maxS)
    {
        // A fixed seed makes the 2000 draws the same in each run, so a failure can be repeated.
        SimulationRandom random = SimulationRandom.Seeded(11);
        for (int i = 0; i < 2000; i++)
        {
            Machine m = Machine.Default(type, random, nerf);
            Assert.InRange(m.compute, minC, maxC);
            Assert.InRange(m.storage, minS, maxS);
        }
    }

    [Fact]
    public void Store_defaults_come_in_fixed_order()
    {
        List<Machine> all = Machine.AllDefaults();
        Assert.Equal(
            ["Traditional: 14 VMs, 32 TBs", "Ferronex: 200 VMs, 100 TBs", "Korlix: 14 VMs, 60 TBs", "Cooler: 0 VMs, 0 TBs"],
            all.ConvertAll(m => m.ToString()));
    }

    /// <summary>
    /// The flags count as well as size and type, so two cabinets of the same build differ as soon
    /// as one needs an update. Equal cabinets must also share a hash code, or lookups in hashed
    /// collections would miss them.
    /// </summary>
    [Fact]
    public void Machines_are_equal_by_all_seven_fields()
    {
        var a = new Machine(20, 40, MachineType.Traditional);
        var b = new Machine(20, 40, MachineType.Traditional);
        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        b.requiresSoftwareUpdate = true;
        Assert.NotEqual(a, b);
        Assert.NotEqual(a, new Machine(20, 40, MachineType.Korlix));
    }

    [Fact]
    public void Learn_more_links_per_type()
    {
        Assert.Equal("Traditional three-tier infrastructure", new Machine(1, 1, MachineType.Traditional).GetLearnMoreBundle().Title);
        Assert.Equal("Cooling units", new Machine(1, 1, MachineType.Cooler).GetLearnMoreBundle().Title);
        Assert.Equal("Korlix System", new Machine(1, 1, MachineType.Korlix).GetLearnMoreBundle().Title);
        // A type without texts still returns a bundle, one whose fields are null, so callers have
        // to check the fields. Korlix has a title but no URL.
        LearnMoreBundle ferronex = new Machine(1, 1, MachineType.Ferronex).GetLearnMoreBundle();
        Assert.Null(ferronex.Title);
        Assert.Null(ferronex.FlavourText);
        Assert.Null(new Machine(1, 1, MachineType.Korlix).GetLearnMoreBundle().URL);
    }
}
