/*
 * Lets the player size one cabinet before buying it. Configure takes the machine, sets up both
 * sliders for its type and runs a first full refresh; after that each slider change calls
 * UpdateConfiguredValues, which writes the amounts into the machine and redraws power, price and
 * affordability. Buy hands that same machine to the run's controller. The sliders hold step
 * positions rather than amounts, and those positions are what the settings store keeps for Korlix.
 * Set game and settings before Configure if the run's own are not wanted.
 */
using System.Globalization;
using System.Numerics;
using Racktopia.Anim;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Screens.Inbox;
using Racktopia.Screens.Run;

namespace Racktopia.Screens.Store;

/// <summary>
/// The configuration view inside the store: storage and compute sliders in steps of ten over the type's
/// range, the resulting power draw and price, and the buy button. The last Korlix configuration is kept in
/// the settings store.
/// </summary>
public sealed class MachineConfigView : Behaviour
{
    public const int SliderChangeIncrements = 10;
    public const string KorlixComputeValueKey = "korlixComputeValue";
    public const string KorlixStorageValueKey = "korlixStorageValue";

    public Image? vendorLogo;
    public Button? buyButton;
    public Text? buyButtonLabel;
    public Slider? storageSlider;
    public Slider? computeSlider;
    public Text? storageAmount;
    public Text? computeAmount;
    public Text? powerCost;
    public Text? machineName;
    public GameObject? insufficientFundsMessage;
    public GameObject? learnMoreButton;
    public GameObject? partnerTechLabel;
    public Image? preview;
    public Sprite? FerronexSprite;
    public Sprite? KorlixSprite;
    public Sprite? ThreeTierSprite;
    public Sprite? CoolerSprite;
    public Machine machine;

    /// <summary>The run; the UI controller's when not set.</summary>
    public GameState? game;

    /// <summary>Where the Korlix slider positions are kept; the run's settings store when not set.</summary>
    public ISettingsStore? settings;

    /// <summary>
    /// One delegate is kept and reused, so setting up the sliders again does not create a new one.
    /// </summary>
    private Action<float>? sliderListener;

    public static (int min, int max) StorageRange(MachineType type) => (Machine.MinimumStorageFor(type), Machine.MaximumStorageFor(type));

    public static (int min, int max) ComputeRange(MachineType type) => (Machine.MinimumComputeFor(type), Machine.MaximumComputeFor(type));

    /// <summary>The value a slider stands for in a range: floor(lerp(min, max, normalised position)).</summary>
    public static int GetSliderValue(Slider? slider, int min, int max)
    {
        if (slider == null)
        {
            return min;
        }

        // The position is first scaled to 0..1, where an empty span counts as 0 and so gives min.
        // With a range of 20 to 120 the slider runs from 0 to 10, and position 5 gives 0.5 and
        // then 20 + 100 * 0.5 = 70.
        float span = slider.maxValue - slider.minValue;
        float t = span > 0f ? (slider.value - slider.minValue) / span : 0f;
        t = Math.Clamp(t, 0f, 1f);
        return (int)MathF.Floor(min + ((max - min) * t));
    }

    public void Configure(Machine configured)
    {
        machine = configured;
        if (vendorLogo != null)
        {
            vendorLogo.enabled = configured.type == MachineType.Korlix;
        }

        var (storageMin, storageMax) = StorageRange(configured.type);
        var (computeMin, computeMax) = ComputeRange(configured.type);
        // -1 means that no position is stored. Slider positions start at 0, so it cannot be
        // mistaken for a real one.
        float storageStart = -1f;
        float computeStart = -1f;
        ISettingsStore? store = Settings;
        if (configured.type == MachineType.Korlix && store != null)
        {
            storageStart = store.GetFloat(KorlixStorageValueKey, -1f);
            computeStart = store.GetFloat(KorlixComputeValueKey, -1f);
        }

        // Both sliders must have their range and position before the refresh below, which reads
        // the two together.
        SetupSlider(storageSlider, storageMin, storageMax, storageStart);
        SetupSlider(computeSlider, computeMin, computeMax, computeStart);
        UpdateConfiguredValues(true);
    }

    public void SliderValueUpdated(float value) => UpdateConfiguredValues(false);

    /// <summary>
    /// Stores the raw slider positions, which is what Configure reads back. Other cabinet types
    /// leave the store untouched, and a missing slider leaves its stored value as it was.
    /// </summary>
    public void TrySaveSettings()
    {
        ISettingsStore? store = Settings;
        if (machine.type != MachineType.Korlix || store == null)
        {
            return;
        }

        if (computeSlider != null)
        {
            store.SetFloat(KorlixComputeValueKey, computeSlider.value);
        }

        if (storageSlider != null)
        {
            store.SetFloat(KorlixStorageValueKey, storageSlider.value);
        }
    }

    public void Buy()
    {
        // Saved before the purchase is passed on, so the chosen positions are kept whatever the
        // controller then does.
        TrySaveSettings();
        MDebug.Log("buying machine " + machine.ToString());
        RunScope.ControllerOf(this)?.BuyMachine(machine);
    }

    public void LearnMoreButtonPressed() => LearnMoreView.ShowLearnMoreView(new LearnMoreBundle(
        GameLinks.Links.KorlixInfographicURL,
        null,
        string.Empty,
        "Korlix nodes pair the latest scalable server processors with persistent-memory storage, so compute and storage grow together in one box."));

