/*
 * Supplies fallback tooltip texts through one fixed table keyed by object name. Install hands the
 * For method to Selectable.defaultTooltips, replacing whatever source was assigned there; from
 * then on a request passes a control to For, which reads the name of its game object and looks it
 * up in Tips. Since the name is the whole key, controls with the same name share one text wherever
 * they appear, and renaming an object in a scene or prefab without changing the table makes its
 * tooltip vanish with no error.
 */
namespace Racktopia.Theme;

/// <summary>
/// The tooltips of the game's buttons and sliders by object name: what each one does. A control that was given
/// its own tooltip keeps it; <see cref="Install"/> makes this table the source for the rest, asked once when
/// the pointer first rests on a control.
/// </summary>
public static class ButtonTips
{
    /// <summary>
    /// Ordinal comparison makes the keys exact, including case: "StoreButton" is found,
    /// "storebutton" is not. The entries are written with the indexer, so repeating a key does not
    /// throw; the later text silently replaces the earlier one, and a new entry should be checked
    /// against the whole table, not just its own group. The group headings are for the reader and
    /// play no part in the lookup. Shortcuts in parentheses, such as (B) or (Esc), are plain text
    /// that is not linked to any key binding, so a changed binding means editing the texts too.
    /// </summary>
    private static readonly Dictionary<string, string> Tips = new(StringComparer.Ordinal)
    {
        // Home and status.
        ["StoreButton"] = "Store: buy new cabinets and cooling units for the free spaces (B)",
        ["MailButton"] = "Inbox: emails, events and your quarter reports (I or E)",
        ["SettingsButton"] = "Settings: sound, music, colours, interface size, leave the run (Esc)",
        ["StatisticsButton"] = "Graphs of satisfaction, temperature, money and utilisation over the year",
        ["StatisticsDoneButton"] = "Close the graphs",
        ["GraphsButton"] = "Graphs of this period: satisfaction, temperature, money and utilisation",
        ["GameStarterButton"] = "Start the clock: the days begin to pass",
        ["PlayButton"] = "Start playing",
        ["FocusPauseToggle"] = "Pause the game while its window is in the background",

        // Cabinet view.
        ["PowerButton"] = "Switch the cabinet off or on. A cabinet that is off runs no jobs and makes no heat",
        ["DiscardButton"] = "Remove this cabinet from the data centre, freeing its space",
        ["AssignJobButton"] = "Put the chosen job on this cabinet",
        ["UpdateSoftwareButton"] = "Start this cabinet type's software update: work through its steps",
        ["ZemraEventButton"] = "Run this step of the platform deployment on this cabinet type",
        ["ShopButton"] = "Open the store to buy a cabinet for this empty space",
        ["NextButton"] = "Show the next cabinet",
        ["PreviousButton"] = "Show the previous cabinet",
        ["CancelJobButton"] = "Take this job off the cabinet and send it back to the job queue",
        ["CloseJobButton"] = "Close the job's details",
        ["ConfirmButton"] = "Send the cabinet's jobs back to the job queue and remove the cabinet",
        ["CloseButton"] = "Close (Esc)",
        ["NextJobButton"] = "Show the next job in the queue",
        ["PreviousJobButton"] = "Show the previous job in the queue",

        // Jobs and assignment.
        ["AssignButton"] = "Choose a cabinet for this job: the room shows the ones it fits on",
        ["AssignToClusterButton"] = "Send this job to the Korlix cluster, which places it on a node itself",
        ["KorlixButton"] = "Send the job to the Korlix cluster, which places it on a node itself",
        ["CancelButton"] = "Stop choosing a cabinet; the job stays in the queue",
        ["ButtonIconBack"] = "Back (Esc)",
        ["ButtonIconClose"] = "Close (Esc)",
        ["DismissButton"] = "Close",

        // Inbox and events.
        ["DoneButton"] = "Close this panel (Esc)",
        ["LearnMoreButton"] = "Read more about this topic",
        ["YesButton"] = "Accept the invitation",
        ["NoButton"] = "Decline the invitation",
        ["ActionButton"] = "Work through the next step; its progress bar shows how long it takes",
        ["OpenURLButton"] = "Open the link in your web browser",
        ["SecondURLButton"] = "Open more links in your web browser",

        // Store.
        ["BuyButton"] = "Buy this cabinet at the price shown; you then choose its space in the room",
        ["ConfigureButton"] = "Choose this cabinet's compute and storage before buying",
        ["ComputeSlider"] = "Drag to choose the cabinet's compute (VMs)",
        ["StorageSlider"] = "Drag to choose the cabinet's storage (TB)",

        // Evaluation.
        ["ContinueButton"] = "Close the evaluation and go on",
        ["PromotionContinueButton"] = "Go on",
        ["ShareButton"] = "Save a screenshot of your rating and copy a message to share it",
        ["SaveReplayButton"] = "Save the recording of this run, to play it again with racktopia replay",
        ["ShareDialogOkButton"] = "Close this message",
        ["OkButton"] = "Close this message",

        // Front end.
        ["StartButton"] = "Continue your run, or start a new one",
        ["PlayGeneratedButton"] = "Play a data centre made up at random",
        ["MenuButton"] = "Back to the main menu",
        ["NextPageButton"] = "Next page",
        ["PreviousPageButton"] = "Previous page",
        ["BackButton"] = "Back (Esc)",
        ["AboutButton"] = "About the game and its makers",
        ["AboutGameButton"] = "About the game",
        ["AboutVantorButton"] = "About the cabinets' maker",
        ["EmailButton"] = "Write us an email with your feedback",
        ["MusicToggleButton"] = "Switch the music on or off",
        ["SoundToggleButton"] = "Switch the sound effects on or off",
        ["MusicVolumeSlider"] = "Drag to set how loud the music plays",
        ["EffectsVolumeSlider"] = "Drag to set how loud the sound effects play",
        ["PaletteToggleButton"] = "Switch good, warning and bad to bluish green, orange and magenta, told apart without red and green",
        ["UIScaleSlider"] = "Drag to make the interface larger or smaller",
        ["TermsOfUseButton"] = "Read the terms of use in your web browser",
        ["PrivacyPolicyButton"] = "Read the privacy policy in your web browser",
        ["ResetButton"] = "Delete your progress and title and start from the beginning",
        ["ConfirmResetButton"] = "Delete everything: your run, your title and your settings",
        ["CancelResetButton"] = "Keep everything as it is",
        ["ConfirmSaveDeletionButton"] = "Delete the saved run and start a new one",
        ["CancelSaveDeletionButton"] = "Keep the saved run",
        ["PopupContinueButton"] = "Go on",
    };

    /// <summary>Makes this table the source of tooltips for controls that have none of their own.</summary>
    public static void Install() => Selectable.defaultTooltips = For;

    /// <summary>The tooltip for a control by its object's name, or null when the table has none.</summary>
    public static string? For(Selectable? control)
    {
        // The null test has to come first, because reading isDestroyed on a null control would
        // throw. A destroyed control gets the same answer as one without an entry, and its game
        // object is not touched, so a request that arrives while a panel is being torn down simply
        // yields no tooltip.
        if (control == null || control.isDestroyed)
        {
            return null;
        }

        // TryGetValue turns an unknown name into null where the indexer would throw a
        // KeyNotFoundException. A control named "NextPageButton" gets "Next page", while one named
        // "NextPageButton2" gets null, as names are matched whole and not by their beginning.
        return Tips.TryGetValue(control.gameObject.name, out string? tip) ? tip : null;
    }
}
