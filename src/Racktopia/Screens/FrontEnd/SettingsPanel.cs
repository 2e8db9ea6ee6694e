/*
 * Runs the settings panel both from the front end and inside a run. ShowPanel passes whether a run
 * is on; setPanelContext uses that to pause the clock, save the game and choose between the leave
 * and reset buttons. panelWillMoveIn then refreshes what is displayed, and LateUpdate fits the
 * card to the window. Leaving a run goes through OpeningScreen.QuitGame, while a confirmed reset
 * loads the scene in which ResetGame does the wiping.
 */
using Racktopia.Audio;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;
using Racktopia.Engine.Audio;
using Racktopia.Panels;
using Racktopia.Screens.Run;

namespace Racktopia.Screens.FrontEnd;

/// <summary>Sound and music switches and volumes, interface size, palette, version, about pages, terms and privacy; in a run leaving it, outside a run the reset.</summary>
public sealed class SettingsPanel : Behaviour, IPanelContextReceiver, IPanelWillMoveIn
{
    public const string PanelName = "SettingsPanel";
    public const string ResetSceneName = "ResetGameScene";
    public const string ResetTitle = "Reset the game?";
    public const string ResetText = "This deletes your saved run, your title and every setting, and starts the game as on its first launch.";

    public GameObject? menuButtonParent;
    public GameObject? resetGameButtonParent;
    public GameObject? resetGamePopup;
    public GameObject? musicOnIcon;
    public GameObject? musicOffIcon;
    public GameObject? sfxOnIcon;
    public GameObject? sfxOffIcon;
    public Text? versionLabel;

    /// <summary>Says that no sound device was found; shown instead of the switches' on/off chips.</summary>
    public GameObject? noSoundDeviceLabel;
    public SettingsPanelComfort? comfort;
    /// <summary>
    /// Set from the panel context and read again by LateUpdate, which keeps the card clear of the
    /// status bar only during a run.
    /// </summary>
    public bool isGameActive;

    /// <summary>The panel's card: in a run it keeps below the status bar, shrinking when the window is short.</summary>
    public RectTransform? card;

    /// <summary>
    /// The root size the card was last fitted to. No real size is negative, so (-1, -1) forces a
    /// new fit.
    /// </summary>
    private System.Numerics.Vector2 fittedFor = new(-1f, -1f);

    /// <summary>Shows the panel with whether a run is on; in a run the game is saved at once, so leaving keeps everything.</summary>
    public static void ShowPanel(bool isGameActive) => MenuController.showUI(PanelName, isGameActive);

    public void setPanelContext(object context)
    {
        // Only a boxed true counts as a run; false, null or any other object means the front end.
        isGameActive = context is true;
        if (GetComponent<PanelMover>() is PanelMover mover)
        {
            // in a run the clock waits while the settings are open
            mover.isPausingGameplay = isGameActive;
        }

        if (isGameActive)
        {
            SaveRunningGame();
        }

        // Exactly one of the two groups is shown, so the reset cannot be reached from here during
        // a run. The popup is closed too, in case it was still open when the panel was last left.
        FrontEndUI.SetShown(menuButtonParent, isGameActive);
        FrontEndUI.SetShown(resetGameButtonParent, !isGameActive);
        FrontEndUI.SetShown(resetGamePopup, false);
    }

    /// <summary>
    /// Checked every frame after the updates, but the card is only touched when the root's size has
    /// changed or a refit was forced.
    /// </summary>
    protected override void LateUpdate()
    {
        if (card == null || transform is not RectTransform root)
        {
            return;
        }

        var space = new System.Numerics.Vector2(root.rect.width, root.rect.height);
        // Written as a negated comparison so that a NaN width is refused along with zero and
        // negative ones. fittedFor stays unchanged then, and the fit is tried again next frame.
        if (space == fittedFor || !(space.X > 0f))
        {
            return;
        }

        fittedFor = space;
        // Outside a run these values stay as they are, which also undoes any shrinking and shift
        // left from a run.
        float scale = 1f;
        float shift = 0f;
        if (isGameActive)
        {
            System.Numerics.Vector2 size = card.sizeDelta;
            float top = CabinetView.FitBelowStatusBar.ReservedTop + 8f;
            // The tighter of height and width decides, and the card is never enlarged. If top were
            // 100 and the bottom reserve 40, a window 700 high would give (700 - 140) / 800 = 0.7
            // for the 800 high card. The scale stops at 0.3 even where the card would need to be
            // smaller to fit.
            scale = Math.Clamp(MathF.Min((space.Y - top - CabinetView.FitBelowStatusBar.ReservedBottom) / size.Y, (space.X - 48f) / size.X), 0.3f, 1f);
            float cardTop = (space.Y - (size.Y * scale)) / 2f;
            // Moves the card down only as far as needed. In the same example the centred card
            // would start at (700 - 560) / 2 = 70, so it shifts by 30 and its top lands on 100.
            shift = MathF.Max(0f, top - cardTop);
        }

        card.localScale = new System.Numerics.Vector3(scale, scale, 1f);
        // The offset is set, not added to, so repeated fits do not make the card drift.
        card.anchoredPosition = new System.Numerics.Vector2(card.anchoredPosition.X, -shift);
    }

