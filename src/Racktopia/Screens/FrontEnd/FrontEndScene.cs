/*
 * Assembles the whole front end from a FrontEndSetup. RegisterScenes stores factories with the
 * SceneManager, and the one for the opening scene runs Build. Build first hands the settings store
 * to the static holders that read it, then creates the canvas, backdrop and panel stack, and last
 * the OpeningScreen with references to all of these. Panels are known to the stack by name, so
 * their templates are registered before the MenuController is installed.
 */
using Racktopia.Anim;
using Racktopia.Audio;
using Racktopia.Core.Sim.Scoring;
using Racktopia.Core.Sim.Seams;
using Racktopia.Panels;
using Racktopia.Screens.Comfort;
using Racktopia.Screens.Inbox;
using Racktopia.Theme;

namespace Racktopia.Screens.FrontEnd;

/// <summary>Builds "OpeningScene": audio, the front end's backdrop, the panel stack with the front-end panels, and <see cref="OpeningScreen"/>.</summary>
public static class FrontEndScene
{
    /// <summary>The front-end panels and their layouts, by panel name.</summary>
    public static readonly IReadOnlyList<(string Name, Func<Transform, GameObject?> Build)> Panels =
    [
        (LandingPage.PanelName, LandingPage.Build),
        (FirstTimePlayPanel.PanelName, FirstTimePlayPanel.Build),
        (ScenarioView.PanelName, ScenarioView.Build),
        (LoadingPanel.PanelName, LoadingPanel.Build),
        (SettingsPanel.PanelName, SettingsPanel.Build),
        (AboutPanel.PanelName, AboutPanel.Build),
        (AboutPanel.VantorPanelName, AboutPanel.BuildVantor),
        (AboutPanel.GamePanelName, AboutPanel.BuildGame),
        (LearnMoreView.PanelName, LearnMoreViewLayout.Build),
    ];

    /// <summary>
    /// Hands every name and layout pair in Panels to PanelTemplates. A new front-end panel needs an
    /// entry in that list to be found by name.
    /// </summary>
    public static void RegisterPanels()
    {
        for (int i = 0; i < Panels.Count; i++)
        {
            PanelTemplates.register(Panels[i].Name, Panels[i].Build);
        }
    }

    /// <summary>Registers the front end's scenes: "OpeningScene" and "ResetGameScene".</summary>
    public static void RegisterScenes(FrontEndSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        // The lambda captures setup, so each build of this scene uses the same settings store and
        // scenarios.
        SceneManager.Register(OpeningScreen.SceneName, _ => Build(setup));
        SceneManager.Register(ResetGame.SceneName, ResetGame.BuildScene);
    }

    public static OpeningScreen Build(FrontEndSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        // The settings holders are filled before any panel is laid out: button colours read the
        // player's palette while they are built, and the landing page reads OpeningScreen.Settings
        // when it moves in.
        OpeningScreen.Settings = setup.settings;
        PlayerTitle.Store = setup.settings;
        ColourPalette.Attach(setup.settings);
        UIScaleSetting.Attach(setup.settings);
        FocusPauseSetting.Attach(setup.settings);
        AlertPauseSetting.Attach(setup.settings);
        WindowMemory.Attach(setup.settings);
        // The helper is shared through a static instance, so building the scene again does not add
        // a second one.
        if (AnimationHelper.sharedInstance == null)
        {
            new GameObject("AnimationHelper").AddComponent<AnimationHelper>();
        }

        if (setup.withSound)
        {
            SoundSetup.Create(setup.settings);
        }

        Canvas canvas = UIFactory.CreateCanvas("FrontEndCanvas", 10, FrontEndUI.ReferenceWidth, FrontEndUI.ReferenceHeight, 0.5f);
        // Created before the panel root, so the backdrop comes first among the canvas's children
        // and the panels follow it.
        GameObject backdrop = BuildBackdrop(canvas.transform);
        RectTransform panelRoot = UIFactory.CreateRect(canvas.transform, "Panels");
        UIFactory.Stretch(panelRoot);
        RegisterPanels();
        // The landing page is named here as the panel to start with, and again below as the
        // OpeningScreen's startingPanel; keep the two the same.
        MenuController.install(panelRoot.gameObject, LandingPage.PanelName);
        canvas.gameObject.AddComponent<TooltipPresenter>();
        ButtonTips.Install();

        var openingObject = new GameObject("OpeningScreen");
        OpeningScreen opening = openingObject.AddComponent<OpeningScreen>();
        // Despite the field's name this is the backdrop image's object, not a camera.
        opening.preGameCamera = backdrop;
        opening.frontEndCanvas = canvas.gameObject;
        opening.panelRoot = panelRoot.gameObject;
        opening.startingPanel = LandingPage.PanelName;
        opening.scenarioCollection = setup.scenarios;
        opening.randomScenarioGenerator = setup.generator;
        opening.useRandomScenarioGenerator = setup.useRandomScenarioGenerator;
        opening.holster = ScenarioHolder.instance;
        // The back key handler does nothing while its opening field is null, so it is set as soon
        // as the component is added.
        openingObject.AddComponent<FrontEndBackKey>().opening = opening;
        return opening;
    }

    /// <summary>The front end's view while no room is shown: a dark gradient with rows of cabinets glowing faintly.</summary>
    private static GameObject BuildBackdrop(Transform canvas)
    {
        Image back = UIFactory.CreatePanel(canvas, "PreGameCamera", FrontEndUI.BackdropTop);
        back.gradientBottom = FrontEndUI.BackdropBottom;
        back.raycastTarget = false;
        // A fixed seed gives the same pattern of lights on each build. Adding or reordering Next
        // calls below changes the whole picture.
        var cosmetic = new Random(7);
        for (int row = 0; row < 2; row++)
        {
            // The rows start at y 120 and 780, and racks are 180 tall, leaving 120 free at the top
            // and at the bottom of the 1080 high reference screen.
            float y = row == 0 ? 120f : 1080f - 300f;
            for (int i = 0; i < 12; i++)
            {
                // Twelve racks at a step of 160 start at x 40 to 1800, so the last one ends
                // exactly at the 1920 reference width.
                float x = 40f + (i * 160f);
                Image rack = FrontEndUI.At(UIFactory.CreateImage(back.transform, "Rack", new Color32(22, 32, 50), default), x, y, 120f, 180f);
                rack.cornerRadius = 8f;
                rack.outlineThickness = 1f;
                rack.outlineColor = new Color32(40, 56, 82);
                rack.raycastTarget = false;
                for (int led = 0; led < 5; led++)
                {
                    // About one light in four is amber, the rest green.
                    Color32 colour = cosmetic.Next(4) == 0 ? new Color32(246, 178, 52, 150) : new Color32(72, 199, 116, 130);
                    // Lights start at x 16, 42 or 68 and are 30 wide, so they end by 98 inside the
                    // 120 wide rack; the fifth sits at y 146 of 180.
                    Image light = FrontEndUI.At(UIFactory.CreateImage(rack.transform, "Led", colour, default), 16f + (cosmetic.Next(3) * 26f), 18f + (led * 32f), 30f, 6f);
                    light.cornerRadius = 3f;
                    light.raycastTarget = false;
                }
            }
        }

        return back.gameObject;
    }
}
