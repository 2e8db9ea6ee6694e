/*
 * Checks the store panel from its tile list through configuration to placement by driving a
 * CabinetStoreWorld: tests open the store, click buttons by name, move sliders, then read back
 * labels, visibility, the controller's state and the recorded purchases. Each test builds its own
 * world, and the constructor's lambda tunes budget, room size or allowed types for that case.
 * Configure brings the store to the sliders of one cabinet type from wherever the store stands,
 * and Tiles reads the visible tiles in order. A purchase goes from Shopping through PlacingMachine
 * to a tapped position, with w.Run called where panels need time to finish closing.
 */
using Racktopia.Core.Records;
using Racktopia.Panels;
using Racktopia.Screens;
using Racktopia.Screens.Store;
using Racktopia.Tests.Anim;
using static Racktopia.Tests.Screens.CabinetStoreWorld;

namespace Racktopia.Tests.Screens;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests depend on that because
/// they reach shared engine state such as the static MenuController.popUI.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class StoreViewTests
{
    /// <summary>
    /// The two allowed types cover both kinds of tile. Korlix has sliders, so its tile offers
    /// Configure and no direct purchase; the cooler has nothing to choose, so its Buy button
    /// carries the fixed $100 price.
    /// </summary>
    [Fact]
    public void The_store_lists_a_tile_for_each_allowed_type_with_the_cooler_bought_from_its_tile()
    {
        var w = new CabinetStoreWorld(s => s.AllowedMachines = [MachineType.Korlix, MachineType.Cooler]);

        StoreView store = w.OpenStore();

        Assert.Equal(UIGod.State.Shopping, w.God.state);
        Assert.Equal("Store", store.header!.text);
        List<SimpleMachineDisplay> tiles = Tiles(store);
        Assert.Equal(["New Korlix!", "New Cooling Unit!"], tiles.ConvertAll(t => t.machineName!.text));
        Assert.True(Shown(tiles[0], "ConfigureButton"));
        Assert.False(Shown(tiles[0], "BuyButton"));
        Assert.True(tiles[0].vendorLogo!.enabled);
        Assert.False(tiles[1].vendorLogo!.enabled);
        Assert.Equal("$100", LabelOf(tiles[1], "BuyButton"));
        Assert.True(Usable(tiles[1], "BuyButton"));
        Assert.False(Shown(tiles[1], "InsufficientFundsMessage"));
        Assert.False(Shown(store, "NoMoneyPopup"));
        // On the tile list the corner button closes the store. Back belongs to the configuration,
        // where there is a view to return to.
        Assert.True(Shown(store, "ButtonIconClose"));
        Assert.False(Shown(store, "ButtonIconBack"));
    }

    [Fact]
    public void Reopening_the_store_reuses_its_tiles()
    {
        var w = new CabinetStoreWorld();
        StoreView store = w.OpenStore();
        Assert.Equal(4, Tiles(store).Count);

        // The close button returns the controller to Waiting as well as hiding the panel; the half
        // second lets the panel finish closing before the store is opened again.
        w.Click("ButtonIconClose", store.gameObject);
        w.Run(0.5f);
        Assert.False(w.IsShowing(StoreView.PanelName));
        Assert.Equal(UIGod.State.Waiting, w.God.state);

        store = w.OpenStore();
        Assert.Equal(["New Traditional!", "New Ferronex!", "New Korlix!", "New Cooling Unit!"], Tiles(store).ConvertAll(t => t.machineName!.text));
        // Inactive objects are included here, unlike in Tiles, so the hidden template is counted
        // too. A second opening that copied the template again would give nine instead of five.
        var all = new List<SimpleMachineDisplay>();
        store.gameObject.GetComponentsInChildren(all, true);
        Assert.Equal(5, all.Count); // the template and its four copies
    }

    /// <summary>
    /// A slider step adds 10 units to the type's minimum, and the price adds a rate per unit.
    /// Traditional at 4 and 6 steps gives 32 + 40 = 72 TB and 14 + 60 = 74 VMs, for 400 + 40 x 5 +
    /// 60 x 4 = $840. Korlix at 10 compute steps would reach 114 VMs but is held at its top of 112,
    /// so the price is 650 + 420 x 5 + 98 x 3 = $3044.
    /// </summary>
    [Theory]
    [InlineData(MachineType.Traditional, 0, 0, "32 TB", "14 VMs", "POWER: 2W", "$400")]
    [InlineData(MachineType.Traditional, 2, 0, "52 TB", "14 VMs", "POWER: 3W", "$500")]
    [InlineData(MachineType.Traditional, 4, 6, "72 TB", "74 VMs", "POWER: 7W", "$840")]
    [InlineData(MachineType.Korlix, 0, 0, "60 TB", "14 VMs", "POWER: 1W", "$650")]
    [InlineData(MachineType.Korlix, 21, 5, "270 TB", "64 VMs", "POWER: 8W", "$1850")]
    [InlineData(MachineType.Korlix, 42, 10, "480 TB", "112 VMs", "POWER: 14W", "$3044")]
    [InlineData(MachineType.Ferronex, 0, 480, "100 TB", "5000 VMs", "POWER: 127W", "$24400")]
    public void Sliders_move_in_steps_of_ten_and_update_power_and_price(MachineType type, int storageSteps, int computeSteps, string storage, string compute, string power, string price)
    {
        // The budget is kept above the dearest row, $24400, so that no row describes a cabinet the
        // player could not pay for.
        var w = new CabinetStoreWorld(s => s.BudgetQuarter1 = 50000);
        MachineConfigView config = Configure(w, type);

        config.storageSlider!.value = storageSteps;
        config.computeSlider!.value = computeSteps;

        Assert.Equal(storage, config.storageAmount!.text);
        Assert.Equal(compute, config.computeAmount!.text);
        Assert.Equal(power, config.powerCost!.text);
        Assert.Equal(price, config.buyButtonLabel!.text);
    }

    /// <summary>
    /// A slider's maximum is the type's range divided by ten and may be a fraction: Korlix compute
    /// runs from 14 to 112 VMs, and 98 / 10 = 9.8. Traditional storage runs from 32 to 72 TB, which
    /// gives 4.
    /// </summary>
    [Theory]
    [InlineData(MachineType.Traditional, 4f, 6f)]
    [InlineData(MachineType.Korlix, 42f, 9.8f)]
    [InlineData(MachineType.Ferronex, 45f, 480f)]
    public void Slider_ranges_are_whole_steps_of_the_type_range(MachineType type, float storageMax, float computeMax)
    {
        var w = new CabinetStoreWorld();
        MachineConfigView config = Configure(w, type);

        Assert.Equal((0f, storageMax), (config.storageSlider!.minValue, config.storageSlider.maxValue));
        Assert.Equal((0f, computeMax), (config.computeSlider!.minValue, config.computeSlider.maxValue));
        Assert.True(config.storageSlider.wholeNumbers);
        // Exactly one listener must be attached, otherwise a single move of the slider would be
        // handled more than once.
        Assert.Equal(1, config.storageSlider.onValueChanged.listenerCount);
    }

    /// <summary>
    /// The two budgets sit on either side of the limit. Two storage steps make 400 + 20 x 5 = $500,
    /// so funds equal to the price are enough and one dollar less disables the button and shows the
    /// message.
    /// </summary>
    [Theory]
    [InlineData(500, true)]
    [InlineData(499, false)]
    public void The_buy_button_needs_funds_of_at_least_the_price(int budget, bool usable)
    {
        var w = new CabinetStoreWorld(s => s.BudgetQuarter1 = budget);
        MachineConfigView config = Configure(w, MachineType.Traditional);

        config.storageSlider!.value = 2; // $500

        Assert.Equal(usable, config.buyButton!.IsInteractable());
        Assert.Equal(!usable, config.insufficientFundsMessage!.activeInHierarchy);
    }

    [Fact]
    public void With_no_money_the_pop_up_shows_over_the_tiles_and_the_cooler_cannot_be_bought()
    {
        var w = new CabinetStoreWorld();
        // The default budget is 5000, so purchases of the same amount leave nothing to spend, not
        // even the cooler's $100.
        w.Game.state.NewPurchasesCosts = 5000;

        StoreView store = w.OpenStore();

        Assert.True(Shown(store, "NoMoneyPopup"));
        // The money pop-up lies over the tiles without replacing them, so a player without funds
        // can still look around after dismissing it.
        Assert.True(Shown(store, "MachineSelectParent"));
        SimpleMachineDisplay cooler = Tiles(store)[^1];
        Assert.False(Usable(cooler, "BuyButton"));
        Assert.True(Shown(cooler, "InsufficientFundsMessage"));
        w.Click("OkButton", Find(store, "NoMoneyPopup"));
        Assert.False(Shown(store, "NoMoneyPopup"));
    }

    [Fact]
    public void With_no_free_slot_only_the_no_space_pop_up_shows_even_with_money()
    {
        // The room has two positions and both are filled below, so the missing space is the only
        // obstacle: the budget is untouched by any purchase made through the store.
        var w = new CabinetStoreWorld(s => s.RoomCapacity = [2]);
        w.Place(MachineType.Traditional, 0);
        w.Place(MachineType.Cooler, 1);

        StoreView store = w.OpenStore();

        Assert.True(Shown(store, "NoSpacePopup"));
        Assert.False(Shown(store, "MachineSelectParent"));
        Assert.False(Shown(store, "NoMoneyPopup"));
        // Tiles sees active objects only, so the hidden MachineSelectParent leaves it empty.
        Assert.Empty(Tiles(store));

        // With nowhere to put a cabinet there is nothing to go back to: confirming this pop-up
        // closes the whole store, whereas the money pop-up closes only itself.
        w.Click("OkButton", Find(store, "NoSpacePopup"));
        w.Run(0.5f);
        Assert.False(w.IsShowing(StoreView.PanelName));
        Assert.Equal(UIGod.State.Waiting, w.God.state);
    }

    [Fact]
    public void Buying_a_configured_cabinet_and_tapping_an_empty_slot_places_it_and_spends_the_money()
    {
        var w = new CabinetStoreWorld();
        w.Place(MachineType.Cooler, 0);
        MachineConfigView config = Configure(w, MachineType.Ferronex);
        config.storageSlider!.value = 1;
        config.computeSlider!.value = 2;
        Assert.Equal("$550", config.buyButtonLabel!.text); // 400 + 5 x 20 + 5 x 10

        w.Click("BuyButton", config.gameObject);
        w.Run(0.5f);

        Assert.Equal(UIGod.State.PlacingMachine, w.God.state);
        Assert.False(w.IsShowing(StoreView.PanelName));
        Assert.True(w.IsShowing(CabinetPlacementPanel.PanelName));
        CabinetPlacementPanel banner = w.View<CabinetPlacementPanel>(CabinetPlacementPanel.PanelName);
        Assert.Equal("Tap an empty space to place your new cabinet", banner.label!.text);
        Assert.Equal(1f, banner.theCanvasGroup!.alpha);

        // With a purchase pending, this tap means placement at position 3 and not a request to
        // view it. The banner turns transparent at once, but its panel leaves the stack only after
        // the later wait.
        w.God.MachineTapped(3);

        Assert.Equal(0f, banner.theCanvasGroup.alpha);
        Machine placed = w.Game.MachineAtPosition(3)!.Value;
        // One storage step lifts 100 to 110 and two compute steps lift 200 to 220. The tuple lists
        // compute before storage, the reverse of the order in which the sliders were set.
        Assert.Equal((MachineType.Ferronex, 220, 110), (placed.type, placed.compute, placed.storage));
        Assert.Equal(550, w.Game.state.NewPurchasesCosts);
        // 5000 - 550 = 4450: the purchase reduces the available funds through NewPurchasesCosts.
        Assert.Equal(4450, w.Game.AvailableFunds);
        w.Run(1.5f);
        Assert.Equal(UIGod.State.Waiting, w.God.state);
        Assert.False(w.IsShowing(CabinetPlacementPanel.PanelName));
    }

    [Fact]
    public void The_cooler_is_bought_straight_from_its_tile()
    {
        var w = new CabinetStoreWorld();
        StoreView store = w.OpenStore();

        // The cooler is the last tile. No time is run between the click and the tap, so the
        // purchase has to be pending as soon as the button is pressed.
        w.Click("BuyButton", Tiles(store)[^1].gameObject);
        w.God.MachineTapped(5);

        Assert.Equal(MachineType.Cooler, w.Game.MachineAtPosition(5)!.Value.type);
        Assert.Equal(100, w.Game.state.NewPurchasesCosts);
    }

    [Fact]
    public void A_korlix_configuration_is_remembered_across_visits_and_a_traditional_one_starts_at_its_minimum()
    {
        var w = new CabinetStoreWorld();
        MachineConfigView config = Configure(w, MachineType.Korlix);
        config.storageSlider!.value = 3;
        config.computeSlider!.value = 2;
        StoreView store = w.View<StoreView>(StoreView.PanelName);

        w.Click("ButtonIconBack", store.gameObject);
        Assert.Equal("Store", store.header!.text);
        Assert.True(Shown(store, "MachineSelectParent"));
        // The default of -1 lies outside the slider's range, so a value that was never written
        // cannot pass for a stored one.
        Assert.Equal(3f, w.Settings.GetFloat(MachineConfigView.KorlixStorageValueKey, -1f));
        Assert.Equal(2f, w.Settings.GetFloat(MachineConfigView.KorlixComputeValueKey, -1f));

        // Moving a Traditional slider in between proves two things: its value is dropped on
        // leaving, and it does not overwrite the values kept for Korlix, which are read again
        // below.
        config = Configure(w, MachineType.Traditional);
        config.storageSlider!.value = 3;
        w.Click("ButtonIconBack", store.gameObject);
        config = Configure(w, MachineType.Traditional);
        Assert.Equal((0f, 0f), (config.storageSlider!.value, config.computeSlider!.value));

        config = Configure(w, MachineType.Korlix);
        Assert.Equal((3f, 2f), (config.storageSlider!.value, config.computeSlider!.value));
        // The labels have to follow the restored sliders: 60 + 3 x 10 = 90 TB and 14 + 2 x 10 = 34
        // VMs.
        Assert.Equal("90 TB", config.storageAmount!.text);
        Assert.Equal("34 VMs", config.computeAmount!.text);
    }

    [Fact]
    public void The_configuration_shows_the_partner_label_and_learn_more_only_for_korlix()
    {
        var w = new CabinetStoreWorld();
        MachineConfigView config = Configure(w, MachineType.Korlix);
        Assert.Equal("Configuration", w.View<StoreView>(StoreView.PanelName).header!.text);
        Assert.Equal("New Korlix!", config.machineName!.text);
        Assert.True(config.partnerTechLabel!.activeInHierarchy);
        Assert.True(config.learnMoreButton!.activeInHierarchy);
        Assert.True(config.vendorLogo!.enabled);

        // Ferronex is chosen in the same open store after Korlix, so the label, button and logo
        // that the first visit turned on have to be turned off again.
        config = Configure(w, MachineType.Ferronex);
        Assert.Equal("New Ferronex!", config.machineName!.text);
        Assert.False(config.partnerTechLabel!.activeInHierarchy);
        Assert.False(config.learnMoreButton!.activeInHierarchy);
        Assert.False(config.vendorLogo!.enabled);
    }

    [Fact]
    public void Learn_more_opens_over_the_store_with_the_korlix_infographic_and_the_tiles_own_material()
    {
        var w = new CabinetStoreWorld();
        // LearnMoreView belongs to the inbox screens, so this test installs them on the menu's
        // panel helper before the button is clicked.
        Racktopia.Screens.Inbox.InboxScreens.Install(w.Menu.panelHelper);
        MachineConfigView config = Configure(w, MachineType.Korlix);

        w.Click("LearnMoreButton", config.gameObject);
        var learn = w.View<Racktopia.Screens.Inbox.LearnMoreView>(Racktopia.Screens.Inbox.LearnMoreView.PanelName);
        Assert.Equal("https://www.vantor.example/korlix/infographic", learn.bundle.URL);
        Assert.Equal(string.Empty, learn.bundle.Title);
        Assert.True(w.IsShowing(StoreView.PanelName)); // a modal over the store
        MenuController.popUI();
        w.Run(0.5f);
        Assert.True(w.IsShowing(StoreView.PanelName));

        StoreView store = w.View<StoreView>(StoreView.PanelName);
        w.Click("ButtonIconBack", store.gameObject);
        SimpleMachineDisplay cooler = Tiles(store)[^1];
        w.Click("LearnMoreButton", cooler.gameObject);
        // The same view object is read again: opening it from the cooler's tile must replace the
        // bundle left by the Korlix infographic, whose title was empty.
        Assert.Equal("Cooling units", learn.bundle.Title);
        Assert.False(Shown(Tiles(store).Find(t => t.machine.type == MachineType.Ferronex)!, "LearnMoreButton")); // no material
    }

    [Fact]
    public void A_cooler_never_opens_the_configuration()
    {
        var w = new CabinetStoreWorld();
        StoreView store = w.OpenStore();
        // The capture has to exist before the call, because the refusal shows itself only through
        // the logged error and an unchanged view.
        using var log = new LogCapture();

        store.ShowConfigurationView(new Machine(0, 0, MachineType.Cooler));

        Assert.Contains("[StoreView] attempted to configure a cooler machine which is not needed!", log.Errors);
        Assert.Equal("Store", store.header!.text);
        Assert.False(store.IsConfiguring);
    }

    [Fact]
    public void Buying_outside_the_store_state_is_ignored()
    {
        var w = new CabinetStoreWorld();
        MachineConfigView config = Configure(w, MachineType.Traditional);
        // The panel stays open while the state is moved away from Shopping, so the click reaches
        // the controller and its state check alone decides that nothing is bought.
        w.God.state = UIGod.State.Waiting;

        w.Click("BuyButton", config.gameObject);

        Assert.Null(w.God.newPurchase);
        Assert.False(w.IsShowing(CabinetPlacementPanel.PanelName));
    }

    [Fact]
    public void Back_steps_out_of_the_configuration_then_closes_the_store_and_gives_up_a_placement()
    {
        var w = new CabinetStoreWorld();
        MachineConfigView config = Configure(w, MachineType.Traditional);
        StoreView store = w.View<StoreView>(StoreView.PanelName);

        w.PressBack();
        Assert.False(store.IsConfiguring);
        Assert.True(w.IsShowing(StoreView.PanelName));

        w.PressBack();
        Assert.False(w.IsShowing(StoreView.PanelName));
        Assert.Equal(UIGod.State.Waiting, w.God.state);

        config = Configure(w, MachineType.Traditional);
        w.Click("BuyButton", config.gameObject);
        w.Run(0.5f);
        // Backing out of a placement discards the pending cabinet and leaves the costs at 0, so a
        // purchase that is never placed is free.
        w.PressBack();
        Assert.False(w.IsShowing(CabinetPlacementPanel.PanelName));
        Assert.Equal(UIGod.State.Waiting, w.God.state);
        Assert.Null(w.God.newPurchase);
        Assert.Equal(0, w.Game.state.NewPurchasesCosts);
    }

    /// <summary>
    /// Works from a closed store, from the tile list or from another type's configuration, which it
    /// leaves through Back first because the tiles are hidden there. It throws when the type has no
    /// visible tile, and checks that the click really opened the sliders, so a failed setup is
    /// reported here.
    /// </summary>
    private static MachineConfigView Configure(CabinetStoreWorld w, MachineType type)
    {
        StoreView store = w.IsShowing(StoreView.PanelName) ? w.View<StoreView>(StoreView.PanelName) : w.OpenStore();
        if (store.IsConfiguring)
        {
            w.Click("ButtonIconBack", store.gameObject);
        }

        SimpleMachineDisplay tile = Tiles(store).Find(t => t.machine.type == type) ?? throw new InvalidOperationException("no tile for " + type);
        w.Click("ConfigureButton", tile.gameObject);
        Assert.True(store.IsConfiguring);
        return store.configView!;
    }

    /// <summary>
    /// Passing false skips inactive objects, which leaves out the template and gives an empty list
    /// while the tiles are hidden. Callers rely on the order, for example taking the last entry as
    /// the cooler.
    /// </summary>
    private static List<SimpleMachineDisplay> Tiles(StoreView store)
    {
        var tiles = new List<SimpleMachineDisplay>();
        store.gameObject.GetComponentsInChildren(tiles, false);
        return tiles;
    }
}