    public void panelWillMoveIn()
    {
        // The window may be the same size as last time while the run state differs; without this
        // reset LateUpdate would keep the old fit.
        fittedFor = new(-1f, -1f);
        FrontEndUI.PlaySlide();
        FrontEndUI.MenuMusic();
        UpdateToggleIcons();
        comfort?.Refresh();
        if (versionLabel != null)
        {
            versionLabel.text = VersionText;
        }
    }

    public static string VersionText { get; } = "v" + Application.version;

    public const string NoSoundDeviceText = "No sound device found";

    /// <summary>Whether a sound device plays the game's sound; the audio system's answer unless set.</summary>
    public static Func<bool> SoundDeviceFound { get; set; } = () => AudioSystem.device.producesSound;

    public void UpdateToggleIcons()
    {
        // Without a device nothing plays: the switches keep their choice, but no chip claims music or sound is on.
        bool device = SoundDeviceFound();
        bool music = SoundController.isMusicOn();
        bool sound = SoundController.isSoundOn();
        // With a device, one chip of each pair shows; without one all four are hidden and the
        // label takes their place.
        FrontEndUI.SetShown(musicOnIcon, device && music);
        FrontEndUI.SetShown(musicOffIcon, device && !music);
        FrontEndUI.SetShown(sfxOnIcon, device && sound);
        FrontEndUI.SetShown(sfxOffIcon, device && !sound);
        FrontEndUI.SetShown(noSoundDeviceLabel, !device);
    }

    public void MusicToggleButtonPressed()
    {
        // The controller holds the setting. The icons are read back from it after the switch
        // instead of being flipped here, so they cannot disagree with it.
        SoundController.toggleMusic();
        UpdateToggleIcons();
    }

    public void SoundToggleButtonPressed()
    {
        SoundController.toggleSound();
        UpdateToggleIcons();
    }

    public void BackButtonWasPressed() => MenuController.popUI();

    /// <summary>Leaves the run; the save written when the panel opened stays.</summary>
    public void MenuButtonWasPressed()
    {
        // The run's bus is emptied before QuitGame starts to unload the room, so its subscribers
        // hear nothing more while the scene goes away.
        RunScope.BusOf(this)?.UnsubscribeAll();
        // False keeps the save: QuitGame has the game saved once more and flushes it through the
        // bridge before the room is unloaded, so Continue finds the latest state.
        OpeningScreen.instance?.QuitGame(false, RunScope.BridgeOf(this));
    }

    public void ResetButtonWasPressed() => FrontEndUI.SetShown(resetGamePopup, true);

    /// <summary>
    /// Nothing is deleted here. Loading in Single mode replaces the open scenes, and ResetGame
    /// clears the save and settings a frame after it starts, then loads the front end.
    /// </summary>
    public void ConfirmSaveDeletion() => SceneManager.LoadScene(ResetSceneName, LoadSceneMode.Single);

    public void CancelSaveDeletion() => FrontEndUI.SetShown(resetGamePopup, false);

    public void AboutVantorPanelButtonPressed() => MenuController.showUI(AboutPanel.VantorPanelName);

    public void AboutGamePanelButtonPressed() => MenuController.showUI(AboutPanel.GamePanelName);

    public void TermsOfUseButtonPressed() => UrlOpener.Open(GameLinks.Links.TermsOfUseURL);

    public void PrivacyPolicyButtonPressed() => UrlOpener.Open(GameLinks.Links.PrivacyPolicyURL);

    private void SaveRunningGame()
    {
        GameState? game = RunScope.GameOf(this);
        // Reached when the panel is told a run is on but no game is found from here; it is logged
        // and the panel still opens.
        if (game == null)
        {
            MDebug.LogError("[SettingsPanel] No running game to save");
            return;
        }

        game.SaveTheGame();
    }

