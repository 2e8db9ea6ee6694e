using System.Globalization;
using Racktopia.Anim;
using Racktopia.Audio;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Scoring;
using Racktopia.Core.Sim.Seams;
using Racktopia.Panels;
using Racktopia.Screens.Run;

namespace Racktopia.Screens.FrontEnd;

/// <summary>
/// Drives the front end: the start scene, the save check, new runs and resumes, and the switch to a run's
/// room scene (loaded additively over "OpeningScene") and back.
/// </summary>
public sealed class OpeningScreen : SingletonMono<OpeningScreen>
{
    public const string SceneName = "OpeningScene";
    public const string OnboardingSeenKey = "Onboarding_Seen";
    public const int minSaveGameVersionSupported = 3;

    /// <summary>Seconds between showing the loading panel and switching scenes.</summary>
    public const float SceneSwitchDelay = 2f;

    private static ISettingsStore settings = new MemorySettingsStore();

    /// <summary>The front end's camera: the backdrop drawn while no room is on screen.</summary>
    public GameObject? preGameCamera;
    public string startingPanel = LandingPage.PanelName;
    public ScenarioCollection? scenarioCollection;
    public ScenarioGenerator? randomScenarioGenerator;
    public bool useRandomScenarioGenerator;
    public ScenarioHolder? holster;

    /// <summary>The front end's canvas; hidden while a room with its own panel stack is on screen.</summary>
    public GameObject? frontEndCanvas;

    /// <summary>The object holding the front end's panel stack.</summary>
    public GameObject? panelRoot;

    /// <summary>What the landing page tells the player about a saved run that could not be resumed; null when nothing.</summary>
    public string? saveNotice;

    /// <summary>The room scene of the run on screen; null in the front end.</summary>
    public string? roomSceneName;

    /// <summary>True from a run's start until the front end is back.</summary>
    public bool switchingScenes;

    /// <summary>The persistent settings: onboarding flag, player title and everything the reset clears.</summary>
    public static ISettingsStore Settings
    {
        get => settings;
        set => settings = value ?? new MemorySettingsStore();
    }

    public static bool HasSeenOnboarding => settings.GetInt(OnboardingSeenKey, 0) == 1;

    protected override void Start()
    {
        SetShown(preGameCamera, true);
        holster ??= ScenarioHolder.instance;
        SoundController? sound = SoundController.sharedInstance;
        if (sound != null && !sound.booted)
        {
            sound.bootstrap(null);
        }

        MenuController.instance?.bootstrap();
        EnterStartScene();
    }

    /// <summary>The landing page over the front end's backdrop, with nothing stacked.</summary>
    public void EnterStartScene()
    {
        switchingScenes = false;
        SetShown(preGameCamera, true);
        MenuController.switchMainGroup(startingPanel);
        MenuController.clearToMain();
    }

    public static void MarkOnboardingAsSeen() => settings.SetInt(OnboardingSeenKey, 1);

    /// <summary>
    /// Looks at the save before the player chooses: an unreadable file is kept aside under a dated name and
    /// the player is told. Returns the notice to show, or null.
    /// </summary>
    public string? InspectSave()
    {
        DataFolder? folder = DataFolder.Current;
        if (folder == null || !SaveGame.Exists(folder))
        {
            return saveNotice;
        }

        SaveLoadResult result = SaveGame.Load(folder);
        if (result.Status == SaveLoadStatus.Unreadable)
        {
            string? aside = TryKeepAside(folder);
            saveNotice = aside == null
                ? "Your saved run could not be read, so it cannot be continued. A new run will replace it."
                : "Your saved run could not be read, so it cannot be continued. The file was kept as " + Path.GetFileName(aside) + ".";
            MDebug.LogErrorAlways("[OpeningScreen] " + saveNotice);
        }
        else if (result.Status == SaveLoadStatus.TooNew)
        {
            // Kept aside now, so that the new run this version starts cannot write over it.
            string? aside = TryKeepAside(folder);
            saveNotice = "Your saved run was made by a newer version of Racktopia than this one (" + GameVersion.Number + "), so it cannot be continued here."
                + (aside == null ? string.Empty : " The file was kept as " + Path.GetFileName(aside) + ".");
            MDebug.LogErrorAlways("[OpeningScreen] " + saveNotice);
        }
        else if (result.State is PersistentGameState state && state.saveGameVersion >= minSaveGameVersionSupported
            && result.Scenario == null && FindScenario(state.ScenarioName) == null)
        {
            string? aside = KeepAside(folder, "save.unresumable-");
            saveNotice = "Your saved run is of a scenario that is no longer offered, so it cannot be continued."
                + (aside == null ? " A new run will replace it." : " The file was kept as " + Path.GetFileName(aside) + ".");
            MDebug.LogErrorAlways("[OpeningScreen] " + saveNotice);
        }
        else if (result.Status == SaveLoadStatus.LoadedFromBackup)
        {
            saveNotice = "Your last save could not be read; the run continues from the save before it.";
        }

        return saveNotice;
    }

