/*
 * Buys and places a cabinet or cooler through the game's own store, by simulated clicks.
 * BuyAndPlace picks a free slot, opens the store and finds the tile; a cooler is bought straight
 * from its tile, other types go through Configure, which turns needs into slider steps with
 * UnitsFor and clicks them in with SlideTo. A click on the slot then ends the purchase. Coroutines
 * cannot return values, so results travel through the shared field stepOk, which has to be read
 * after a yielded step and before the next one overwrites it.
 */
using System.Collections;
using Racktopia.Core.Records;
using Racktopia.Core.Sim;
using Racktopia.Room;
using Racktopia.Screens;
using Racktopia.Screens.MainMenuPanel;
using Racktopia.Screens.Store;

namespace Racktopia.DevTools.Scripts;

/// <summary>The store chores by clicks: buy a cabinet, configure it to a job's needs with the sliders and place it in an empty slot in view.</summary>
public sealed partial class PlayScript
{
    /// <summary>
    /// Buys a cabinet of the type by clicks and places it on an empty slot in view: the store button, the
    /// type's tile, the configuration sliders (enough for the needs, as far as the funds go), buy, then the
    /// slot. Sets <see cref="stepOk"/>; <paramref name="rackPlaced"/> gets the slot.
    /// </summary>
    private IEnumerator BuyAndPlace(GameState game, MachineType type, int needCompute, int needStorage, Action<int> rackPlaced)
    {
        stepOk = false;
        // The slot is chosen before the store opens, so a room without a free slot in view ends
        // the step before anything is bought.
        int emptySlot = EmptySlotInView(game);
        if (emptySlot < 0)
        {
            Fail("no empty slot in view to place a new cabinet on");
            yield break;
        }

        yield return Click(MainMenuLayout.StoreButtonName);
        yield return UntilPanel(StoreView.PanelName);
        StoreView? store = TopPanelComponent<StoreView>();
        if (!stepOk || store == null)
        {
            Fail("the store button did not open the store (top panel: " + TopPanelKey() + ")");
            yield break;
        }

        SimpleMachineDisplay? tile = StoreTile(store, type);
        if (tile == null)
        {
            Fail("the store shows no " + type + " tile");
            yield return CloseStore();
            // Closing the store ends in a wait that can leave stepOk true, so the failure is
            // written again for the caller.
            stepOk = false;
            yield break;
        }

        // Coolers have no sliders to set here: their tile's own buy button leads straight to the
        // placement.
        if (type == MachineType.Cooler)
        {
            if (tile.buyButton == null)
            {
                Fail("the cooler tile has no buy button");
                yield break;
            }

            yield return Click(tile.buyButton);
        }
        else
        {
            Button? configure = tile.configureButton?.GetComponent<Button>();
            if (configure == null)
            {
                Fail("the " + type + " tile has no configure button");
                yield break;
            }

            yield return Click(configure);
            yield return Until(() => store.IsConfiguring, ScreenFrames);
            yield return Frames(5);
            MachineConfigView? config = store.configView;
            if (!stepOk || config == null)
            {
                Fail("the " + type + " tile's configure button did not open the configuration");
                yield break;
            }

            yield return Configure(game, config, needCompute, needStorage);
            // This branch also takes the case of too little money, which Configure reports as a
            // note. The store is closed so that the caller is back on the home screen, and stepOk
            // is reset because that wait may have set it.
            if (!stepOk || config.buyButton == null)
            {
                yield return CloseStore();
                stepOk = false;
                yield break;
            }

            FirstShot("configure");
            yield return Frames(2);
            yield return Click(config.buyButton);
        }

        if (!stepOk)
        {
            yield break;
        }

        // Both the banner panel and the controller's state must be ready, as a slot click only
        // counts as a placement while the state is PlacingMachine.
        yield return Until(() => PanelOnTop(CabinetPlacementPanel.PanelName) && run?.UIGod?.state == UIGod.State.PlacingMachine, ScreenFrames);
        if (!stepOk)
        {
            Fail("buying a " + type + " did not ask for a place (top panel: " + TopPanelKey() + ")");
            yield break;
        }

        FirstShot("placing");
        yield return Frames(2);
        // Counted before the click, so that the wait below can tell a new machine from the old
        // ones: with 3 machines before, it ends once there are at least 4 and the chosen slot is
        // filled.
        int machines = game.machines.Count;
        yield return ClickSlot(game, emptySlot);
        if (stepOk)
        {
            yield return Until(() => game.machines.Count > machines && game.MachineAtPosition(emptySlot) != null, ScreenFrames);
            if (!stepOk)
            {
                // Slots count from 0 in the code and from 1 in the message, so slot 0 is reported
                // as 1.
                Fail("the click on empty slot " + (emptySlot + 1) + " did not place the new " + type + " (" + RoomClickSeen(lastRoomPoint) + ")");
            }
        }

        if (!stepOk)
        {
            // Escape gives up the placement, as the banner says nothing else.
            if (run?.UIGod?.state == UIGod.State.PlacingMachine)
            {
                yield return PressKey(Key.Escape);
                yield return Until(HomeAtRest, ScreenFrames);
            }

            // The wait after Escape may have succeeded and set stepOk, but the placement still
            // failed.
            stepOk = false;
            yield break;
        }

        // The slot is handed over before the wait for the home screen. If that wait fails, stepOk
        // is false although the cabinet stands, so the callback is the sign that something was
        // placed.
        rackPlaced(emptySlot);
        yield return Until(HomeAtRest, ScreenFrames);
        if (!stepOk)
        {
            Fail("the home screen did not come back after the placement (top panel: " + TopPanelKey() + ")");
        }
    }

