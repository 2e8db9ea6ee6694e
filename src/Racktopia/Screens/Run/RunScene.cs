using Racktopia.Anim;
using Racktopia.Audio;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Replay;
using Racktopia.Core.Sim.Seams;
using Racktopia.Engine.Audio;
using Racktopia.Panels;
using Racktopia.Room;
using Racktopia.Screens.Comfort;
using Racktopia.Screens.MainMenuPanel;
using Racktopia.Screens.Status;
using Racktopia.Theme;

namespace Racktopia.Screens.Run;

/// <summary>
/// Builds a run's room scene: the game state and its bridge, the main canvas with the status bar, the panel
/// stack with every screen's panels, and the UI controller. Register it under each scenario's room scene name
/// and load that scene after handing the scenario (and any save) to the scenario holder.
/// </summary>
public static class RunScene
{
    /// <summary>The room scene of scenarios that name none.</summary>
    public const string DefaultSceneName = "RoomScene";

    /// <summary>How the scene is built when loaded through the scene manager; replace before loading.</summary>
    public static RunSceneSetup Setup { get; set; } = new();

    /// <summary>The scene name a scenario's room is loaded under.</summary>
    public static string SceneNameFor(Scenario? scenario) =>
        string.IsNullOrEmpty(scenario?.RoomScene) ? DefaultSceneName : scenario.RoomScene!;

    /// <summary>Registers the builder under the scene name of the scenario (and under the default name).</summary>
    public static string Register(Scenario? scenario)
    {
        string name = SceneNameFor(scenario);
        SceneManager.Register(name, _ => Build(Setup));
        if (name != DefaultSceneName)
        {
            SceneManager.Register(DefaultSceneName, _ => Build(Setup));
        }

        return name;
    }

    /// <summary>Builds the room's objects into the scene being built (or the active one).</summary>
    public static RunSceneObjects Build(RunSceneSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        DataFolder? folder = setup.DataFolder ?? DataFolder.Current;
        IScenarioHolder holder = setup.Holder ?? ScenarioHolder.instance;
        ISettingsStore settings = setup.Settings ?? (folder != null ? new JsonSettingsStore(folder) : new MemorySettingsStore());
        IGameSaver saver = setup.Saver ?? (folder != null ? new RunArchive(folder) : NoSaving.Instance);

        if (AnimationHelper.sharedInstance == null)
        {
            new GameObject("AnimationHelper").AddComponent<AnimationHelper>();
        }

        if (SoundController.sharedInstance == null)
        {
            SoundController sound = SoundSetup.Create(settings);
            if (setup.BootSound)
            {
                sound.bootstrap(null);
            }
            else
            {
                sound.audioBackend = AudioBackend.Silent;
            }
        }

        // P: the developer's screenshot series, from the front end's room as from "play"
        ScreenshotMaker shots = new GameObject("ScreenshotMaker").AddComponent<ScreenshotMaker>();
        if (folder != null)
        {
            shots.folderOverride = Path.Combine(folder.Path, "screenshots");
        }

        var objects = new RunSceneObjects();
        var gameObject = new GameObject("GameState");
        GameStateBridge bridge = gameObject.AddComponent<GameStateBridge>();
        objects.Bridge = bridge;
        objects.Game = bridge.CreateGame(holder, settings, saver, setup.Seed);

        RoomContext? room = null;
        if (setup.BuildRoom && objects.Game.CurrentScenario is Scenario scenario)
        {
            // The room lays out the slots and hands the starting cabinets over itself when the scene starts.
            bridge.roomPlacesStartingCabinets = true;
            RoomLayout? layout = RoomLayoutCollection.Load().Find(scenario.RoomScene);
            room = RoomScene.Build(new RoomSetup(objects.Game, scenario, layout) { sounds = bridge });
            objects.Room = room;
        }

        Canvas canvas = ScreenTheme.CreateCanvas("MainCanvas");

        // Every screen built under the canvas finds its run (and, once made, the UI controller) here.
        RunScope scope = canvas.gameObject.AddComponent<RunScope>();
        scope.Run = bridge.Run;
        scope.Bridge = bridge;
        ColourPalette.Attach(settings);
        canvas.gameObject.AddComponent<ColorManager>();
        UIScaleSetting.Attach(settings);
        FocusPauseSetting.Attach(settings);
        AlertPauseSetting.Attach(settings);
        WindowMemory.Attach(settings);
        MainCanvas main = canvas.gameObject.AddComponent<MainCanvas>();
        objects.Canvas = main;
        RectTransform container = UIFactory.CreateRect(canvas.transform, "Container");
        UIFactory.Stretch(container, 0f, 0f, 0f, StatsBarLayout.Height + (StatsBarLayout.Margin * 2f));
        main.container = container;
        objects.StatsBar = StatsBarLayout.Build(canvas.transform);
        main.statusBar = objects.StatsBar.computeCapacity;
        RunPanels.BuildInRoom(main);
        objects.Alerts = RunAlerts.Build(canvas.transform, bridge, null);

        RunPanels.RegisterAll();
        objects.Menu = MenuController.install(canvas.gameObject, MainMenu.PanelName);
        objects.Keys = Desktop.DesktopSetup.Install(canvas, bridge, settings);
        if (objects.Keys.speed is Desktop.SpeedControls speed)
        {
            objects.Alerts.speed = speed;
            speed.alerts = objects.Alerts;
        }

        ButtonTips.Install();
        if (((saver as RunArchive)?.Journal.Saver ?? saver as DataFolderSaver) is { } folderSaver)
        {
            objects.SaveNotice = SaveFailureNotice.Build(canvas.transform, folderSaver);
        }

        // The controller's references are set before it wakes (it reads the holder when created).
        var controller = new GameObject("UIGod");
        controller.SetActive(false);
        UIGod god = controller.AddComponent<UIGod>();
        god.holster = holder;
        god.queue = bridge.queue;
        god.game = objects.Game;
        god.bridge = bridge;
        god.canvas = main;
        controller.SetActive(true);
        objects.UIGod = god;
        scope.Controller = god;
        if (room != null)
        {
            room.pan.focus = CabinetView.MachineView.FreeRoomPoint;
            room.god.tapHandler = god;
            foreach (Rack rack in room.god.racks)
            {
                rack.tapHandler = god;
            }
        }

        setup.Built?.Invoke(objects);
        return objects;
    }
}
