/*
 * Lets the player pick an authored scenario or ask for a generated one. ShowScenarioView sends the
 * list through MenuController; setPanelContext stores it, and panelWillMoveIn rebuilds the cards
 * from it, so the context has to arrive first. Each card's Play comes back to PlayScenario, which,
 * like the generated choice, leaves the start of the run to OpeningScreen.
 */
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim.Scoring;
using Racktopia.Panels;

namespace Racktopia.Screens.FrontEnd;

/// <summary>The scenario choice: a card per authored scenario, and a scenario generated for the player's title.</summary>
public sealed class ScenarioView : Behaviour, IPanelContextReceiver, IPanelWillMoveIn
{
    public const string PanelName = "ScenarioPanel";
    public const float DetailViewHeight = 220f;

    public List<Scenario> availableScenarios = [];
    public readonly List<ScenarioDetailsView> detailViews = [];
    public RectTransform? scrollView;
    public GameObject? detailViewTemplate;
    public Text? generatedLabel;

    public static void ShowScenarioView(List<Scenario> availableScenarios) => MenuController.showUI(PanelName, availableScenarios);

    public void setPanelContext(object context)
    {
        // Anything but a scenario list, null included, is logged and the earlier list stays in
        // use.
        if (context is not List<Scenario> list)
        {
            MDebug.LogError("[ScenarioPanel] setPanelContext was passed a null context");
            return;
        }

        availableScenarios = list;
    }

    public void panelWillMoveIn()
    {
        FrontEndUI.PlaySlide();
        // Cards from the last opening are destroyed before new ones are made, or they would pile
        // up in the list. Destroying does not touch detailViews itself, so it is cleared
        // afterwards.
        for (int i = detailViews.Count - 1; i >= 0; i--)
        {
            if (detailViews[i] != null)
            {
                GameObject.Destroy(detailViews[i].gameObject);
            }
        }

        detailViews.Clear();
        // Read again on each opening, because the title comes from the settings and can change
        // between openings.
        if (generatedLabel != null)
        {
            generatedLabel.text = "A new data centre made for your title, " + PlayerTitle.GetPlayerTitle(OpeningScreen.Settings) + ". Different every time.";
        }

        if (detailViewTemplate == null || scrollView == null)
        {
            MDebug.LogError("[ScenarioPanel] No detail view template or scroll view");
            return;
        }

        for (int i = 0; i < availableScenarios.Count; i++)
        {
            Scenario scenario = availableScenarios[i];
            // A null entry gets no card, but the index still advances: with entry 1 null, the
            // copies are named Scenario0 and Scenario2.
            if (scenario == null)
            {
                continue;
            }

            GameObject? copy = GameObject.Instantiate(detailViewTemplate, scrollView);
            ScenarioDetailsView? view = copy?.GetComponent<ScenarioDetailsView>();
            if (copy == null || view == null)
            {
                MDebug.LogError("[ScenarioPanel] The detail view template has no ScenarioDetailsView");
                continue;
            }

            copy.name = "Scenario" + i;
            // The template is kept inactive and a copy inherits that, so each copy must be
            // switched on.
            copy.SetActive(true);
            // Scenario and parent go in before Show, which reads the scenario to fill the card.
            view.scenario = scenario;
            view.parent = this;
            view.Show();
            detailViews.Add(view);
        }
    }

    /// <summary>
    /// The null save makes this a new run rather than a resumed one.
    /// </summary>
    public void PlayScenario(Scenario scenario) => OpeningScreen.instance?.LoadScenario(scenario, null);

    public void PlayGeneratedScenario() => OpeningScreen.instance?.PlayGeneratedScenario();

    public void BackButtonWasPressed() => MenuController.showUI(LandingPage.PanelName);

    public static GameObject Build(Transform parent)
    {
        const float W = 1400f;
        const float H = 900f;
        Image card = FrontEndUI.PanelCard(parent, PanelName, W, H);
        GameObject root = card.transform.parent!.gameObject;
        ScenarioView view = root.AddComponent<ScenarioView>();
        Transform c = card.transform;

        FrontEndUI.Heading(c, "Title", "Choose your data centre", 0f, 26f, W);

        Image generated = FrontEndUI.At(UIFactory.CreateImage(c, "GeneratedScenario", FrontEndUI.Inner, default), 50f, 112f, W - 100f, 120f);
        generated.cornerRadius = 16f;
        generated.outlineThickness = 2f;
        generated.outlineColor = FrontEndUI.Warning;
        generated.raycastTarget = false;
        FrontEndUI.Label(generated.transform, "GeneratedTitle", "Surprise me", 32f, FrontEndUI.Warning, 30f, 18f, 700f, 44f, TextAnchor.MiddleLeft, bold: true);
        view.generatedLabel = FrontEndUI.Label(generated.transform, "GeneratedStory", string.Empty, 24f, FrontEndUI.Body, 30f, 64f, 880f, 40f, TextAnchor.MiddleLeft);
        FrontEndUI.Button(generated.transform, "PlayGeneratedButton", "Play generated", W - 100f - 330f, 22f, 300f, view.PlayGeneratedScenario, FrontEndUI.Warning);

        ScrollRect scroll = UIFactory.CreateScrollView(c, "ScenarioList", 16f);
        // The list starts 20 below the generated card, which ends at 232. Its height is 900 - 252
        // - 124 = 524, so it ends at 776, 24 above the Back button at 800.
        FrontEndUI.At(scroll, 50f, 252f, W - 100f, H - 252f - 124f);
        view.scrollView = scroll.content;

        // The template hangs on the card, not in the scroll content, and is inactive, so it is
        // never seen as an entry. It is 24 narrower than the 1300 wide list.
        GameObject template = ScenarioDetailsView.BuildTemplate(c, W - 124f);
        template.SetActive(false);
        view.detailViewTemplate = template;

        FrontEndUI.Button(c, "BackButton", "Back", 50f, H - 100f, 260f, view.BackButtonWasPressed, FrontEndUI.Secondary);
        return root;
    }
}
