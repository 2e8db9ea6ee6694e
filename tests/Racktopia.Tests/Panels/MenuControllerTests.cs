/*
 * Checks the panel stack behind MenuController: which panels it holds, which are visible and in
 * what order they get their callbacks. Each test starts from an empty stack with a main group set,
 * then calls show, pop or hide. ui.Stack() lists lower-case names with the top first, and
 * ui.TakeSteps() returns the recorded callbacks and clears them, so some tests call it only to
 * discard the setup. An ordinary panel replaces the top, while a modal one is stacked over it, and
 * most expectations here follow from that difference.
 */
using Racktopia.Panels;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Panels;

[Collection(EngineCollection.Name)]
public sealed class MenuControllerTests
{
    private readonly PanelWorld ui = new();

    /// <summary>
    /// StorePanel alone pauses gameplay and AreYouSure alone is modal, and the tests rely on both.
    /// Switching the main group only names the fallback; it puts nothing on the stack.
    /// </summary>
    public MenuControllerTests()
    {
        ui.Register("MainMenuPanel");
        ui.Register("StorePanel", pausing: true);
        ui.Register("InboxPanel");
        ui.Register("AreYouSure", modal: true);
        ui.Boot();
        MenuController.switchMainGroup("MainMenuPanel");
    }

    [Fact]
    public void Showing_a_panel_over_another_replaces_it_with_callbacks_in_order()
    {
        // The context must arrive before panelWillMoveIn, so that a panel can use it while it
        // prepares to appear.
        MenuController.showUI("StorePanel", "cabinet 3");
        Assert.Equal(
            ["StorePanel: setPanelContext cabinet 3", "StorePanel: panelWillMoveIn", "StorePanel: panelDidMoveIn"],
            ui.TakeSteps());

        // The old panel finishes moving out before the new one starts to move in, and its context
        // is cleared on the way.
        MenuController.showUI("InboxPanel");
        Assert.Equal(
            ["StorePanel: panelWillMoveOut", "StorePanel: panelDidMoveOut", "InboxPanel: panelWillMoveIn", "InboxPanel: panelDidMoveIn"],
            ui.TakeSteps());
        Assert.Equal(["inboxpanel"], ui.Stack());
        PanelMover store = ui.PanelMover("storepanel");
        Assert.False(store.gameObject.activeSelf);
        Assert.Equal(PanelMoverState.offscreen, store.panelState);
        Assert.Null(store.panelContext);
    }

    [Fact]
    public void The_same_panel_in_any_case_is_reshown_without_touching_the_stack()
    {
        MenuController.showUI("MainMenuPanel");
        ui.TakeSteps();
        MenuController.showUI("mainmenupanel");
        MenuController.showUI("MAINMENUPANEL");
        // Names match without regard to case. A panel already on top gets only panelWillReShow and
        // is not pushed again.
        Assert.Equal(["MainMenuPanel: panelWillReShow", "MainMenuPanel: panelWillReShow"], ui.TakeSteps());
        Assert.Equal(["mainmenupanel"], ui.Stack());
    }

    [Fact]
    public void Popping_an_empty_stack_or_its_last_panel_falls_back_to_the_main_group()
    {
        // The stack is still empty here, so the pop has nothing to remove and shows the main
        // group.
        MenuController.popUI();
        Assert.Equal(["mainmenupanel"], ui.Stack());
        Assert.True(MenuController.panelIsShowing("MainMenuPanel"));

        MenuController.showUI("InboxPanel");
        ui.TakeSteps();
        MenuController.popUI();
        Assert.Equal(
            ["InboxPanel: panelWillMoveOut", "MainMenuPanel: panelWillMoveIn", "MainMenuPanel: panelDidMoveIn", "InboxPanel: panelDidMoveOut"],
            ui.TakeSteps()); // the pop's completion runs before the popped panel reports it is out
        Assert.Equal(["mainmenupanel"], ui.Stack());
    }

