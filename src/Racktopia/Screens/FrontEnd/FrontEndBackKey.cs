/*
 * Turns a back press into a call to the top panel's own handler. Update decides whether the front
 * end may react at all, and HandleBack picks the handler by the component it finds on the top
 * panel's object. A press is consumed only when HandleBack reports that it acted, so an unused one
 * is left for other readers.
 */
using Racktopia.Panels;

namespace Racktopia.Screens.FrontEnd;

/// <summary>Escape is the back button in the front end: it closes an open pop-up, else steps back from the panel on top.</summary>
public sealed class FrontEndBackKey : Behaviour
{
    public OpeningScreen? opening;

    protected override void Update()
    {
        // The press is ignored until opening is set, during a scene switch and while a room scene
        // is named.
        if (opening == null || opening.switchingScenes || opening.roomSceneName != null || !UIHelpers.backPressed)
        {
            return;
        }

        if (HandleBack())
        {
            UIHelpers.ConsumeBackPressed();
        }
    }

    /// <summary>Steps back from the front end's top panel. False when there is nothing to go back from.</summary>
    public static bool HandleBack()
    {
        PanelMover? top = MenuController.instance?.topPanel();
        // A panel still in motion takes no back step, so repeated presses during a slide do not
        // stack up.
        if (top == null || top.isDestroyed || top.panelIsMoving())
        {
            return false;
        }

        GameObject panel = top.gameObject;
        if (panel.GetComponent<LandingPage>() is LandingPage landing)
        {
            if (landing.deleteSavePopup != null && landing.deleteSavePopup.activeSelf)
            {
                landing.CancelSaveDeletion();
                return true;
            }

            // With its pop-up closed the landing page has nowhere to go back to, so the press is
            // not consumed.
            return false;
        }

        if (panel.GetComponent<SettingsPanel>() is SettingsPanel settings)
        {
            if (settings.resetGamePopup != null && settings.resetGamePopup.activeSelf)
            {
                settings.CancelSaveDeletion();
            }
            else
            {
                settings.BackButtonWasPressed();
            }

            return true;
        }

        if (panel.GetComponent<FirstTimePlayPanel>() is FirstTimePlayPanel onboarding)
        {
            // From index 2 this goes to index 1; from index 0 it leaves for the landing page,
            // matching the button Redraw shows there.
            if (onboarding.pageIndex > 0)
            {
                onboarding.PreviousPageButtonPressed();
            }
            else
            {
                onboarding.MenuButtonPressed();
            }

            return true;
        }

        if (panel.GetComponent<ScenarioView>() is ScenarioView scenarios)
        {
            scenarios.BackButtonWasPressed();
            return true;
        }

        if (panel.GetComponent<AboutPanel>() is AboutPanel about)
        {
            about.BackButtonWasPressed();
            return true;
        }

        return false;
    }
}
