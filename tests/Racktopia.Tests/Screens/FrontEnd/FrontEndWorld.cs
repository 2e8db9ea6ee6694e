using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Sim;
using Racktopia.Engine;
using Racktopia.Engine.UI;
using Racktopia.Panels;
using Racktopia.Screens;
using Racktopia.Screens.FrontEnd;
using Racktopia.Screens.Run;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Screens.FrontEnd;

/// <summary>
/// The front end in a headless host over a temporary data folder with the game's scenarios and their real
/// room scenes (without sound).
/// </summary>
public sealed class FrontEndWorld : IDisposable
{
    private readonly DataFolder? previousFolder;
    private readonly ISettingsStore previousTitleStore;
    private RunSceneObjects? room;

    public FrontEndWorld(Action<DataFolder>? beforeStart = null)
    {
        previousFolder = DataFolder.Current;
        previousTitleStore = PlayerTitle.Store;
        Root = Path.Combine(Path.GetTempPath(), "racktopia-frontend-" + Guid.NewGuid().ToString("N"));
        Folder = new DataFolder(Root);
        Folder.EnsureExists();
        DataFolder.Current = Folder;
        Log = new LogRecorder();
        beforeStart?.Invoke(Folder);
        PanelTemplates.clear();
        PanelTemplates.assetsComeFromWeb = false;
        World = new HeadlessWorld(1600, 900);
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
        Step(frames: 2);
    }

    public string Root { get; }

    public DataFolder Folder { get; }

    public HeadlessWorld World { get; }

    public JsonSettingsStore Settings { get; }

    public FrontEndSetup Setup { get; }

    public LogRecorder Log { get; }

    public OpeningScreen Opening => OpeningScreen.instance ?? throw new InvalidOperationException("no opening screen");

    public string SavePath => SaveGame.PathIn(Folder);

    public string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>The objects of the room last built.</summary>
    public RunSceneObjects? Room => room;

    /// <summary>The run of the room on screen.</summary>
    public GameState? Game => room?.Bridge is GameStateBridge bridge && !bridge.isDestroyed ? bridge.game : null;

    public void Step(float seconds = 0.25f, int frames = 1) => World.Step(seconds, frames);

    /// <summary>Waits out a scene switch (the two seconds of the loading panel and the slides).</summary>
    public void WaitForSwitch() => Step(0.25f, 14);

    /// <summary>The panel keys on the stack, top first.</summary>
    public List<string> Stack()
    {
        var keys = new List<string>();
        foreach (PanelMover p in MenuController.instance!.currentPanels())
        {
            keys.Add(p.panelKey());
        }

        return keys;
    }

    public string? TopPanel => MenuController.instance?.topPanel()?.panelKey();

    /// <summary>Clicks the first active button of that name in any loaded scene (or below the object <paramref name="under"/>).</summary>
    public void Click(string buttonName, string? under = null)
    {
        Button button = Find<Button>(buttonName, under) ?? throw new InvalidOperationException("no active button " + buttonName);
        Assert.True(button.IsInteractable(), buttonName + " is not interactable");
        button.onClick.Invoke();
        Step(frames: 2);
    }

    public bool IsShown(string objectName) => FindObject(objectName) != null;

    public string TextOf(string objectName, string? under = null) =>
        Find<Text>(objectName, under)?.text ?? throw new InvalidOperationException("no active text " + objectName);

    public T? Find<T>(string objectName, string? under = null)
        where T : Component
    {
        GameObject? found;
        if (under == null)
        {
            found = FindObject(objectName, typeof(T));
        }
        else
        {
            GameObject parent = FindObject(under) ?? throw new InvalidOperationException("no active object " + under);
            found = Search(parent, objectName, typeof(T));
        }

        return found?.GetComponent<T>();
    }

    public GameObject? FindObject(string objectName, Type? withComponent = null)
    {
        var roots = new List<GameObject>();
        for (int s = 0; s < SceneManager.sceneCount; s++)
        {
            roots.Clear();
            SceneManager.GetSceneAt(s).GetRootGameObjects(roots);
            foreach (GameObject root in roots)
            {
                GameObject? hit = Search(root, objectName, withComponent);
                if (hit != null)
                {
                    return hit;
                }
            }
        }

        return null;
    }

    /// <summary>A saved run of a scenario of the collection, on the given day.</summary>
    public PersistentGameState WriteSave(string assetName = "first_room", int day = 42, int version = 3, bool embedScenario = true)
    {
        Scenario scenario = Setup.scenarios.FindByAssetName(assetName)!;
        var state = new PersistentGameState { currentDay = day, saveGameVersion = version, ScenarioName = assetName };
        Assert.True(SaveGame.Save(state, embedScenario ? scenario : null, Folder));
        return state;
    }

    public void Dispose()
    {
        World.Host.Dispose();
        PanelTemplates.clear();
        Log.Dispose();
        DataFolder.Current = previousFolder;
        PlayerTitle.Store = previousTitleStore;
        OpeningScreen.Settings = new MemorySettingsStore();
        // The front end picks runs on the process-wide holder; a later world must not start with this one's run.
        ScenarioHolder.instance.CurrentScenario = null;
        ScenarioHolder.instance.SaveGame = null;
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static GameObject? Search(GameObject go, string objectName, Type? withComponent)
    {
        if (!go.activeInHierarchy || go.isDestroyed)
        {
            return null;
        }

        if (go.name == objectName && (withComponent == null || HasComponent(go, withComponent)))
        {
            return go;
        }

        for (int i = 0; i < go.transform.childCount; i++)
        {
            GameObject? hit = Search(go.transform.GetChild(i).gameObject, objectName, withComponent);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    private static bool HasComponent(GameObject go, Type type)
    {
        var all = new List<Component>();
        go.GetComponents(all);
        foreach (Component c in all)
        {
            if (type.IsInstanceOfType(c))
            {
                return true;
            }
        }

        return false;
    }
}