    private ISettingsStore? Settings => settings ?? Game?.Services.Settings;

    private GameState? Game => game ?? RunScope.GameOf(this);

    private void SetupSlider(Slider? slider, int min, int max, float startPosition)
    {
        if (slider == null)
        {
            return;
        }

        sliderListener ??= SliderValueUpdated;
        slider.wholeNumbers = true;
        slider.minValue = 0f;
        // One slider unit stands for ten TB or VMs: a range of 20 to 120 gives a maximum of 10.
        slider.maxValue = (max - min) / (float)SliderChangeIncrements;
        // The view is configured again for each cabinet the player opens, so the old listener goes
        // first; otherwise one change would refresh several times.
        slider.onValueChanged.RemoveAllListeners();
        // Set without notifying, because a refresh at this point could read the other slider
        // before it is set up. The range is assigned earlier so that the position is judged
        // against the new limits.
        slider.SetValueWithoutNotify(startPosition == -1f ? slider.minValue : startPosition);
        slider.onValueChanged.AddListener(sliderListener);
    }

    /// <summary>
    /// Reads both sliders, updates the machine, then redraws from it. The first update also fills
    /// what depends on the type alone (name, tooltip, picture, partner label) and skips the pop of
    /// the two amounts.
    /// </summary>
    private void UpdateConfiguredValues(bool firstUpdate)
    {
        // Power and cost are noted before the amounts change, so the comparison further down can
        // tell which labels need a pop.
        int oldPower = machine.powerDraw;
        int oldCost = machine.Cost;
        var (storageMin, storageMax) = StorageRange(machine.type);
        var (computeMin, computeMax) = ComputeRange(machine.type);
        int storage = GetSliderValue(storageSlider, storageMin, storageMax);
        if (storage != machine.storage)
        {
            machine.storage = storage;
            if (!firstUpdate)
            {
                Pop(storageAmount, 1.05f, 0.05f);
            }
        }

        int compute = GetSliderValue(computeSlider, computeMin, computeMax);
        if (compute != machine.compute)
        {
            machine.compute = compute;
            if (!firstUpdate)
            {
                Pop(computeAmount, 1.05f, 0.05f);
            }
        }

        PopOrReset(powerCost, machine.powerDraw != oldPower);
        PopOrReset(buyButtonLabel, machine.Cost != oldCost);

        int cost = machine.Cost;
        SetText(storageAmount, machine.storage.ToString(CultureInfo.InvariantCulture) + " TB");
        SetText(computeAmount, machine.compute.ToString(CultureInfo.InvariantCulture) + " VMs");
        SetText(powerCost, "POWER: " + machine.powerDraw.ToString(CultureInfo.InvariantCulture) + "W");
        SetText(buyButtonLabel, "$" + cost.ToString(CultureInfo.InvariantCulture));
        GameState? run = Game;
        // Without a run nothing can be bought, so the button is disabled and the message shown.
        // Otherwise both follow the run's own purchase check for exactly this configuration.
        bool affordable = run != null && run.CheckPurchase(machine.type, machine.compute, machine.storage).Done;
        if (buyButton != null)
        {
            buyButton.interactable = affordable;
        }

        if (insufficientFundsMessage != null)
        {
            insufficientFundsMessage.SetActive(!affordable);
            if (!affordable)
            {
                // Runs at every refresh that ends up unaffordable, so the message pops again with
                // each further slider change.
                Pop(insufficientFundsMessage.transform, 1.1f, 0.2f);
            }
        }

        if (!firstUpdate)
        {
            return;
        }

        SetText(machineName, "New " + machine.type.ToString() + "!");
        // The tooltip belongs to the frame around the picture, so it is looked up on the picture's
        // parent. Without a parent or a TooltipArea it is skipped.
        if (preview?.transform.parent?.GetComponent<TooltipArea>() is TooltipArea tip)
        {
            tip.tooltip = MachineTips.For(machine.type);
        }

        if (preview != null)
        {
            preview.sprite = machine.type switch
            {
                MachineType.Korlix => KorlixSprite,
                MachineType.Ferronex => FerronexSprite,
                MachineType.Cooler => CoolerSprite,
                _ => ThreeTierSprite,
            };
        }

        bool isKorlix = machine.type == MachineType.Korlix;
        partnerTechLabel?.SetActive(isKorlix);
        learnMoreButton?.SetActive(isKorlix);
        // A label may still be enlarged from the cabinet configured before, so the first update
        // ends with the four labels at normal size.
        ResetScale(storageAmount?.transform);
        ResetScale(computeAmount?.transform);
        ResetScale(powerCost?.transform);
        ResetScale(buyButtonLabel?.transform);
    }

    private static void PopOrReset(Text? label, bool changed)
    {
        if (changed)
        {
            BoingPopper.boingPop(label?.transform, 1.1f, 0.15f);
        }
        else
        {
            ResetScale(label?.transform);
        }
    }

    private static void Pop(Text? label, float scale, float seconds) => Pop(label?.transform, scale, seconds);

    private static void Pop(Transform? item, float scale, float seconds)
    {
        if (item != null)
        {
            // Starts from normal size, so quick repeats during a slider drag do not begin from a
            // half-finished pop.
            item.localScale = Vector3.One;
            BoingPopper.boingPop(item, scale, seconds);
        }
    }

    private static void ResetScale(Transform? item)
    {
        if (item != null)
        {
            item.localScale = Vector3.One;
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
