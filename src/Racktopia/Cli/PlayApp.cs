/*
 * Plays one session in a room without the landing page and reports how it ended. Run opens the
 * data folder, lets TryChooseRun pick a saved or new run, hands that to ScenarioHolder, and sets
 * up the backend, the scenes and the save archive before the host runs its frames. Scene callbacks
 * fill the locals script and built, which are read once the scenes are loaded. Afterwards the host
 * and archive are disposed, and only then are the save's outcome and the script's results printed
 * and turned into an exit code.
 */
using System.Globalization;
using Racktopia.Anim;
using Racktopia.Audio;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Replay;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Seams;
using Racktopia.DevTools.Scripts;
using Racktopia.Engine.Backends;
using Racktopia.Engine.Backends.Headless;
using Racktopia.Engine.Backends.Raylib;
using Racktopia.Engine.Runtime;
using Racktopia.Screens.Run;

namespace Racktopia.Cli;

/// <summary>
/// Starts a run straight into the room: resumes the saved run of the data folder, or starts the named (or
/// first authored) scenario. A minimal front scene holds what outlives the room (animation helper, sound,
/// the opening screen that leaves the run). A saved run is never replaced unasked: naming another scenario
/// over a save is refused, and an unreadable save is kept aside before a new run starts.
/// </summary>
internal static class PlayApp
{
    public const string OpeningSceneName = "OpeningScene";

