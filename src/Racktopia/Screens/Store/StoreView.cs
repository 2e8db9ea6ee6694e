/*
 * Drives the store panel, which switches between a row of cabinet tiles and the configuration of
 * one cabinet. The context delivers the machines on offer and has to arrive before
 * panelWillMoveIn, which hides everything and then decides between tiles and pop-ups. A tile's
 * configure button comes back through ShowConfigurationView, and the close and back buttons share
 * CloseButtonWasPressed. Which view is up is read from the active state of the configuration
 * object, not from a separate flag.
 */
using Racktopia.Audio;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Sim;
using Racktopia.Panels;
using Racktopia.Screens.CabinetView;
using Racktopia.Screens.Run;
using Racktopia.Screens.Status;

namespace Racktopia.Screens.Store;

/// <summary>The store panel: one tile per cabinet type on offer, and the configuration view of a server cabinet.</summary>
public sealed class StoreView : Behaviour, IPanelContextReceiver, IPanelWillMoveIn
{
    public const string PanelName = "StorePanel";

    public GameObject? noMoneyPopup;
    public GameObject? noSpacePopup;
    public Text? header;
    public GameObject? buttonIconClose;
    public GameObject? buttonIconBack;
    public GameObject? machineSelectParent;
    public SimpleMachineDisplay? machineDisplayTemplate;
    public GameObject? configurationViewParent;
    public MachineConfigView? configView;
    public BudgetDisplay? budgetDisplay;

    /// <summary>The run; the UI controller's when not set.</summary>
    public GameState? game;

    private List<Machine> availableMachines = [];
    private TypedObjectPool<SimpleMachineDisplay>? machinePool;
    private Action<Machine>? showConfigurationAction;
    private PanelMover? panel;

    public IReadOnlyList<Machine> AvailableMachines => availableMachines;

    public bool IsConfiguring => configurationViewParent != null && configurationViewParent.activeSelf;

    public static void ShowStoreView(List<Machine> machines) => MenuController.showUI(PanelName, machines);

    public void setPanelContext(object context)
    {
        // A null context leaves the earlier list in place, while a context of another type gives
        // an empty list and so no tiles.
        if (context == null)
        {
            MDebug.LogError("[StoreView] setPanelContext was passed a null context");
            return;
        }

        availableMachines = context as List<Machine> ?? [];
    }

    public void panelWillMoveIn()
    {
        SoundController.playSoundEvent(SoundKeys.Slide);
        // The panel may have been left in either view or with a pop-up open, so all parts are
        // switched off before the new state is chosen. Without a run it stays that way.
        machineSelectParent?.SetActive(false);
        configurationViewParent?.SetActive(false);
        buttonIconClose?.SetActive(false);
        buttonIconBack?.SetActive(false);
        noMoneyPopup?.SetActive(false);
        noSpacePopup?.SetActive(false);
        GameState? run = Game;
        if (run == null)
        {
            MDebug.LogError("[StoreView] panelWillMoveIn has no game state");
            return;
        }

        budgetDisplay?.UpdateDisplay(run);
        // Lack of money does not end the method: the tiles are still built beneath the pop-up.
        // Lack of space does end it, and both pop-ups can be on at once.
        if (run.AvailableFunds <= 0)
        {
            noMoneyPopup?.SetActive(true);
        }

        if (run.CabinetUse.freeCabinets <= 0)
        {
            noSpacePopup?.SetActive(true);
            return;
        }

        ShowMachinesToSelect();
    }

    public void CloseButtonWasPressed()
    {
        // From the configuration this goes one step back to the tiles and keeps the slider
        // positions; from anywhere else the press goes to the run's controller.
        if (IsConfiguring)
        {
            configView?.TrySaveSettings();
            ShowMachinesToSelect();
            return;
        }

        RunScope.ControllerOf(this)?.StorePressed();
    }

    public void ShowMachinesToSelect()
    {
        machineSelectParent?.SetActive(true);
        buttonIconClose?.SetActive(true);
        configurationViewParent?.SetActive(false);
        buttonIconBack?.SetActive(false);
        if (machineDisplayTemplate != null)
        {
            // The pool is created at the first showing, with the size of the list at that time,
            // and reused later. The reset comes before tiles are taken again.
            machinePool ??= new TypedObjectPool<SimpleMachineDisplay>(machineDisplayTemplate, availableMachines.Count, true);
            machinePool.reset();
            showConfigurationAction ??= ShowConfigurationView;
            Transform? tiles = machineDisplayTemplate.transform.parent;
            for (int i = 0; i < availableMachines.Count; i++)
            {
                SimpleMachineDisplay? tile = machinePool.nextItem();
                if (tile == null)
                {
                    // When the pool has no further tile, the remaining machines are left out.
                    break;
                }

                if (tiles != null)
                {
                    tile.transform.SetParent(tiles, false);
                }

                // Moving each tile to the end in turn makes the order on screen follow the list,
                // whatever order the pool hands them out in.
                tile.transform.SetAsLastSibling();
                // Must precede Configure, whose redraw uses this run for the purchase check. The
                // tile is activated last, already filled.
                tile.game = game;
                tile.Configure(availableMachines[i], showConfigurationAction);
                tile.gameObject.SetActive(true);
            }
        }

        SetHeader("Store");
    }

    public void ShowConfigurationView(Machine machine)
    {
        // Coolers are bought straight from their tile, so a request to configure one is logged and
        // the current view stays as it is.
        if (machine.type == MachineType.Cooler)
        {
            MDebug.LogError("[StoreView] attempted to configure a cooler machine which is not needed!");
            return;
        }

        SetHeader("Configuration");
        if (configView != null)
        {
            // Set before Configure, because that call already reads the settings and checks the
            // price against the run.
            configView.game = game;
            configView.Configure(machine);
        }

        configurationViewParent?.SetActive(true);
        buttonIconBack?.SetActive(true);
        machineSelectParent?.SetActive(false);
        buttonIconClose?.SetActive(false);
    }

    protected override void Update()
    {
        panel ??= GetComponent<PanelMover>();
        if (!BackKey.TakeFor(panel))
        {
            return;
        }

        // Back dismisses the money pop-up when it is the one showing, leaving the tiles usable.
        // With the space pop-up up there are no tiles behind it, so Back acts like the close
        // button.
        if (noMoneyPopup != null && noMoneyPopup.activeSelf && !(noSpacePopup != null && noSpacePopup.activeSelf))
        {
            noMoneyPopup.SetActive(false);
        }
        else
        {
            CloseButtonWasPressed();
        }
    }

    private GameState? Game => game ?? RunScope.GameOf(this);

    private void SetHeader(string value)
    {
        if (header != null)
        {
            header.text = value;
        }
    }
}
