/*
 * Runs the game from its landing page and turns the outcome into an exit code: 2 when the data
 * folder cannot be used, 1 when no window opens or the screenshot is missing, else 0. Run opens
 * the data folder, then the engine host, then registers the scenes, and only then loads the
 * opening scene and hands control to the host's frame loop. The static RunScene.Setup links the
 * two kinds of scene: its Built callback passes a finished room to the driver that watches over
 * the landing page.
 */
using Racktopia.Art;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Backends;
using Racktopia.Engine.Runtime;
using Racktopia.Screens.FrontEnd;
using Racktopia.Screens.Run;


namespace Racktopia.Cli;

/// <summary>Opens the game on the landing page of "OpeningScene" and runs it until the window closes.</summary>
public static class FrontEndApp
{
    /// <summary>What a player is told when the game's window cannot be opened.</summary>
    public const string NoWindowMessage =
        "racktopia: no window can be opened here (no display); run it on a desktop, or play headless with 'racktopia simulate'";

    public static int Run(FrontEndOptions options, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        DataFolder? data = Racktopia.Cli.DataFolders.Open("racktopia", options.DataDir, error);
        // Open has already written the reason to the error writer, so only the exit code is left
        // to give.
        if (data == null)
        {
            return 2;
        }

        DataFolder.Current = data;
        MDebug.SetLogLevel(Verbosity.Verbose ? MDebug.LogLevel.All : MDebug.LogLevel.WarningAndAbove);
        var setup = new FrontEndSetup
        {
            settings = new JsonSettingsStore(data),
            scenarios = ScenarioCollection.Load(),
            generator = ScenarioGenerator.Load(),
        };

        using EngineHost host = options.Headless
            ? EngineHost.CreateHeadless(options.Width, options.Height)
            : EngineHost.CreateWindow(new WindowOptions { width = options.Width, height = options.Height, title = "Racktopia", icons = AppIconPainter.WindowIcons() });
        // A headless host that was not asked for means no window could be had. With a frame count
        // the run goes on unseen, since it ends by itself: 120 frames stay 120 frames.
        if (host.headless != null && !options.Headless && options.Frames <= 0)
        {
            // Without a window nobody could play or close it: say so instead of running unseen for ever.
            error.WriteLine(NoWindowMessage);
            return 1;
        }

        Racktopia.Room.CabinetSnapshots.Start(); // the store's and cabinet view's pictures, once the window exists
        FrontEndScene.RegisterScenes(setup);
        RegisterRoomScenes(setup, data);
        // Both callbacks below share this variable; it stays null until the opening scene has
        // loaded.
        FrontEndDriver? driver = null;
        RunScene.Setup.Built = objects =>
        {
            if (driver != null)
            {
                driver.room = objects;
            }
        };
        // Subscribed before the first LoadScene so that this load is seen too. Each later return
        // to the landing page adds a new driver, and rooms built from then on go to that one.
        SceneManager.sceneLoaded += (scene, _) =>
        {
            if (scene.name == OpeningScreen.SceneName)
            {
                driver = AddDriver(options, data);
            }
        };
        SceneManager.LoadScene(OpeningScreen.SceneName, LoadSceneMode.Single);
        int frames = host.Run(options.Frames);
        output.WriteLine("racktopia: " + frames + " frames, " + (host.headless != null ? "headless" : "window"));
        if (!string.IsNullOrEmpty(options.Screenshot))
        {
            if (!File.Exists(options.Screenshot))
            {
                error.WriteLine("racktopia: the screenshot could not be written to " + options.Screenshot);
                return 1;
            }

            output.WriteLine("racktopia: screenshot " + Path.GetFullPath(options.Screenshot));
        }

        return 0;
    }

    /// <summary>Every room scene the scenarios and the generator name builds the run's room.</summary>
    public static void RegisterRoomScenes(FrontEndSetup setup, DataFolder data)
    {
        ArgumentNullException.ThrowIfNull(setup);
        // Replaces the whole setup, so a Built callback must be assigned after this call, as Run
        // does.
        RunScene.Setup = new RunSceneSetup { DataFolder = data, Settings = setup.settings };
        foreach (Scenario scenario in setup.scenarios.scenarios)
        {
            RunScene.Register(scenario);
        }

        if (setup.generator != null)
        {
            foreach (ScenarioGeneratorScene scene in setup.generator.Scenes)
            {
                // The generator's scenes give only a room scene name, so a bare scenario carries
                // it into Register.
                RunScene.Register(new Scenario { RoomScene = scene.RoomScene });
            }
        }
    }

    private static FrontEndDriver AddDriver(FrontEndOptions options, DataFolder data)
    {
        FrontEndDriver driver = new GameObject("FrontEndDriver").AddComponent<FrontEndDriver>();
        driver.frames = options.Frames;
        driver.showPanel = options.ShowPanel;
        driver.screenshotPath = options.Screenshot;
        driver.screenshotFolder = Path.Combine(data.Path, "screenshots");
        return driver;
    }
}