    private static SimpleMachineDisplay? StoreTile(StoreView store, MachineType type)
    {
        var tiles = new List<SimpleMachineDisplay>();
        store.gameObject.GetComponentsInChildren(tiles);
        foreach (SimpleMachineDisplay tile in tiles)
        {
            if (tile.machine.type == type)
            {
                return tile;
            }
        }

        return null;
    }

    /// <summary>Closes the store with its close button (the back button first in the configuration).</summary>
    private IEnumerator CloseStore()
    {
        StoreView? store = TopPanelComponent<StoreView>();
        // With another panel on top nothing is clicked and stepOk keeps its value.
        if (store == null)
        {
            yield break;
        }

        if (store.IsConfiguring)
        {
            yield return ClickInTopPanel("ButtonIconBack");
            yield return Frames(10);
        }

        yield return ClickInTopPanel("ButtonIconClose");
        yield return Until(HomeAtRest, ScreenFrames);
    }

    /// <summary>
    /// Sets both sliders by clicks on their tracks to the smallest step that covers the needs, then lowers
    /// them while the price is above the funds. Sets <see cref="stepOk"/>: false when nothing that covers the
    /// needs can be paid.
    /// </summary>
    private IEnumerator Configure(GameState game, MachineConfigView config, int needCompute, int needStorage)
    {
        stepOk = false;
        Slider? storage = config.storageSlider;
        Slider? compute = config.computeSlider;
        if (storage == null || compute == null)
        {
            Fail("the configuration has no sliders");
            yield break;
        }

        MachineType type = config.machine.type;
        int storageUnits = UnitsFor(needStorage, MachineConfigView.StorageRange(type), storage);
        int computeUnits = UnitsFor(needCompute, MachineConfigView.ComputeRange(type), compute);
        yield return SlideTo(storage, storageUnits);
        if (!stepOk)
        {
            yield break;
        }

        yield return SlideTo(compute, computeUnits);
        if (!stepOk)
        {
            yield break;
        }

        yield return Frames(4);
        // A price above the funds ends the step with a note and stepOk false, not with a problem.
        // A price equal to the funds passes.
        if (config.machine.Cost > game.AvailableFunds)
        {
            notes.Add("a " + type + " for " + needCompute + " VMs and " + needStorage + " TB costs $" + config.machine.Cost + ", more than the $" + game.AvailableFunds + " left");
            stepOk = false;
            yield break;
        }

        stepOk = config.buyButton != null && config.buyButton.IsInteractable();
        if (!stepOk)
        {
            Fail("the configuration's buy button is disabled though the funds cover $" + config.machine.Cost);
        }
    }