    /// <summary>Runs the session; returns the exit code. Bad input writes one line to <paramref name="error"/>.</summary>
    public static int Run(PlayOptions options, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        DataFolder? folder = DataFolders.Open("play", options.DataDir, error);
        if (folder == null)
        {
            return 2;
        }

        DataFolder.Current = folder;
        MDebug.SetLogLevel(Verbosity.Verbose ? MDebug.LogLevel.All : MDebug.LogLevel.WarningAndAbove);

        // On refusal the error line is already written, and refusal holds the exit code.
        if (!TryChooseRun(options, folder, error, out Scenario? scenario, out PersistentGameState? save, out int refusal))
        {
            return refusal;
        }

        var settings = new JsonSettingsStore(folder);
        // Handed over before any scene loads; save is null for a new run.
        ScenarioHolder.instance.HandOver(scenario!, save);

        IPlatformBackend? window = options.Headless ? null : RaylibBackend.TryOpen(new WindowOptions { width = options.Width, height = options.Height });
        // The run goes on without its window only when a frame count will end it; otherwise nobody
        // could close it.
        if (window == null && !options.Headless && options.Frames <= 0)
        {
            // Only the prefix has a colon after the name, so the 'racktopia simulate' hint in the
            // message stays whole.
            error.WriteLine(Racktopia.Cli.FrontEndApp.NoWindowMessage.Replace("racktopia:", "play:", StringComparison.Ordinal));
            return 1;
        }

        IPlatformBackend inner = window ?? new HeadlessBackend(options.Width, options.Height);
        // Wraps the real or headless backend alike, so a script can drive the pointer in both; the
        // script gets this same object below.
        var backend = new ScriptedPointerBackend(inner);
        EngineHost host = EngineHost.Create(backend);
        Racktopia.Room.CabinetSnapshots.Start(); // the store's and cabinet view's pictures, once the window exists

        // Set inside the scene callback below, and stays null when no script was named.
        PlayScript? script = null;
        SceneManager.Register(OpeningSceneName, _ =>
        {
            new GameObject("AnimationHelper").AddComponent<AnimationHelper>();
            SoundController sound = SoundSetup.Create(settings);
            // Asks the backend in use, not the option, so a run that fell back to headless is
            // silent too. The silent backend is set before bootstrap is called.
            if (!inner.hasWindow)
            {
                sound.audioBackend = Engine.Audio.AudioBackend.Silent;
            }

            sound.bootstrap(null);
            RunExit screen = new GameObject("RunExit").AddComponent<RunExit>();
            screen.dataFolder = folder;
            if (!string.IsNullOrEmpty(options.Script))
            {
                script = screen.gameObject.AddComponent<PlayScript>();
                script.script = options.Script;
                script.pointer = backend;
                script.screenshotDir = options.ScreenshotDir;
            }
        });
        // The room saves through this archive, and its journal's saver is kept so the result can
        // be told after the run.
        var archive = new RunArchive(folder);
        DataFolderSaver saver = archive.Journal.Saver;
        RunSceneObjects? built = null;
        RunScene.Setup = new RunSceneSetup { DataFolder = folder, Settings = settings, Saver = archive };
        // Must follow the new Setup above, which would otherwise drop the callback. It gives the
        // script the room's objects and keeps them for the day count.
        RunScene.Setup.Built = objects =>
        {
            built = objects;
            if (script != null)
            {
                script.run = objects;
            }
        };
        string roomScene = RunScene.Register(scenario);

        // The opening scene goes first, as a Single load replaces what is loaded; the room is then
        // added beside it, so the helper, sound and exit objects stay. This order also means the
        // script exists when the room reports that it is built.
        SceneManager.LoadScene(OpeningSceneName, LoadSceneMode.Single);
        Scene? room = SceneManager.LoadScene(roomScene, LoadSceneMode.Additive);
        if (room != null)
        {
            SceneManager.SetActiveScene(room);
        }

        GameState? game = built?.Game;
        int frames = host.Run(options.Frames);
        // Read before the host is disposed; without a built room the day is 0.
        int day = game?.state.currentDay ?? 0;
        host.Dispose();
        archive.Dispose(); // every save written before the result is told

        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"play: {scenario!.name}, {frames} frames, day {day}, {(inner.hasWindow ? "window" : "headless")}, {(saver.LastSaveSucceeded ? "saved to " + SaveGame.PathIn(folder) : "no save")}"));
        // A failed save decides the exit code before the script is looked at, so its results are
        // not printed in that case.
        if (saver.LastFailure is string failure)
        {
            error.WriteLine("play: the run could not be saved in " + folder.Path + ": " + failure);
            return 1;
        }

        if (script == null)
        {
            return 0;
        }

        foreach (string shot in script.screenshots)
        {
            output.WriteLine("play: screenshot " + shot);
        }

        foreach (string result in script.results)
        {
            output.WriteLine("play: script: " + result);
        }

        foreach (string note in script.notes)
        {
            output.WriteLine("play: script: skipped: " + note);
        }

        foreach (string problem in script.problems)
        {
            error.WriteLine("play: script: " + problem);
        }

        // Not finishing is a failure even with no problems noted, for example when --frames ends
        // the run midway.
        if (!script.finished)
        {
            error.WriteLine("play: script " + script.script + " did not finish");
            return 1;
        }

        return script.problems.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Decides between resuming, starting anew and refusing. True means scenario is set, with save
    /// null for a new run; false means one line was written and refusal is the exit code, 2 unless
    /// the old save could not be deleted, which gives 1. Saved state is looked at before the named
    /// scenario, so a save wins or blocks but is not silently passed over.
    /// </summary>
    private static bool TryChooseRun(PlayOptions options, DataFolder folder, TextWriter error, out Scenario? scenario, out PersistentGameState? save, out int refusal)
    {
        scenario = null;
        save = null;
        refusal = 2;
        ScenarioCollection collection = ScenarioCollection.Load();
        // Deletion comes before the load, so the load below no longer finds the old run. If it
        // fails, the method stops instead of resuming a run the player wanted gone.
        if (options.NewRun && !SaveGame.ClearSaveData(folder, out string problem))
        {
            error.WriteLine("play: the saved run in " + folder.Path + " cannot be deleted (" + problem + "); it is not resumed either");
            refusal = 1;
            return false;
        }

        SaveLoadResult loaded = DataFolders.Quietly(() => SaveGame.Load(folder));
        // Only a warning: the save is moved aside first so the new run's saves do not overwrite
        // it, and the choice goes on below.
        if (loaded.Status == SaveLoadStatus.Unreadable)
        {
            string? aside = DataFolders.KeepAsideIfUnreadable(folder);
            error.WriteLine("play: the saved run could not be read" + (aside != null ? "; it was kept as " + aside : string.Empty) + "; a new run starts (" + loaded.Problem + ")");
        }
        else if (loaded.Status == SaveLoadStatus.TooNew)
        {
            // Refused without touching the file.
            error.WriteLine("play: " + loaded.Message + "; --new deletes it and starts anew");
            return false;
        }
        else if (loaded.Status == SaveLoadStatus.LoadedFromBackup)
        {
            error.WriteLine("play: " + loaded.Message);
        }

        if (loaded.State is PersistentGameState state)
        {
            // The scenario that came with the save is preferred; the name is looked up in the
            // collection only when there is none.
            Scenario? saved = loaded.Scenario ?? collection.FindByAssetName(state.ScenarioName);
            if (saved == null)
            {
                error.WriteLine("play: the saved run's scenario '" + state.ScenarioName + "' is unknown; --new deletes the save and starts anew");
                return false;
            }

            // Naming the saved scenario itself, in any case of letters, resumes it; only a
            // different name is refused.
            if (options.ScenarioName != null && !string.Equals(options.ScenarioName, saved.name, StringComparison.OrdinalIgnoreCase))
            {
                error.WriteLine("play: a saved run of scenario '" + saved.name + "' exists; 'racktopia play' resumes it, --new deletes it and starts anew");
                return false;
            }

            scenario = saved;
            save = state;
            return true;
        }

        if (options.ScenarioName != null)
        {
            scenario = collection.FindByAssetName(options.ScenarioName);
            if (scenario == null)
            {
                var known = new List<string>();
                foreach (Scenario s in collection.scenarios)
                {
                    known.Add(s.name);
                }

                error.WriteLine("play: unknown scenario '" + options.ScenarioName + "' (known: " + string.Join(", ", known) + ")");
                return false;
            }

            return true;
        }

        // Reached with no save and no name; the check keeps the index below from failing on an
        // empty collection.
        if (collection.scenarios.Count == 0)
        {
            error.WriteLine("play: no scenarios found in " + ScenarioCollection.DefaultFolder);
            return false;
        }

        scenario = collection.scenarios[0];
        return true;
    }
}
