/*
 * Sets a scenario's allowed machines and checks that the stock list, the offer check and the
 * purchase check all draw the same line. The expected stock pins both content and order.
 */
using Racktopia.Core.Records;
using Racktopia.Core.Sim;

namespace Racktopia.Core.Tests.Commands;

public sealed class StoreOfferTests
{
    /// <summary>
    /// Null stocks all four types, while an empty list stocks none. The stock follows a fixed
    /// order, not the list's: Cooler, Traditional, Korlix comes out as Traditional, Korlix, Cooler.
    /// </summary>
    public static TheoryData<MachineType[]?, MachineType[]> Offers => new()
    {
        { null, [MachineType.Traditional, MachineType.Ferronex, MachineType.Korlix, MachineType.Cooler] },
        { [], [] },
        { [MachineType.Cooler, MachineType.Traditional, MachineType.Korlix], [MachineType.Traditional, MachineType.Korlix, MachineType.Cooler] },
        { [MachineType.Korlix, MachineType.Ferronex], [MachineType.Ferronex, MachineType.Korlix] },
    };

    /// <summary>The store's stock and the purchase rule agree for every type, also for a scenario without a list.</summary>
    [Theory]
    [MemberData(nameof(Offers))]
    public void The_store_stock_is_what_a_purchase_accepts(MachineType[]? allowed, MachineType[] stocked)
    {
        var run = new CommandRun();
        run.Game.CurrentScenario!.AllowedMachines = allowed is null ? null! : [.. allowed];

        List<MachineType> stock = ScenarioFacts.StoreStock(run.Game.CurrentScenario).ConvertAll(m => m.type);

        Assert.Equal(stocked, stock);
        foreach (MachineType type in Enum.GetValues<MachineType>())
        {
            Machine cabinet = Machine.Default(type, null, 1f);
            // Comparing the reason lets a stocked type be refused on other grounds without failing
            // the test.
            bool refusedAsNotOffered = run.Game.CheckPurchase(type, cabinet.compute, cabinet.storage).Reason == GameState.NotOffered;
            Assert.Equal(stock.Contains(type), run.Game.IsOffered(type));
            Assert.Equal(!stock.Contains(type), refusedAsNotOffered);
        }
    }
}
