/*
 * Shows one scenario as a card and passes its button presses on. BuildTemplate makes a single
 * blank card; ScenarioView copies it for each scenario, sets scenario and parent on the copy, and
 * then calls Show to fill the texts and connect the buttons. Play goes back through the parent
 * view, while LearnMore opens its own view directly.
 */
using System.Numerics;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records.Templates;
using Racktopia.Screens.Inbox;

namespace Racktopia.Screens.FrontEnd;

/// <summary>One scenario's card in the choice: title, story, learn more and play.</summary>
public sealed class ScenarioDetailsView : Behaviour
{
    public Scenario? scenario;
    public Text? detailText;
    public Text? titleText;
    public Button? learnMore;
    public Button? playButton;
    public ScenarioView? parent;

    /// <summary>Fills the card from its scenario; learn more shows only when the scenario has material to show.</summary>
    public void Show()
    {
        // A copied card's buttons still call the template's view: point them at this one.
        Wire(playButton, Play);
        Wire(learnMore, LearnMore);
        if (titleText != null)
        {
            titleText.text = scenario?.ScenarioName ?? string.Empty;
        }

        if (detailText != null)
        {
            detailText.text = scenario?.Story ?? string.Empty;
        }

        // The button is hidden rather than left out, because every copy comes from the same
        // template and has one.
        if (learnMore != null)
        {
            FrontEndUI.SetShown(learnMore.gameObject, scenario?.LearnMore != null);
        }
    }

    public void LearnMore()
    {
        MDebug.Log("learning more about " + scenario?.name);
        if (scenario?.LearnMore is LearnMoreBundle bundle)
        {
            LearnMoreView.ShowLearnMoreView(bundle);
        }
    }

    public void Play()
    {
        MDebug.Log("playing " + scenario?.name);
        // Both fields are set by ScenarioView after copying; on the bare template they are null
        // and a press does nothing.
        if (parent != null && scenario != null)
        {
            parent.PlayScenario(scenario);
        }
    }

    private static void Wire(Button? button, Action action)
    {
        if (button != null)
        {
            // Clearing first keeps one handler per button however often Show runs; otherwise a
            // second Show would make one press act twice.
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(action);
        }
    }

    /// <summary>The card every scenario's view is copied from.</summary>
    public static GameObject BuildTemplate(Transform parent, float width)
    {
        Image card = UIFactory.CreateImage(parent, "DetailViewTemplate", FrontEndUI.Inner, new Vector2(width, ScenarioView.DetailViewHeight));
        card.cornerRadius = 16f;
        card.outlineThickness = 1f;
        card.outlineColor = FrontEndUI.InnerEdge;
        card.raycastTarget = false;
        ScenarioDetailsView view = card.gameObject.AddComponent<ScenarioDetailsView>();
        Transform c = card.transform;
        const float ButtonsWidth = 300f;
        // The 90 is three gaps of 30: left of the text, between text and buttons, and right of the
        // buttons. At a width of 1276 the text is 886 wide and ends at 916, and the buttons start
        // at 946.
        float textWidth = width - ButtonsWidth - 90f;
        view.titleText = FrontEndUI.Label(c, "Title", string.Empty, 32f, FrontEndUI.Title, 30f, 20f, textWidth, 44f, TextAnchor.MiddleLeft, bold: true);
        view.detailText = FrontEndUI.Label(c, "Story", string.Empty, 25f, FrontEndUI.Body, 30f, 72f, textWidth, ScenarioView.DetailViewHeight - 90f);
        view.detailText.lineSpacing = 1.1f;
        // Both buttons get an empty action here, since the template has no scenario; Show replaces
        // it on each copy.
        view.playButton = FrontEndUI.Button(c, "PlayButton", "Play", width - ButtonsWidth - 30f, 30f, ButtonsWidth, NoAction, FrontEndUI.Good);
        view.learnMore = FrontEndUI.Button(c, "LearnMoreButton", "Learn more", width - ButtonsWidth - 30f, 118f, ButtonsWidth, NoAction, FrontEndUI.Secondary);
        return card.gameObject;
    }

    private static void NoAction()
    {
    }
}