    [Fact]
    public void A_modal_panel_stacks_over_the_top_which_stays_and_is_reshown_on_pop()
    {
        MenuController.showUI("StorePanel");
        MenuController.showUI("AreYouSure");
        Assert.Equal(["areyousure", "storepanel"], ui.Stack());
        Assert.True(MenuController.panelIsShowing("StorePanel"));
        ui.TakeSteps();

        MenuController.popUI();
        // The store panel never left the screen, so it gets panelWillReShow and not the move-in
        // pair. As with any pop here, that comes before the popped panel reports that it is out.
        Assert.Equal(
            ["AreYouSure: panelWillMoveOut", "StorePanel: panelWillReShow", "AreYouSure: panelDidMoveOut"],
            ui.TakeSteps());
        Assert.Equal(["storepanel"], ui.Stack());
    }

    [Fact]
    public void Popping_a_panel_that_replaced_another_shows_the_main_group_not_the_replaced_one()
    {
        MenuController.showUI("StorePanel");
        MenuController.showUI("InboxPanel");
        // InboxPanel took the store panel's place instead of lying over it, so the pop finds
        // nothing beneath and falls back to the main group.
        MenuController.popUI();
        Assert.Equal(["mainmenupanel"], ui.Stack());
        Assert.False(MenuController.panelIsShowing("StorePanel"));
    }

    [Fact]
    public void hidePanel_keeps_the_stack_and_hideUI_removes_the_panel()
    {
        MenuController.showUI("StorePanel");
        // Takes the panel off the screen but leaves its stack entry, so stack and visibility can
        // differ after this call.
        ui.Menu.hidePanel("storepanel");
        Assert.False(MenuController.panelIsShowing("StorePanel"));
        Assert.Equal(["storepanel"], ui.Stack());

        MenuController.showUI("StorePanel");
        MenuController.hideUI("StorePanel");
        // hideUI does not fall back to the main group as a pop does; the stack stays empty.
        Assert.Empty(ui.Stack());
        Assert.False(MenuController.panelIsShowing("StorePanel"));
    }

    [Fact]
    public void Showing_a_stacked_panel_below_a_modal_pushes_it_twice_and_removal_takes_both()
    {
        MenuController.showUI("StorePanel");
        MenuController.showUI("AreYouSure");
        ui.TakeSteps();
        // The stack is areyousure over storepanel. The new show replaces the modal top with a
        // second storepanel entry, and since that panel is still on screen it gets panelAlreadyIn.
        MenuController.showUI("StorePanel");
        Assert.Equal(
            ["AreYouSure: panelWillMoveOut", "AreYouSure: panelDidMoveOut", "StorePanel: panelAlreadyIn"],
            ui.TakeSteps());
        Assert.Equal(["storepanel", "storepanel"], ui.Stack());

        // Removal goes by panel and not by position, so both entries disappear in one call.
        ui.Menu.removeItemFromStack(ui.PanelMover("StorePanel"));
        Assert.Empty(ui.Stack());
    }

    [Fact]
    public void removeItemFromStack_keeps_the_order_of_the_others()
    {
        ui.Register("Tip", modal: true);
        ui.Register("Toast", modal: true);
        // These panels are registered after Boot, so their proxies are added to the helper by hand
        // before they are shown.
        ui.Helper.addProxy("Tip");
        ui.Helper.addProxy("Toast");
        MenuController.showUI("StorePanel");
        MenuController.showUI("Tip");
        MenuController.showUI("AreYouSure");
        MenuController.showUI("Toast");
        // The stack is toast, areyousure, tip, storepanel at this point, so the entry is taken
        // from the middle and its neighbours must keep their order.
        ui.Menu.removeItemFromStack(ui.PanelMover("tip"));
        Assert.Equal(["toast", "areyousure", "storepanel"], ui.Stack());
    }

