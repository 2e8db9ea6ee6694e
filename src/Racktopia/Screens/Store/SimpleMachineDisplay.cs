using System.Globalization;
using Racktopia.Core.Sim;
using Racktopia.Engine;
using Racktopia.Engine.UI;
using Racktopia.Screens.Inbox;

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

    /// <summary>The run; the UI controller's when not set.</summary>
    public GameState? game;

    public void Configure(Machine shown, Action<Machine>? openConfigView)
    {
        machine = shown;
        openConfigViewAction = openConfigView;
        Redraw();
    }

    public void BuyButtonWasPressed()
    {
        if (machine.type == MachineType.Cooler)
        {
            UIGod.instance?.BuyMachine(machine);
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

    private void Redraw()
    {
        SetText(machineName, "New " + machine.type.ToString() + "!");
        buyButton?.gameObject.SetActive(false);
        configureButton?.SetActive(false);
        insufficientFundsMessage?.SetActive(false);
        if (vendorLogo != null)
        {
            vendorLogo.enabled = machine.type == MachineType.Korlix;
        }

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
            GameState? run = game ?? UIGod.sharedInstance?.game ?? GameStateBridge.Game;
            bool affordable = run != null && run.AvailableFunds >= cost;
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