    /// <summary>Moves a save file this version cannot read aside under a dated name; null when it stayed.</summary>
    private static string? TryKeepAside(DataFolder folder)
    {
        try
        {
            return SaveGame.KeepAsideIfUnreadable(folder);
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[OpeningScreen] Could not keep the unreadable save aside");
            return null;
        }
    }

    /// <summary>Moves the save file (and its backup, which holds the same run) aside under a dated name; null when that fails.</summary>
    private static string? KeepAside(DataFolder folder, string prefix)
    {
        string path = SaveGame.PathIn(folder);
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string aside = Path.Combine(folder.Path, prefix + stamp + ".json");
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, aside);
            }
            else
            {
                aside = Path.Combine(folder.Path, prefix + stamp + ".backup.json");
                File.Move(SaveGame.BackupPathIn(folder), aside);
            }

            string backup = SaveGame.BackupPathIn(folder);
            if (File.Exists(backup))
            {
                File.Move(backup, Path.Combine(folder.Path, prefix + stamp + ".backup.json"));
            }

            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            MDebug.LogException(ex, "[OpeningScreen] Could not keep the save aside");
            return null;
        }
    }

    /// <summary>True when a saved run can be resumed.</summary>
    public bool HasSaveGameToLoad()
    {
        if (!SaveGame.SaveGameExists && !(DataFolder.Current is DataFolder folder && SaveGame.Exists(folder)))
        {
            return false;
        }

        (PersistentGameState? state, Scenario? scenario) = SaveGame.Load();
        if (state == null)
        {
            return false;
        }

        if (state.saveGameVersion < minSaveGameVersionSupported)
        {
            MDebug.Log(string.Format(
                CultureInfo.InvariantCulture,
                "[OpeningScreen] Save game version {0} is less than the min save game version supported of {1} so going to wipe the save",
                state.saveGameVersion,
                minSaveGameVersionSupported));
            return false;
        }

        return scenario != null || FindScenario(state.ScenarioName) != null;
    }

    /// <summary>Resumes the saved run, or starts a new one when it cannot be resumed.</summary>
    public void TryLoadSaveGame()
    {
        (PersistentGameState? state, Scenario? scenario) = SaveGame.Load();
        if (state != null && state.saveGameVersion >= minSaveGameVersionSupported)
        {
            scenario ??= FindScenario(state.ScenarioName);
            if (scenario != null)
            {
                MDebug.Log("Save game loaded. Loading scenario " + scenario.name);
                LoadScenario(scenario, state);
                return;
            }
        }

        MDebug.LogError("[TryLoadSaveGame] We tried to load a save and failed! Starting a new game instead!");
        NewGame();
    }

    /// <summary>Onboarding the first time; then the scenario choice, or a generated scenario when set so.</summary>
    public void NewGame()
    {
        if (!HasSeenOnboarding)
        {
            MenuController.showUI(FirstTimePlayPanel.PanelName);
            return;
        }

        if (useRandomScenarioGenerator)
        {
            PlayGeneratedScenario();
            return;
        }

        ScenarioView.ShowScenarioView(scenarioCollection?.scenarios ?? []);
    }

    /// <summary>Starts a run on a scenario made by the generator for the player's title.</summary>
    public void PlayGeneratedScenario()
    {
        Scenario? generated = randomScenarioGenerator?.GenerateNewScenario(PlayerTitle.GetPlayerLevel(settings));
        if (generated == null)
        {
            MDebug.LogError("[OpeningScreen] The scenario generator made no scenario");
            return;
        }

        if (ScenarioValidation.FirstProblem(generated) is string problem)
        {
            MDebug.LogErrorAlways("[OpeningScreen] The generated scenario is out of range and is not played: " + problem);
            return;
        }

        LoadScenario(generated, null);
    }

    /// <summary>Hands the scenario (and any save) to the holder and switches to its room after the loading panel.</summary>
    public void LoadScenario(Scenario? scenario, PersistentGameState? saveGame)
    {
        if (saveGame == null)
        {
            MDebug.Log("Loading scenario with no savegame.");
        }

        holster ??= ScenarioHolder.instance;
        if (holster == null)
        {
            MDebug.LogError("Unable to find a place to save the scenario!");
            return;
        }

        if (scenario == null)
        {
            MDebug.LogError("[OpeningScreen] LoadScenario was passed a null scenario");
            return;
        }

        if (switchingScenes)
        {
            MDebug.LogWarning("[OpeningScreen] A scene switch is already under way");
            return;
        }

        switchingScenes = true;
        saveNotice = null;
        holster.HandOver(scenario, saveGame);
        MenuController.popUI();
        MenuController.showUI(LoadingPanel.PanelName);
        SetShown(preGameCamera, false);
        string? roomScene = scenario.RoomScene;
        AnimationHelper.playAfterDelay(this, SceneSwitchDelay, () => EnterRoom(roomScene));
    }

    /// <summary>Leaves the run: deletes the save when asked (the year is over), unloads the room, back to the landing page.</summary>
    public void QuitGame(bool deleteSave, GameStateBridge? bridge)
    {
        if (switchingScenes && roomSceneName == null)
        {
            MDebug.LogWarning("[OpeningScreen] QuitGame: no run to leave");
            return;
        }

        if (deleteSave)
        {
            // The run is over: nothing may write it back after the deletion.
            bridge?.StopSaving();
            SaveGame.ClearSaveData();
        }
        else
        {
            // Continue on the landing page reads the file: it must be written first.
            bridge?.game?.SaveTheGame();
            bridge?.FlushSaves();
        }

        switchingScenes = true;
        MenuController.popUI();
        MenuController.showUI(LoadingPanel.PanelName);
        Scene active = SceneManager.GetActiveScene();
        string? room = roomSceneName ?? (active.name != SceneName ? active.name : null);
        if (room != null && SceneManager.GetSceneByName(room) != null)
        {
            SceneManager.UnloadScene(room);
        }

        roomSceneName = null;
        TakeBackPanelStack();
        MenuController.showUI(LoadingPanel.PanelName);
        SetActiveScene(SceneName);
        AnimationHelper.playAfterDelay(this, SceneSwitchDelay, EnterStartScene);
    }

    /// <summary>Makes a loaded scene the active one. False (logged) when it is not loaded.</summary>
    public static bool SetActiveScene(string sceneName)
    {
        Scene? scene = SceneManager.GetSceneByName(sceneName);
        if (scene == null)
        {
            MDebug.LogError("[OpeningScreen] SetActiveScene: scene '" + sceneName + "' is not loaded");
            return false;
        }

        return SceneManager.SetActiveScene(scene);
    }

    private void EnterRoom(string? roomScene)
    {
        // The retired panel stack is gone by the next frame, so the room's own stack becomes the instance.
        HandOverPanelStack();
        AnimationHelper.playOnNextFrame(this, () => LoadRoom(roomScene));
    }

    private void LoadRoom(string? roomScene)
    {
        Scene? scene = string.IsNullOrEmpty(roomScene) ? null : SceneManager.LoadScene(roomScene, LoadSceneMode.Additive);
        if (scene == null)
        {
            MDebug.LogError("[OpeningScreen] The room scene '" + roomScene + "' could not be loaded; back to the landing page");
            saveNotice = "That room could not be opened. Please pick another scenario.";
            TakeBackPanelStack();
            EnterStartScene();
            return;
        }

        roomSceneName = scene.name;
        SceneManager.SetActiveScene(scene);
    }

    /// <summary>
    /// The room brings its own canvas and panel stack: the front end's panels are parked, its stack is
    /// retired and its canvas hidden, so that the room's stack is the one every screen reaches.
    /// </summary>
    private void HandOverPanelStack()
    {
        MenuController? menu = panelRoot?.GetComponent<MenuController>();
        if (menu != null)
        {
            PanelHelper? helper = menu.panelHelper;
            if (helper != null)
            {
                for (int i = 0; i < helper.myPanels.Count; i++)
                {
                    PanelMover? panel = helper.myPanels[i];
                    if (panel != null && !panel.isDestroyed && panel.panelState != PanelMoverState.offscreen)
                    {
                        panel.forcePark();
                    }
                }
            }

            menu.panelStack.Clear();
            GameObject.DestroyComponent(menu);
        }

        SetShown(frontEndCanvas, false);
    }

    /// <summary>Back from the room: the front end's canvas and panel stack return.</summary>
    private void TakeBackPanelStack()
    {
        SetShown(frontEndCanvas, true);
        if (panelRoot != null && panelRoot.GetComponent<MenuController>() == null)
        {
            MenuController.install(panelRoot, startingPanel);
        }
    }

    private Scenario? FindScenario(string? assetName) => scenarioCollection?.FindByAssetName(assetName);

    private static void SetShown(GameObject? target, bool shown) => FrontEndUI.SetShown(target, shown);
}
