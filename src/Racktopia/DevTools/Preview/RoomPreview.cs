/*
 * Prepares a scenario, hosts its room in a window or headless, runs it with an optional bot and
 * prints the measurements. Run registers a scene callback that fills the shared locals (room, run,
 * stats and possibly game), loads the scene, starts the game and steps the frames. The results are
 * copied before the host is disposed, then reported. With Panels set, the full run scene supplies
 * room, game and clock; otherwise a bare room is built around the game made here.
 */
using System.Globalization;
using Racktopia.Core.Bots;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Seams;
using Racktopia.Engine.Backends;
using Racktopia.Room;

namespace Racktopia.DevTools.Preview;

/// <summary>Opens the room of a scenario in a window with a headless run going (a bot playing), for looking
/// at the room and measuring its frames.</summary>
internal static class RoomPreview
{
    public const string SceneName = "RoomPreview";

    /// <summary>
    /// Returns the exit code: 2 for an unknown scenario, 1 when the screenshot is missing or an
    /// image cannot be read, otherwise 0. A difference found by the comparison is only printed and
    /// does not change the code.
    /// </summary>
    public static int Run(RoomPreviewOptions options, TextWriter output, TextWriter error)
    {
        DataFolder? data = DataFolder.Resolve(options.DataDir);
        // An unresolved folder leaves the current one as it is. This has to happen before the
        // scenarios and layouts are loaded.
        if (data != null)
        {
            DataFolder.Current = data;
        }

        MDebug.SetLogLevel(MDebug.LogLevel.WarningAndAbove);
        Scenario? scenario = ScenarioCollection.Load().FindByAssetName(options.ScenarioName);
        if (scenario == null)
        {
            error.WriteLine("room-preview: unknown scenario '" + options.ScenarioName + "'");
            return 2;
        }

        if (options.Fill)
        {
            // Filling tops up the traditional starting count with the free capacity: with capacity
            // 40 and 12 starting machines it adds 28, and a room already full or over adds 0. The
            // scenario object itself is changed, so it must happen before the game is built from
            // it.
            int starting = scenario.FerronexStartingTotal + scenario.KorlixStartingTotal + scenario.TraditionalStartingTotal + scenario.CoolerStartingTotal;
            scenario.TraditionalStartingTotal += Math.Max(0, scenario.TotalRoomCapacity - starting);
        }

        // Seeds the simulation and cosmetic randomness before the game state exists, so its setup
        // already draws from the seeded sequences. Without a seed both are left alone.
        if (options.Seed is ulong seed)
        {
            HeadlessRun.Seed(seed);
            CosmeticRandom.Init(seed);
        }
        RoomLayout? layout = RoomLayoutCollection.Load().Find(scenario.RoomScene);
        GameStateServices services = ScenarioFacts.HeadlessServices(new MemorySettingsStore(), NoSaving.Instance);
        services.ScenarioHolder = new FixedScenarioHolder(scenario, null);
        var game = new GameState(new MessageQueue(), services);
        // No bot name means nobody plays. A bot without a seed option gets seed 1, so its own seed
        // is the same on each run.
        IPlayerBot? bot = string.IsNullOrEmpty(options.Bot) ? null : BotFactory.Create(options.Bot, options.Seed ?? 1);

        // Created before the scene is registered and loaded. The minimum window size never exceeds
        // the requested one: a width of 800 lowers the minimum from 1024 to 800.
        EngineHost host = options.Headless
            ? EngineHost.CreateHeadless(options.Width, options.Height)
            : EngineHost.CreateWindow(new WindowOptions
            {
                width = options.Width,
                height = options.Height,
                minWidth = Math.Min(1024, options.Width),
                minHeight = Math.Min(600, options.Height),
                title = "Racktopia - " + scenario.ScenarioName,
                vsync = !options.Uncapped,
                targetFps = options.Uncapped ? 0 : 60,
                msaa = options.Msaa,
            });
        // These stay null until the scene callback assigns them, which is why the later reads
        // allow for null.
        RoomPreviewStats? stats = null;
        RoomContext? room = null;
        var startup = System.Diagnostics.Stopwatch.StartNew();
        Screens.Run.RunSceneObjects? run = null;
        // Must be registered before LoadScene names it. The code after LoadScene relies on the
        // callback having run.
        SceneManager.Register(SceneName, _ =>
        {
            var driverObject = new GameObject("Run");
            GameStateDriver driver = driverObject.AddComponent<GameStateDriver>();
            if (options.Panels)
            {
                // the game's own run scene: its bridge runs the clock, the bot only acts; alerts do not hold the
                // clock (the player's setting), so a room that overheats keeps its days ticking
                var settings = new MemorySettingsStore();
                settings.SetInt(Screens.Comfort.AlertPauseSetting.Key, 0);
                run = Screens.Run.RunScene.Build(new Screens.Run.RunSceneSetup
                {
                    Holder = new FixedScenarioHolder(scenario, null),
                    Settings = settings,
                    Saver = NoSaving.Instance,
                    BootSound = false,
                    Seed = options.Seed,
                });
                room = run.Room;
                // Adopts the run scene's own game, so the driver, the start below and the final
                // summary all refer to the game on screen. If it made none, the earlier one stays.
                game = run.Game ?? game;
                if (run.Bridge != null)
                {
                    run.Bridge.clockScale = options.Speed;
                }

                // The bridge already advances time in this mode; a second clock in the driver
                // would advance it twice.
                driver.runsClock = false;
            }
            else
            {
                room = RoomScene.Build(new RoomSetup(game, scenario, layout));
                driver.speed = options.Speed;
            }

            driver.state = game;
            driver.bot = bot;
            stats = driverObject.AddComponent<RoomPreviewStats>();
            stats.lastFrame = options.Frames;
            stats.screenshot = options.Screenshot;
            // A third of the run, held between 1 and 120 frames: 90 frames give 30, 600 give 120,
            // and an unlimited run (0) gives 1.
            stats.warmUpFrames = Math.Min(120, Math.Max(1, options.Frames / 3));
            stats.renderer = room?.renderer;
            stats.pan = room?.pan;
            stats.zoomSteps = options.Zoom;
            stats.showCabinetView = options.Panels;
            stats.run = run;
        });
        SceneManager.LoadScene(SceneName, LoadSceneMode.Single);
        // With a UIGod the run scene begins the game through it; otherwise the game is started
        // directly and flagged as started here. Just one of the two paths runs.
        if (run?.UIGod is { } god)
        {
            god.BeginGame();
        }
        else
        {
            game.Start();
            game.gameStarted = true;
        }

        // A positive step fixes the time each frame advances, whatever the real frame time;
        // otherwise the host runs its own loop.
        int frames = options.Step > 0f ? RunFixed(host, options.Frames, options.Step) : host.Run(options.Frames);
        // From here to Dispose, values are copied out of the host, the stats and the room while
        // they are still alive.
        bool window = host.headless == null;
        bool shader = stats?.cabinetShader ?? false;
        int drawCalls = stats?.drawCalls ?? 0;
        int slots = room?.god.racks.Count ?? 0;
        int cabinets = game.CabinetUse.filledCabinets;
        host.Dispose();
        startup.Stop();

        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"room-preview: {scenario.name}, {slots} slots, {cabinets} cabinets, day {game.state.currentDay}, {frames} frames in {startup.Elapsed.TotalSeconds:F2} s, {(window ? "window" : "headless")}"));
        // Skipped when the run ended before any frame was measured, as the averages would have
        // nothing behind them. The lower bound of 0.001 ms keeps the frames-per-second division
        // away from zero.
        if (stats != null && stats.measuredFrames > 0)
        {
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"room-preview: {stats.averageMs:F2} ms a frame ({1000.0 / Math.Max(0.001, stats.averageMs):F0} fps, 3D pass {stats.average3DMs:F2} ms), p50 {stats.PercentileMs(0.5):F2} ms, p99 {stats.PercentileMs(0.99):F2} ms, slowest {stats.worstFrameMs:F1} ms, {stats.bytesPerFrame:F0} managed bytes a frame over {stats.measuredFrames} frames ({stats.quietShare * 100:F0}% of them allocating nothing, the most in one frame {stats.worstFrameAllocated} bytes), {drawCalls} draw calls, {stats.triangles} triangles, cabinet shader {(shader ? "on" : "off")}"));
        }

        if (options.Panels)
        {
            output.WriteLine("room-preview: panels: status bar, job queue, " + (string.IsNullOrEmpty(stats?.topPanelOnLastFrame) ? "no panel on the stack" : stats.topPanelOnLastFrame + " on top"));
        }

        // The snapshots hold running totals, so the cost per frame is end minus start divided by
        // the measured frames: 500 ms less 200 ms over 100 frames is 3 ms. A main-thread total of
        // zero at the end skips the line.
        if (stats != null && stats.measuredFrames > 0 && stats.cpuAtMeasureEnd.mainMs > 0)
        {
            ThreadCpuSnapshot start = stats.cpuAtMeasureStart;
            ThreadCpuSnapshot cpuAtEnd = stats.cpuAtMeasureEnd;
            double n = stats.measuredFrames;
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"room-preview: CPU a frame: main thread {(cpuAtEnd.mainMs - start.mainMs) / n:F2} ms, rasteriser threads {(cpuAtEnd.rasterMs - start.rasterMs) / n:F2} ms, other threads {(cpuAtEnd.otherMs - start.otherMs) / n:F2} ms"));
        }

        if (!string.IsNullOrEmpty(options.Screenshot))
        {
            if (!File.Exists(options.Screenshot))
            {
                error.WriteLine("room-preview: the screenshot could not be written to " + options.Screenshot);
                return 1;
            }

            output.WriteLine("room-preview: screenshot " + Path.GetFullPath(options.Screenshot));
            if (!string.IsNullOrEmpty(options.Compare))
            {
                Color32[]? shot = PngReader.Read(options.Screenshot, out int w, out int h);
                Color32[]? reference = PngReader.Read(options.Compare, out int rw, out int rh);
                // Either image may come back null, and the comparison needs both along with their
                // sizes.
                if (shot == null || reference == null)
                {
                    error.WriteLine("room-preview: the screenshot or " + options.Compare + " could not be read as a PNG file");
                    return 1;
                }

                output.WriteLine("room-preview: against " + options.Compare + ": " + ImageDiff.Compare(shot, w, h, reference, rw, rh));
            }
        }

        return 0;
    }

    /// <summary>Runs frames with a fixed clock step until the window closes or the frames are done; then shuts down.</summary>
    private static int RunFixed(EngineHost host, int maxFrames, float step)
    {
        int frames = 0;
        // Checked before each step, so a close request ends the run without another frame. A
        // maxFrames of zero or less means no limit.
        while (host.isRunning && !host.quitting && !host.platform.closeRequested && (maxFrames <= 0 || frames < maxFrames))
        {
            host.Step(step);
            frames++;
        }

        // This loop steps the host itself, so it also shuts it down; the caller disposes it
        // afterwards.
        host.Shutdown();
        return frames;
    }
}