    [Fact]
    public void A_null_context_clears_the_stored_one_and_sends_no_context()
    {
        MenuController.showUI("StorePanel", "first");
        MenuController.showUI("InboxPanel");
        ui.TakeSteps();
        // The earlier show stored "first". An explicit null must neither bring it back nor trigger
        // a setPanelContext callback.
        MenuController.showUI("StorePanel", null);
        Assert.DoesNotContain(ui.Steps, s => s.Contains("setPanelContext", StringComparison.Ordinal));
        Assert.Null(ui.PanelMover("StorePanel").panelContext);
    }

    [Fact]
    public void Gameplay_pauses_only_while_a_pausing_panel_is_on_top()
    {
        Assert.False(ui.Menu.IsUIPanelPausingGameplay());
        MenuController.showUI("StorePanel");
        Assert.True(ui.Menu.IsUIPanelPausingGameplay());
        MenuController.showUI("AreYouSure");
        // Only the top entry decides: the store panel is still visible under the modal one, yet
        // gameplay is not paused until the pop brings it back to the top.
        Assert.False(ui.Menu.IsUIPanelPausingGameplay());
        MenuController.popUI();
        Assert.True(ui.Menu.IsUIPanelPausingGameplay());
        MenuController.showUI("InboxPanel");
        Assert.False(ui.Menu.IsUIPanelPausingGameplay());
    }

    [Fact]
    public void Clear_to_main_empties_the_stack_and_shows_the_main_group()
    {
        MenuController.showUI("StorePanel");
        MenuController.showUI("AreYouSure");
        // Removes the modal panel and the one below it in a single call, where a pop would take
        // only the top.
        MenuController.clearToMain();
        Assert.Equal(["mainmenupanel"], ui.Stack());
        Assert.False(MenuController.panelIsShowing("AreYouSure"));
        Assert.False(MenuController.panelIsShowing("StorePanel"));
    }

    [Fact]
    public void An_unknown_panel_is_logged_and_changes_nothing()
    {
        MenuController.showUI("StorePanel");
        // Capture starts after the valid show, so the errors come from the unknown name alone.
        // Both the helper and the controller log one.
        using var log = new LogCapture();
        MenuController.showUI("NoSuchPanel");
        Assert.Equal(["storepanel"], ui.Stack());
        Assert.Contains(log.Errors, e => e.StartsWith("[PanelHelper] Cannot find PanelProxy 'NoSuchPanel'.", StringComparison.Ordinal));
        Assert.Contains("[MenuController] Cannot find UI with name: NoSuchPanel", log.Errors);
    }

    [Fact]
    public void Shows_record_the_time_since_the_scene_loaded()
    {
        ui.Run(0.75f);
        MenuController.showUI("InboxPanel");
        // Compared to four decimals because the clock is a float sum of frame steps and may miss
        // 0.75 slightly.
        Assert.Equal(0.75f, ui.Menu.lastTimePanelChanged, 4);
        ui.Run(0.25f);
        // This path shows the panel and updates the time, here 0.75 + 0.25 = 1, but leaves the
        // stack as it was.
        ui.Menu.moveInUINoStack("StorePanel", null);
        Assert.Equal(1f, ui.Menu.lastTimePanelChanged, 4);
        Assert.Equal(["inboxpanel"], ui.Stack());
        Assert.True(MenuController.panelIsShowing("StorePanel"));
    }

    [Fact]
    public void Pop_logs_its_steps_through_the_colour_log()
    {
        MenuController.showUI("InboxPanel");
        using var log = new LogCapture();
        MenuController.popUI();
        Assert.True(log.Contains("[MenuController] Pop UI"));
        // The moved-out panel is logged under its lower-case stack name, while the main group
        // keeps the spelling given to switchMainGroup.
        Assert.True(log.Contains("move out ui inboxpanel"));
        Assert.True(log.Contains("CLEAR TO MAIN MainMenuPanel"));
    }
}