    /// <summary>
    /// Turns a need into slider steps above the minimum, each worth SliderChangeIncrements. With a
    /// Min of 4 and an increment of 4, a need of 10 gives 6 / 4, rounded up to 2 steps, or 12; a
    /// need of 4 or less gives 0.
    /// </summary>
    private static int UnitsFor(int need, (int Min, int Max) range, Slider slider)
    {
        int max = (int)MathF.Round(slider.maxValue - slider.minValue);
        // The float division keeps the remainder, so that Ceiling can round a partly used step up.
        int units = need <= range.Min ? 0 : (int)MathF.Ceiling((need - range.Min) / (float)MachineConfigView.SliderChangeIncrements);
        // A need beyond the slider's end gets the top step. The inner Max matters because
        // Math.Clamp throws when its upper bound is below the lower one.
        return Math.Clamp(units, 0, Math.Max(0, max));
    }

    /// <summary>Clicks the slider's track where the value is <paramref name="units"/> steps above its minimum.</summary>
    private IEnumerator SlideTo(Slider slider, int units)
    {
        stepOk = false;
        float range = slider.maxValue - slider.minValue;
        // Prefers the area the handle moves in, then the one around the fill, then the slider's
        // own rectangle.
        RectTransform? track = (slider.handleRect?.parent ?? slider.fillRect?.parent) as RectTransform ?? slider.transform as RectTransform;
        // An empty range is refused here because the division by it below would give no usable
        // position.
        if (track == null || range <= 0f)
        {
            Fail(slider.name + " has no track to click");
            yield break;
        }

        RectF r = track.screenRect;
        if (r.width < 4f && slider.transform is RectTransform own)
        {
            r = own.screenRect;
        }

        float t = Math.Clamp(units / range, 0f, 1f);
        // On a track from x 100 with width 200, 2 steps of 8 give t 0.25 and a click at 150. The
        // ends are pulled in by one unit, to 101 and 299, so the click stays on the track; the
        // inner Max keeps the bounds in order on a very narrow one.
        var at = new System.Numerics.Vector2(Math.Clamp(r.x + (t * r.width), r.x + 1f, MathF.Max(r.x + 1f, r.xMax - 1f)), r.y + (r.height * 0.5f));
        if (!HitsControl(at, slider.transform))
        {
            Fail(slider.name + " is covered at " + At(at));
            yield break;
        }

        yield return ClickAt(at);
        float want = slider.minValue + units;
        // The slider may land slightly off, so less than half a step counts as a hit: for 3, a
        // value of 3.4 passes and 3.5 does not.
        stepOk = MathF.Abs(slider.value - want) < 0.5f;
        if (!stepOk)
        {
            Fail(slider.name + " shows " + slider.value + " after a click for " + want);
        }
    }

    private static int EmptySlotInView(GameState game)
    {
        CabinetGod? layout = UIGod.FindInScenes<CabinetGod>();
        // Without a room layout there are no slots to try, and the result is -1.
        int slots = layout?.racks.Count ?? 0;
        for (int rack = 0; rack < slots; rack++)
        {
            // The lowest slot that is both free and on screen wins, as the slot is later clicked
            // with the pointer.
            if (game.MachineAtPosition(rack) == null && SlotOnScreen(rack, false) != null)
            {
                return rack;
            }
        }

        return -1;
    }
}
