/*
 * Shows one cabinet type in the store and forwards its button presses. Configure stores the
 * machine and the callback, binds the three buttons to this instance and redraws. A cooler has
 * nothing to configure, so its tile shows a price and buys directly through the run's controller;
 * other types show a configure button that passes the machine to the callback. Tiles are reused,
 * so binding and drawing must leave nothing behind from the previous machine. If game is to be
 * set, that has to happen before Configure, since the redraw checks the purchase.
 */
using System.Globalization;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Screens.Inbox;
using Racktopia.Screens.Run;

namespace Racktopia.Screens.Store;

/// <summary>One store tile: a cabinet type's picture and name, and its buy (cooler) or configure button.</summary>
public sealed class SimpleMachineDisplay : Behaviour
{
    public Image? vendorLogo;
    public Button? buyButton;
    public Text? buyButtonLabel;
    public GameObject? configureButton;
    public Text? machineName;
    public GameObject? insufficientFundsMessage;
    public Image? preview;
    public Sprite? ferronexSprite;
    public Sprite? korlixSprite;
    public Sprite? threeTierSprite;
    public Sprite? coolerSprite;
    public Machine machine;
    public Action<Machine>? openConfigViewAction;

    /// <summary>The tile's learn-more button.</summary>
    public Button? learnMoreButton;

    /// <summary>The run; the UI controller's when not set.</summary>
    public GameState? game;

    private Action? buyPressed;
    private Action? configurePressed;
    private Action? learnMorePressed;

    public void Configure(Machine shown, Action<Machine>? openConfigView)
    {
        machine = shown;
        openConfigViewAction = openConfigView;
        BindButtons();
        Redraw();
    }

    public void BuyButtonWasPressed()
    {
        // Both buttons are bound on every tile whatever its type, so each handler checks the type
        // itself and ignores a press that does not belong to it.
        if (machine.type == MachineType.Cooler)
        {
            RunScope.ControllerOf(this)?.BuyMachine(machine);
        }
    }

    public void ConfigureButtonWasPressed()
    {
        if (machine.type != MachineType.Cooler)
        {
            openConfigViewAction?.Invoke(machine);
        }
    }

    public void LearnMoreButtonWasPressed() => LearnMoreView.ShowLearnMoreView(machine.GetLearnMoreBundle());

    /// <summary>Points the buttons at this tile (a copied tile's buttons would still call the template).</summary>
    private void BindButtons()
    {
        // The delegates are created once per tile and bound again at each Configure.
        buyPressed ??= BuyButtonWasPressed;
        configurePressed ??= ConfigureButtonWasPressed;
        learnMorePressed ??= LearnMoreButtonWasPressed;
        Bind(buyButton, buyPressed);
        Bind(configureButton?.GetComponent<Button>(), configurePressed);
        Bind(learnMoreButton, learnMorePressed);
    }

    private static void Bind(Button? button, Action listener)
    {
        if (button != null)
        {
            // Clears earlier listeners so that a reused tile reacts once per press.
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(listener);
        }
    }

    private void Redraw()
    {
        // A general name for all types; the cooler branch below replaces it with its own wording.
        SetText(machineName, "New " + machine.type.ToString() + "!");
        if (GetComponent<TooltipArea>() is TooltipArea tip)
        {
            tip.tooltip = MachineTips.For(machine.type);
        }

        // A reused tile may still show the controls of another type, so they are hidden first and
        // each branch turns on what it needs.
        buyButton?.gameObject.SetActive(false);
        configureButton?.SetActive(false);
        insufficientFundsMessage?.SetActive(false);
        LearnMoreBundle bundle = machine.GetLearnMoreBundle();
        // The button appears if the bundle has a title or a URL; with neither there is nothing to
        // open.
        learnMoreButton?.gameObject.SetActive(!string.IsNullOrEmpty(bundle.Title) || !string.IsNullOrEmpty(bundle.URL));
        if (vendorLogo != null)
        {
            vendorLogo.enabled = machine.type == MachineType.Korlix;
        }

        // Tiles for configurable cabinets show no price and run no purchase check, as both depend
        // on the amounts picked in the configuration view.
        if (machine.type != MachineType.Cooler)
        {
            SetPreview(machine.type switch
            {
                MachineType.Korlix => korlixSprite,
                MachineType.Ferronex => ferronexSprite,
                _ => threeTierSprite,
            });
            configureButton?.SetActive(true);
            return;
        }

        SetText(machineName, "New Cooling Unit!");
        SetPreview(coolerSprite);
        int cost = machine.Cost;
        SetText(buyButtonLabel, "$" + cost.ToString(CultureInfo.InvariantCulture));
        if (buyButton != null)
        {
            buyButton.gameObject.SetActive(true);
            GameState? run = game ?? RunScope.GameOf(this);
            // With no run the cooler counts as unaffordable: the button stays visible but
            // disabled, next to the message.
            bool affordable = run != null && run.CheckPurchase(machine.type, machine.compute, machine.storage).Done;
            buyButton.interactable = affordable;
            insufficientFundsMessage?.SetActive(!affordable);
        }
    }

    private void SetPreview(Sprite? sprite)
    {
        if (preview != null)
        {
            preview.sprite = sprite;
        }
    }

    private static void SetText(Text? label, string value)
    {
        if (label != null)
        {
            label.text = value;
        }
    }
}
