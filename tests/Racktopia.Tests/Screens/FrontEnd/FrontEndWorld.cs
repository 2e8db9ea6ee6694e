using Racktopia.Cli;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Scoring;
using Racktopia.Core.Sim.Seams;
using Racktopia.Panels;
using Racktopia.Screens.FrontEnd;
using Racktopia.Screens.Run;
using Racktopia.Tests.Support;

namespace Racktopia.Tests.Screens.FrontEnd;

/// <summary>
/// The front end in a headless host over a temporary data folder with the game's scenarios and their real
/// room scenes (without sound).
/// </summary>
public sealed class FrontEndWorld : GameWorld
{
    private readonly TempDataFolder temp;
    private readonly ISettingsStore previousTitleStore;
    private RunSceneObjects? room;

    public FrontEndWorld(Action<DataFolder>? beforeStart = null)
        : this(new TempDataFolder(current: true), beforeStart)
    {
    }

    private FrontEndWorld(TempDataFolder temp, Action<DataFolder>? beforeStart)
        : base(1600, 900, withAnimationHelper: true)
    {
        this.temp = temp;
        previousTitleStore = PlayerTitle.Store;
        Log = new LogCapture();
        beforeStart?.Invoke(Folder);
        PanelTemplates.clear();
        PanelTemplates.assetsComeFromWeb = false;
        Settings = new JsonSettingsStore(Folder);
        Setup = new FrontEndSetup
        {
            settings = Settings,
            scenarios = ScenarioCollection.Load(),
            generator = ScenarioGenerator.Load(),
            withSound = false,
        };
        FrontEndScene.RegisterScenes(Setup);
        FrontEndApp.RegisterRoomScenes(Setup, Folder);
        RunScene.Setup = new RunSceneSetup { DataFolder = Folder, Settings = Settings, BootSound = false, Built = objects => room = objects };

        SceneManager.LoadScene(OpeningScreen.SceneName, LoadSceneMode.Single);
        Step(2);
    }

    public string Root => temp.Path;

    public DataFolder Folder => temp.Folder;

    public JsonSettingsStore Settings { get; }

    public FrontEndSetup Setup { get; }

    public LogCapture Log { get; }

    public OpeningScreen Opening => OpeningScreen.instance ?? throw new InvalidOperationException("no opening screen");

    public string SavePath => SaveGame.PathIn(Folder);

    public string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>The objects of the room last built.</summary>
    public RunSceneObjects? Room => room;

    /// <summary>The run of the room on screen.</summary>
    public GameState? Game => room?.Bridge is GameStateBridge bridge && !bridge.isDestroyed ? bridge.game : null;

    /// <summary>Waits out a scene switch (the two seconds of the loading panel and the slides).</summary>
    public void WaitForSwitch() => Run(3.5f);

    /// <summary>A saved run of a scenario of the collection, on the given day.</summary>
    public PersistentGameState WriteSave(string assetName = "first_room", int day = 42, int version = 3, bool embedScenario = true)
    {
        // The name must be in the collection. Without embedding, the save carries the scenario's
        // name only.
        Scenario scenario = Setup.scenarios.FindByAssetName(assetName)!;
        var state = new PersistentGameState { currentDay = day, saveGameVersion = version, ScenarioName = assetName };
        Assert.True(SaveGame.Save(state, embedScenario ? scenario : null, Folder));
        return state;
    }

    public override void Dispose()
    {
        base.Dispose();
        PanelTemplates.clear();
        Log.Dispose();
        PlayerTitle.Store = previousTitleStore;
        OpeningScreen.Settings = new MemorySettingsStore();
        // The front end picks runs on the process-wide holder; a later world must not start with this one's run.
        ScenarioHolder.instance.CurrentScenario = null;
        ScenarioHolder.instance.SaveGame = null;
        temp.Dispose();
    }
}