    public static GameObject Build(Transform parent)
    {
        const float W = 1520f;
        const float H = 800f;
        Image card = FrontEndUI.PanelCard(parent, PanelName, W, H);
        GameObject root = card.transform.parent!.gameObject;
        SettingsPanel panel = root.AddComponent<SettingsPanel>();
        panel.card = (RectTransform)card.transform;
        Transform c = card.transform;

        FrontEndUI.Heading(c, "Title", "Settings", 0f, 26f, W);
        const float X = 80f;
        const float BW = 840f;
        Button music = FrontEndUI.Button(c, "MusicToggleButton", "Music", X, 120f, BW, panel.MusicToggleButtonPressed, FrontEndUI.Inner);
        Button sound = FrontEndUI.Button(c, "SoundToggleButton", "Sound effects", X, 212f, BW, panel.SoundToggleButtonPressed, FrontEndUI.Inner);
        panel.musicOnIcon = Chip(music.transform, "MusicOnIcon", "ON", FrontEndUI.Good, BW);
        panel.musicOffIcon = Chip(music.transform, "MusicOffIcon", "OFF", FrontEndUI.Danger, BW);
        panel.sfxOnIcon = Chip(sound.transform, "SfxOnIcon", "ON", FrontEndUI.Good, BW);
        panel.sfxOffIcon = Chip(sound.transform, "SfxOffIcon", "OFF", FrontEndUI.Danger, BW);
        Text noDevice = FrontEndUI.Label(c, "NoSoundDeviceLabel", NoSoundDeviceText, 22f, FrontEndUI.Warning, X, 290f, BW, 28f);
        noDevice.raycastTarget = false;
        panel.noSoundDeviceLabel = noDevice.gameObject;

        // The second column starts at 80 + 840 + 80 = 1000 and is 1520 - 840 - 160 - 80 = 440
        // wide, which leaves the same margin of 80 on the right. Chip is passed along so that the
        // column can make its chips the same way.
        panel.comfort = SettingsPanelComfort.Build(root, c, X + BW + 80f, 110f, W - BW - (X * 2f) - 80f, Chip);

        // Two buttons of 410 with a gap of 20 fill the 840 of the full-width buttons above.
        float half = (BW - 20f) / 2f;
        FrontEndUI.Button(c, "AboutVantorButton", "About Vantor", X, 320f, half, panel.AboutVantorPanelButtonPressed, FrontEndUI.Secondary);
        FrontEndUI.Button(c, "AboutGameButton", "About the game", X + half + 20f, 320f, half, panel.AboutGamePanelButtonPressed, FrontEndUI.Secondary);
        FrontEndUI.Button(c, "TermsOfUseButton", "Terms of use", X, 412f, half, panel.TermsOfUseButtonPressed, FrontEndUI.Secondary, fontSize: 26f);
        FrontEndUI.Button(c, "PrivacyPolicyButton", "Privacy policy", X + half + 20f, 412f, half, panel.PrivacyPolicyButtonPressed, FrontEndUI.Secondary, fontSize: 26f);

        // This group and the reset group share one place on the card, which works because
        // setPanelContext never shows both.
        RectTransform menuGroup = FrontEndUI.At(UIFactory.CreateRect(c, "MenuButtonParent"), X, 530f, BW, 90f);
        FrontEndUI.Button(menuGroup, "MenuButton", "Leave to the main menu", 0f, 0f, BW, panel.MenuButtonWasPressed, FrontEndUI.Warning);
        panel.menuButtonParent = menuGroup.gameObject;
        RectTransform resetGroup = FrontEndUI.At(UIFactory.CreateRect(c, "ResetGameButtonParent"), X, 530f, BW, 90f);
        FrontEndUI.Button(resetGroup, "ResetButton", "Reset game", 0f, 0f, BW, panel.ResetButtonWasPressed, FrontEndUI.Danger);
        panel.resetGameButtonParent = resetGroup.gameObject;

        FrontEndUI.Button(c, "BackButton", "Back", X, H - 120f, 260f, panel.BackButtonWasPressed, FrontEndUI.Accent);
        panel.versionLabel = FrontEndUI.Label(c, "VersionLabel", string.Empty, 24f, FrontEndUI.Muted, W - 380f, H - 110f, 300f, 56f, TextAnchor.MiddleRight);

        // Created after the card's other children, so that it is drawn over them.
        panel.resetGamePopup = FrontEndUI.Popup(c, "ResetGamePopup", ResetTitle, ResetText, 760f, 360f, out Transform box);
        FrontEndUI.Button(box, "ConfirmResetButton", "Reset everything", 40f, 250f, 390f, panel.ConfirmSaveDeletion, FrontEndUI.Danger);
        FrontEndUI.Button(box, "CancelResetButton", "Cancel", 450f, 250f, 270f, panel.CancelSaveDeletion, FrontEndUI.Secondary);
        return root;
    }

    private static GameObject Chip(Transform button, string name, string text, Color32 colour, float buttonWidth)
    {
        // The chip sits 24 from the button's right edge: on a button 840 wide it runs from 700 to
        // 816.
        Image chip = FrontEndUI.At(UIFactory.CreateImage(button, name, colour, default), buttonWidth - 140f, 16f, 116f, 44f);
        chip.cornerRadius = 22f;
        // Chip and label ignore the pointer, so a press on them still reaches the button
        // underneath.
        chip.raycastTarget = false;
        Text label = UIFactory.CreateText(chip.transform, "Label", text, 24f, FrontEndUI.Title, TextAnchor.MiddleCenter, bold: true);
        label.raycastTarget = false;
        return chip.gameObject;
    }
}
