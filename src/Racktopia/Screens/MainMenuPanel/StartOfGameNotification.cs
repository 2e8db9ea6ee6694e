/*
 * Introduces the scenario of a new run on a modal card and starts the game from its play button.
 * Build creates the labels and buttons once and leaves the texts empty; setPanelContext then
 * stores the scenario, and panelWillMoveIn fills the card from it, so the context has to be set
 * before the panel moves in. The learn-more button and the learnMore field are set together, and
 * PlayPressed passes the start on to the run's UI controller.
 */
using System.Numerics;
using Racktopia.Audio;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Panels;
using Racktopia.Screens.Inbox;
using Racktopia.Screens.Run;
using Racktopia.Theme;

namespace Racktopia.Screens.MainMenuPanel;

/// <summary>
/// The first panel of a new run ("StartOfGameNotification"): the scenario's name and story, its learn-more
/// link when it has one, and the play button that starts the clock.
/// </summary>
public sealed class StartOfGameNotification : Behaviour, IPanelContextReceiver, IPanelWillMoveIn
{
    public const string PanelName = UIGod.StartOfGameNotificationPanel;
    public const string PlayButtonName = "PlayButton";
    public const string LearnMoreButtonName = "LearnMoreButton";

    public Text? headerLabel;
    public Text? descriptionLabel;

    /// <summary>What a good first quarter takes in this scenario.</summary>
    public Text? goalsLabel;
    public GameObject? learnMoreButton;
    public Scenario? currentScenario;
    public LearnMoreBundle? learnMore;

    /// <summary>
    /// Anything that is not a Scenario becomes null, which also drops the scenario of an earlier
    /// showing; the header and story are then blank.
    /// </summary>
    public void setPanelContext(object context) => currentScenario = context as Scenario;

    public void panelWillMoveIn()
    {
        SoundController.playSoundEvent(SoundKeys.Slide);
        SoundController.sharedInstance?.crossfadeToMusic(SoundKeys.MusicStartNormal, SoundKeys.ScreenMusicDelay);
        Scenario? scenario = currentScenario;
        if (headerLabel != null)
        {
            headerLabel.text = scenario?.ScenarioName ?? string.Empty;
        }

        if (descriptionLabel != null)
        {
            descriptionLabel.text = scenario?.Story ?? string.Empty;
        }

        if (goalsLabel != null)
        {
            goalsLabel.text = Evaluation.EvaluationTips.GoodQuarter(1, ScenarioFacts.Thresholds(scenario));
        }

        LearnMoreBundle? bundle = scenario?.LearnMore;
        // A bundle whose flavour text is null or empty counts as no bundle, so the button never
        // leads to a view without that text.
        bool show = bundle is LearnMoreBundle b && !string.IsNullOrEmpty(b.FlavourText);
        // Cleared when there is nothing to show, so a bundle from an earlier scenario cannot be
        // opened by LearnMorePressed.
        learnMore = show ? bundle : null;
        learnMoreButton?.SetActive(show);
    }

    public void LearnMorePressed()
    {
        if (learnMore is LearnMoreBundle bundle)
        {
            LearnMoreView.ShowLearnMoreView(bundle);
        }
    }

    /// <summary>Play on the panel under <paramref name="panel"/>: the run's UI controller begins the game.</summary>
    public static void PlayPressed(Component panel)
    {
        // Looked up at each press and not when the panel is built, so the controller need not
        // exist yet at build time.
        UIGod? god = RunScope.ControllerOf(panel);
        if (god == null)
        {
            MDebug.LogError("[StartOfGameNotification] Play pressed without a UI controller in the room");
            return;
        }

        god.BeginGame();
    }

    /// <summary>Builds the panel: a centred card over a dimmed room.</summary>
    public static GameObject Build(Transform parent)
    {
        RectTransform root = UIFactory.CreateRect(parent, PanelName);
        UIFactory.Stretch(root);
        PanelMover mover = root.gameObject.AddComponent<PanelMover>();
        // Set on the root's mover, whose rect is stretched over the whole parent together with the
        // backdrop.
        mover.panelIsModal = true;
        StartOfGameNotification panel = root.gameObject.AddComponent<StartOfGameNotification>();
        ScreenTheme.CreateBackdrop(root);

        // Children are placed from the card's top left corner: the story fills 150 to 390 and the
        // goals 400 to 490. The button row is measured up from H, so a smaller H brings it closer
        // to the goals and does not move the texts.
        const float W = 1000f;
        const float H = 620f;
        Image card = ScreenTheme.CreatePanelBackground(root, "Card", new Vector2(W, H));
        Text kicker = ScreenTheme.At(ScreenTheme.CreateLabel(card.transform, "Kicker", "Your data centre awaits", ScreenTheme.SmallSize, ScreenTheme.Accent, TextAnchor.MiddleCenter, bold: true), 40, 36, W - 80, 32);
        _ = kicker;
        panel.headerLabel = ScreenTheme.At(ScreenTheme.CreateLabel(card.transform, "Header", string.Empty, ScreenTheme.TitleSize, ScreenTheme.Title, TextAnchor.MiddleCenter, bold: true), 40, 72, W - 80, 64);
        Text story = ScreenTheme.At(ScreenTheme.CreateLabel(card.transform, "Description", string.Empty, ScreenTheme.BodySize, ScreenTheme.Text, TextAnchor.UpperCenter), 60, 150, W - 120, 240);
        story.wrap = true;
        // The story's length varies by scenario, so its text may shrink to fit the 240 unit box,
        // but not below SmallSize.
        story.bestFit = true;
        story.minSize = ScreenTheme.SmallSize;
        story.lineSpacing = 1.15f;
        panel.descriptionLabel = story;
        Text goals = ScreenTheme.At(ScreenTheme.CreateLabel(card.transform, "Goals", string.Empty, ScreenTheme.SmallSize, ScreenTheme.Accent, TextAnchor.UpperCenter), 60, 400, W - 120, 90);
        goals.wrap = true;
        goals.bestFit = true;
        // The goals have a lower box of 90 units and start at SmallSize, so they need a smaller
        // minimum to have any room to shrink.
        goals.minSize = ScreenTheme.SmallSize - 4f;
        panel.goalsLabel = goals;

        Button learn = ScreenTheme.At(ScreenTheme.CreateSecondaryButton(card.transform, LearnMoreButtonName, "Learn more", new Vector2(300, ScreenTheme.ButtonHeight), null), 60, H - 40 - ScreenTheme.ButtonHeight, 300, ScreenTheme.ButtonHeight);
        // The button is created without a handler and gets it here, bound to this panel, because
        // the press needs the panel's own learnMore bundle.
        learn.onClick.AddListener(panel.LearnMorePressed);
        panel.learnMoreButton = learn.gameObject;
        // The left edge is 1000 - 60 - 360 = 580, which leaves the same 60 unit margin at the
        // right as the learn-more button has at the left. That button ends at 360, so the two are
        // 220 apart.
        ScreenTheme.At(ScreenTheme.CreateButton(card.transform, PlayButtonName, "Play", new Vector2(360, ScreenTheme.ButtonHeight), () => PlayPressed(root), ScreenTheme.Good, ScreenTheme.HeadingSize), W - 60 - 360, H - 40 - ScreenTheme.ButtonHeight, 360, ScreenTheme.ButtonHeight);

        // The slide is added to the card and not to the root, so the card moves while the backdrop
        // stays in place. The mover sits on the root and is therefore given this slide explicitly.
        mover.panelMover = PanelSlide.add(card.gameObject, new Vector2(0f, -140f), 0.4f);
        return root.gameObject;
    }
}
