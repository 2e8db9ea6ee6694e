/*
 * Checks how CloseButton turns clicks, Escape and the back button into menu pops, and how it
 * limits repeated presses. The constructor builds a panel world with a main group and a bound
 * button, then advances the clock to 0.25 s. Each test shows a panel, moves time on with ui.Run
 * and reads the resulting stack. Since a press counts only when more than 0.5 s have passed since
 * the last accepted one, which starts at 0, tests that need an accepted press run the clock
 * further first.
 */
using System.Numerics;
using Racktopia.Panels;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Panels;

[Collection(EngineCollection.Name)]
public sealed class CloseButtonTests
{
    private readonly PanelWorld ui = new();
    private readonly CloseButton close;
    private readonly Button button;

    public CloseButtonTests()
    {
        ui.Register("MainMenuPanel");
        ui.Register("StorePanel");
        ui.Register("InboxPanel");
        ui.Register("PleaseWait", modal: true);
        ui.Boot();
        // Sets the group that a pop falls back to, which is why accepted presses below end with
        // "mainmenupanel" on the stack.
        MenuController.switchMainGroup("MainMenuPanel");
        var holder = new GameObject("CloseButtonController");
        holder.transform.SetParent(ui.Canvas.transform, false);
        button = UIFactory.CreateButton(ui.Canvas.transform, "Close", "X", new Vector2(80f, 80f));
        button.transform.localPosition = new Vector3(30f, 40f, 0f);
        close = holder.AddComponent<CloseButton>();
        // Both references are set before the first frames run, so the component has them when
        // ui.Run starts.
        close.closeButton = button.gameObject;
        close.pauseButton = new GameObject("Pause");
        ui.Run(0.25f); // t = 0.25
    }

    [Fact]
    public void Presses_within_half_a_second_of_the_last_accepted_one_are_rejected_and_logged()
    {
        MenuController.showUI("StorePanel");
        using var log = new LogCapture();
        close.closeButtonWasPressed(); // 0.25 is not past 0 + 0.5
        Assert.Equal(["storepanel"], ui.Stack());
        Assert.True(log.Contains("CloseButton prevented from functioning. Time since it was last pressed: 0, current time: 0.25"));

        ui.Run(0.5f); // t = 0.75
        close.closeButtonWasPressed();
        Assert.Equal(["mainmenupanel"], ui.Stack());
        // Despite its name the field holds the clock time of the last accepted press, not a
        // duration. The float sum of the frame steps lands just above 0.75, so this exact value
        // depends on the frame length.
        Assert.Equal(0.75000006f, close.timeSinceCloseButtonLastPressed); // 45 frames of 1/60 s

        MenuController.showUI("InboxPanel");
        ui.Run(0.5f); // t = 1.25, a hair past 0.75 + 0.5 on the frame clock
        close.timeSinceCloseButtonLastPressed = Time.time - 0.5f; // the last accepted press exactly 0.5 ago is still too soon
        close.closeButtonWasPressed();
        Assert.Equal(["inboxpanel"], ui.Stack());
        ui.Run(0.25f); // t = 1.5
        close.closeButtonWasPressed();
        Assert.Equal(["mainmenupanel"], ui.Stack());
    }

    [Fact]
    public void A_handler_serves_exactly_one_accepted_press_instead_of_the_pop()
    {
        MenuController.showUI("StorePanel");
        int handled = 0;
        // The handler replaces the pop for one press and is then dropped: the first press leaves
        // the store panel up, and the third, after the wait, pops it.
        close.closeButtonHandler = () => handled++;
        ui.Run(0.5f);
        close.closeButtonWasPressed();
        close.closeButtonWasPressed(); // rejected: too soon, the handler is gone anyway
        Assert.Equal(1, handled);
        Assert.Equal(["storepanel"], ui.Stack());
        ui.Run(0.75f);
        close.closeButtonWasPressed();
        Assert.Equal(1, handled);
        Assert.Equal(["mainmenupanel"], ui.Stack());
    }

    [Fact]
    public void The_back_button_is_handled_only_while_the_close_button_is_on_screen()
    {
        ui.Run(0.5f);
        MenuController.showUI("StorePanel");
        button.gameObject.SetActive(false);
        Assert.False(CloseButton.canHandleBackButton());
        Assert.Equal(["storepanel"], ui.Stack());

        button.gameObject.SetActive(true);
        // The call does more than ask: it presses the button, so the panel is popped here. While
        // the button is inactive it returns false and leaves the stack alone.
        Assert.True(CloseButton.canHandleBackButton());
        Assert.Equal(["mainmenupanel"], ui.Stack());
        Assert.True(CloseButton.canHandleBackButton()); // rejected by the debounce, still handled
    }

    [Fact]
    public void Escape_presses_the_close_button()
    {
        ui.Run(0.5f);
        MenuController.showUI("StorePanel");
        // The key stays down for a quarter of a second, 15 frames, and is then released for as
        // long.
        ui.Host.headless!.SetKey(Key.Escape, true);
        ui.Run(0.25f);
        ui.Host.headless!.SetKey(Key.Escape, false);
        ui.Run(0.25f);
        Assert.Equal(["mainmenupanel"], ui.Stack());
    }

    [Fact]
    public void Clicking_the_bound_button_pops()
    {
        ui.Run(0.5f);
        MenuController.showUI("StorePanel");
        // The test adds no listener, so the pop shows that CloseButton bound itself to the button.
        button.onClick.Invoke();
        Assert.Equal(["mainmenupanel"], ui.Stack());
    }

    [Fact]
    public void The_button_sits_over_every_panel_or_just_under_the_please_wait_panel()
    {
        MenuController.showUI("StorePanel");
        CloseButton.show(true);
        Transform canvas = ui.Canvas.transform;
        // Later siblings are drawn over earlier ones, so the last index puts the button on top of
        // the panels.
        Assert.Equal(canvas.childCount - 1, button.transform.GetSiblingIndex());
        Assert.False(close.pauseButton!.activeSelf);

        PleaseWaitPanel.show();
        CloseButton.shiftPositionInHierarchy();
        // One index below the modal panel: over the other panels, but covered by this one.
        Assert.Equal(ui.PanelMover("PleaseWait").transform.GetSiblingIndex() - 1, button.transform.GetSiblingIndex());
    }

    [Fact]
    public void Copies_take_the_close_buttons_name_and_place()
    {
        var parent = new GameObject("Dialog");
        GameObject? copy = close.closeButtonCopy(parent.transform);
        Assert.NotNull(copy);
        Assert.Equal("Close", copy!.name);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal(new Vector3(30f, 40f, 0f), copy.transform.localPosition);
        // Without a button there is nothing to copy, and the result is null instead of an
        // exception.
        close.closeButton = null;
        Assert.Null(close.backButtonCopy(parent.transform));
    }
}
