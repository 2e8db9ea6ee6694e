/*
 * Runs the front end's home card. Whenever the page moves in, panelWillMoveIn refreshes what may
 * have changed meanwhile: the pop-up, the music, the player's title and the notice about the save.
 * Start either begins a new game at once or, when a save exists, opens a pop-up whose three
 * buttons lead to ContinueButtonWasPressed, ConfirmSaveDeletion and CancelSaveDeletion. Loading
 * and starting games is left to the OpeningScreen instance.
 */
using Racktopia.Core.Progress;
using Racktopia.Core.Sim.Scoring;
using Racktopia.Panels;

namespace Racktopia.Screens.FrontEnd;

/// <summary>The front end's home: the player's title, Start (over a save: continue, start anew or cancel), settings and about.</summary>
public sealed class LandingPage : Behaviour, IPanelWillMoveIn
{
    public const string PanelName = "LandingPage";
    public const string DeleteSaveTitle = "A run is in progress";
    public const string DeleteSaveText = "Continue where you left off, or start anew? Starting anew deletes the saved run.";

    public GameObject? continueButton;
    public GameObject? deleteSavePopup;
    public Text? playerTitle;
    public Text? noticeLabel;

    /// <summary>
    /// The title last written by panelWillMoveIn, so the label is touched only on a change. It
    /// starts empty although Build fills the label with the first title, so the first move-in still
    /// writes the player's real one.
    /// </summary>
    private string shownTitle = string.Empty;

    public void panelWillMoveIn()
    {
        // Closes a pop-up left open from an earlier visit before the page is seen again.
        FrontEndUI.SetShown(deleteSavePopup, false);
        FrontEndUI.MenuMusic();
        string title = PlayerTitle.GetPlayerTitle(OpeningScreen.Settings);
        if (playerTitle != null && !string.Equals(shownTitle, title, StringComparison.Ordinal))
        {
            shownTitle = title;
            playerTitle.text = title;
        }

        // The card's own Continue button stays hidden on move-in; the pop-up offers another one
        // with the same handler.
        FrontEndUI.SetShown(continueButton, false);
        // The notice is null when there is no OpeningScreen, and a null or empty notice clears and
        // hides the label.
        string? notice = OpeningScreen.instance?.InspectSave();
        if (noticeLabel != null)
        {
            noticeLabel.text = notice ?? string.Empty;
            FrontEndUI.SetShown(noticeLabel.gameObject, !string.IsNullOrEmpty(notice));
        }
    }

    public void StartButtonWasPressed()
    {
        OpeningScreen? opening = OpeningScreen.instance;
        if (opening == null)
        {
            return;
        }

        // With nothing to lose the game starts without a question. Otherwise nothing happens to
        // the save until the player chooses in the pop-up.
        if (!opening.HasSaveGameToLoad())
        {
            opening.NewGame();
            return;
        }

        FrontEndUI.SetShown(deleteSavePopup, true);
        FrontEndUI.PlaySlide();
    }

    public void ConfirmSaveDeletion()
    {
        FrontEndUI.SetShown(deleteSavePopup, false);
        // The old save goes before the new game is requested; in the reverse order the deletion
        // could hit data the new run had written.
        SaveGame.ClearSaveData();
        OpeningScreen.instance?.NewGame();
    }

    /// <summary>
    /// Only hides the pop-up and leaves the save alone. FrontEndBackKey calls this too when back is
    /// pressed over the open pop-up.
    /// </summary>
    public void CancelSaveDeletion() => FrontEndUI.SetShown(deleteSavePopup, false);

    public void ContinueButtonWasPressed()
    {
        FrontEndUI.SetShown(deleteSavePopup, false);
        OpeningScreen.instance?.TryLoadSaveGame();
    }

    public void SettingsButtonWasPressed() => SettingsPanel.ShowPanel(false);

    public void AboutButtonWasPressed() => MenuController.showUI(AboutPanel.PanelName);

    /// <summary>Builds the panel's layout under the panel stack.</summary>
    public static GameObject Build(Transform parent)
    {
        Image card = FrontEndUI.PanelCard(parent, PanelName, 980f, 760f);
        GameObject root = card.transform.parent!.gameObject;
        LandingPage page = root.AddComponent<LandingPage>();
        Transform c = card.transform;
        // Repeats the width given to PanelCard above, so change both together.
        const float W = 980f;

        FrontEndUI.Heading(c, "GameTitle", "RACKTOPIA", 0f, 40f, W, 84f);
        FrontEndUI.Label(c, "Tagline", "Run the company data centre for one year.", 28f, FrontEndUI.Muted, 60f, 172f, W - 120f, 40f, TextAnchor.MiddleCenter);
        FrontEndUI.Label(c, "TitleCaption", "YOUR TITLE", 22f, FrontEndUI.Muted, 60f, 236f, W - 120f, 30f, TextAnchor.MiddleCenter, bold: true);
        page.playerTitle = FrontEndUI.Label(c, "PlayerTitle", PlayerTitle.Titles[0], 40f, FrontEndUI.Warning, 60f, 268f, W - 120f, 56f, TextAnchor.MiddleCenter, bold: true);
        page.noticeLabel = FrontEndUI.Label(c, "SaveNotice", string.Empty, 22f, FrontEndUI.Warning, 80f, 332f, W - 160f, 64f, TextAnchor.MiddleCenter);
        // Hidden until panelWillMoveIn has a notice to show.
        page.noticeLabel.gameObject.SetActive(false);

        const float BW = 520f;
        // Centres the buttons: (980 - 520) / 2 puts them at x 230.
        float bx = (W - BW) / 2f;
        FrontEndUI.Button(c, "StartButton", "Start", bx, 410f, BW, page.StartButtonWasPressed, FrontEndUI.Good, 92f, 40f);
        // Starts at y 520 and so overlaps Settings at 530. The layout only works with this button
        // hidden, as panelWillMoveIn leaves it.
        page.continueButton = FrontEndUI.Button(c, "ContinueButton", "Continue", bx, 520f, BW, page.ContinueButtonWasPressed).gameObject;
        FrontEndUI.Button(c, "SettingsButton", "Settings", bx, 530f, BW, page.SettingsButtonWasPressed, FrontEndUI.Secondary);
        FrontEndUI.Button(c, "AboutButton", "About", bx, 626f, BW, page.AboutButtonWasPressed, FrontEndUI.Secondary);

        page.deleteSavePopup = FrontEndUI.Popup(c, "DeleteSavePopup", DeleteSaveTitle, DeleteSaveText, 760f, 440f, out Transform box);
        // The pop-up's buttons fill x 40 to 720 of its 760 width: this one is 680 wide, and the
        // row below splits the same span into 390 and 270 with a gap of 20.
        FrontEndUI.Button(box, "PopupContinueButton", "Continue", 40f, 236f, 680f, page.ContinueButtonWasPressed, FrontEndUI.Good);
        FrontEndUI.Button(box, "ConfirmSaveDeletionButton", "Delete and start anew", 40f, 330f, 390f, page.ConfirmSaveDeletion, FrontEndUI.Danger);
        FrontEndUI.Button(box, "CancelSaveDeletionButton", "Cancel", 450f, 330f, 270f, page.CancelSaveDeletion, FrontEndUI.Secondary);
        return root;
    }
}
