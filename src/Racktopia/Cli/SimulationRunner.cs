/*
 * Plays years without a window and turns the outcome into an exit code. Run validates the options,
 * opens the data folder and branches: Fresh plays new years one after the other, Resume takes the
 * saved state to the end of its year. Both seed the random draws before they build the bot and the
 * HeadlessRun, print periods to the output writer and send notes to the error writer. The saver
 * keeps its last failure, which SaveFailed turns into an exit code once the play is done.
 */
using System.Diagnostics;
using System.Globalization;
using Racktopia.Core.Bots;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Replay;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Seams;

namespace Racktopia.Cli;

/// <summary>
/// Runs the headless years of <c>racktopia simulate</c> and prints their evaluations. Output depends only on
/// scenario, seed, bot and the data folder's stored title; timings go to the error writer.
/// </summary>
internal static class SimulationRunner
{
    public static int Run(SimulateOptions options, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        options.Validate();
        // Creation is asked for only when a new run starts; resuming needs a folder that already
        // holds a save.
        DataFolder? folder = DataFolders.Open("simulate", options.DataDir, error, create: !options.Resume);
        if (folder is null)
        {
            return CliRunner.ExitBadInput;
        }

        return options.Resume ? Resume(options, folder, output, error) : Fresh(options, folder, output, error);
    }

    /// <summary>One line when the latest save failed (exit 1); null when the file holds the run.</summary>
    private static int? SaveFailed(DataFolderSaver saver, DataFolder folder, TextWriter error)
    {
        if (saver.LastFailure is not string failure)
        {
            return null;
        }

        error.WriteLine("simulate: the run could not be saved in " + folder.Path + ": " + failure);
        return CliRunner.ExitFailure;
    }

    private static int Fresh(SimulateOptions options, DataFolder folder, TextWriter output, TextWriter error)
    {
        // The cast through uint keeps a negative seed within 32 bits: -1 becomes 4294967295.
        ulong seed = options.Seed is int s ? unchecked((ulong)(uint)s) : PlatformRandomSeed();
        var settings = new JsonSettingsStore(folder);
        // Must come before Resolve, because a random scenario is generated there and the same seed
        // has to give the same one.
        HeadlessRun.Seed(seed);
        Scenario scenario = ScenarioSource.Resolve(options, settings);
        error.WriteLine(string.Format(CultureInfo.InvariantCulture, "simulate: scenario {0}, seed {1}, bot {2}, data folder {3}", scenario.name, seed, options.Bot, folder.Path));

        // The new run's first autosave would replace the save file: keep an unreadable one aside first.
        string? aside = DataFolders.KeepAsideIfUnreadable(folder);
        if (aside is not null)
        {
            error.WriteLine("simulate: the old save file could not be read; kept it as " + aside);
        }

        using RunJournal? journal = options.Journal ? new RunJournal(folder) : null;
        // With a journal its own saver is taken, so that the failure check and the save count
        // below look at one saver in both cases.
        DataFolderSaver saver = journal?.Saver ?? new DataFolderSaver(folder);
        var clock = Stopwatch.StartNew();
        for (int year = 1; year <= options.Years; year++)
        {
            // Each year's bot gets its own seed, still repeatable: with seed 42, year 1 uses 43
            // and year 2 uses 44.
            IPlayerBot bot = BotFactory.Create(options.Bot, seed + (ulong)year) ?? throw new CliInputException("simulate: unknown bot '" + options.Bot + "'");
            // Captured before the HeadlessRun is built, so that the recorder gets the state from
            // before any draw made in building the game.
            RandomState startRandom = RandomState.Capture();
            var run = new HeadlessRun(scenario, bot, settings, (IGameSaver?)journal ?? saver);
            // The journal is opened anew on each year's game, before its first day is played.
            journal?.Open(run.Game);
            using ReplayRecorder? recorder = options.Record is null ? null : new ReplayRecorder(run.Game, startRandom, settings, seed);
            // The callback captures this copy, which keeps its value, and not the loop variable,
            // which all rounds share.
            int printedYear = year;
            run.RunToEnd(options.StopAfterDay, e => PeriodPrinter.Write(output, e, printedYear, options.Json));
            // Validate allows recording for a single year only, so a later year cannot overwrite
            // this file.
            if (recorder is not null && !WriteReplay(recorder.File, options.Record!, error))
            {
                return CliRunner.ExitFailure;
            }

            // A run that is already over falls through to the usual ending. Returning from inside
            // the loop skips no years, since Validate ties --stop-after-day to one year.
            if (options.StopAfterDay is int stop && !run.IsOver)
            {
                run.Game.SaveTheGame();
                output.Flush();
                // Checked before the note below, so that "saved to" is printed only when the save
                // went through.
                if (SaveFailed(saver, folder, error) is int failed)
                {
                    return failed;
                }

                error.WriteLine(string.Format(CultureInfo.InvariantCulture, "simulate: stopped after day {0}; saved to {1}", stop, SaveGame.PathIn(folder)));
                return CliRunner.ExitOk;
            }
        }

        output.Flush();
        if (SaveFailed(saver, folder, error) is int yearFailed)
        {
            return yearFailed;
        }

        error.WriteLine(string.Format(CultureInfo.InvariantCulture, "simulate: {0} year(s) in {1:0.0} ms, {2} saves", options.Years, clock.Elapsed.TotalMilliseconds, saver.SavedDays.Count));
        return CliRunner.ExitOk;
    }

    private static int Resume(SimulateOptions options, DataFolder folder, TextWriter output, TextWriter error)
    {
        // Resume returns bad input for a save it cannot continue, and checks this before it seeds
        // or builds anything.
        SaveLoadResult loaded = DataFolders.Quietly(() => SaveGame.Load(folder));
        switch (loaded.Status)
        {
            case SaveLoadStatus.NoSave:
            case SaveLoadStatus.Unreadable:
            case SaveLoadStatus.TooNew:
                error.WriteLine("simulate: " + loaded.Message);
                return CliRunner.ExitBadInput;
            // A backup is good enough to go on with, but the player is told, as it may be older
            // than the lost save.
            case SaveLoadStatus.LoadedFromBackup:
                error.WriteLine("simulate: " + loaded.Message);
                break;
            default:
                break;
        }

        // The statuses that bring no usable state have returned above, which is what the
        // null-forgiving mark relies on.
        PersistentGameState state = loaded.State!;
        if (state.saveGameVersion < PersistentGameState.minSaveGameVersionSupported)
        {
            error.WriteLine(string.Format(CultureInfo.InvariantCulture, "simulate: the saved run has version {0}, older than {1}; it cannot be resumed", state.saveGameVersion, PersistentGameState.minSaveGameVersionSupported));
            return CliRunner.ExitBadInput;
        }

        // A finished year leaves no day to play, so it is refused instead of being run again.
        if (state.currentDay >= GameState.daysInYear)
        {
            error.WriteLine("simulate: the saved run has already ended");
            return CliRunner.ExitBadInput;
        }

        // The scenario that came with the save is preferred; only without one is it looked up by
        // name in the collection. ByName's own message is about a mistyped option, so it is
        // replaced by one about the saved run.
        Scenario? scenario = loaded.Scenario;
        if (scenario is null)
        {
            try
            {
                scenario = ScenarioSource.ByName(state.ScenarioName);
            }
            catch (CliInputException)
            {
                error.WriteLine("simulate: the saved run's scenario '" + state.ScenarioName + "' cannot be found");
                return CliRunner.ExitBadInput;
            }
        }

        // Without --seed the seed follows from the save, so the same save resumes alike each time:
        // day 100 with job counter 25 gives 100 * 7919 + 25 = 791925.
        ulong seed = options.Seed is int s ? unchecked((ulong)(uint)s) : unchecked((ulong)state.currentDay * 7919UL + (ulong)state.jobIdCounter);
        HeadlessRun.Seed(seed);
        var settings = new JsonSettingsStore(folder);
        var saver = new DataFolderSaver(folder);
        IPlayerBot bot = BotFactory.Create(options.Bot, seed) ?? throw new CliInputException("simulate: unknown bot '" + options.Bot + "'");
        // Read before the state is handed to the run, so that the note names the day of the save.
        int fromDay = state.currentDay;
        var run = new HeadlessRun(scenario, bot, settings, saver, state);
        error.WriteLine(string.Format(CultureInfo.InvariantCulture, "simulate: resuming {0} from day {1}", scenario.name, fromDay));
        run.RunToEnd(null, e => PeriodPrinter.Write(output, e, 1, options.Json));
        output.Flush();
        return SaveFailed(saver, folder, error) ?? CliRunner.ExitOk;
    }

    /// <summary>
    /// Reports path, access and disk errors in one line and returns false, which Fresh turns into
    /// ExitFailure; other exceptions pass through.
    /// </summary>
    private static bool WriteReplay(ReplayFile replay, string path, TextWriter error)
    {
        try
        {
            replay.Save(path);
            error.WriteLine("simulate: recorded the year into " + path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine("simulate: could not write the replay " + path + ": " + CliRunner.OneLine(ex.Message));
            return false;
        }
    }

    /// <summary>
    /// Four bytes give 0 to 4294967295, the same range --seed reaches through its cast. A printed
    /// seed above 2147483647 can thus be repeated as a negative number: 4294967295 as -1.
    /// </summary>
    private static ulong PlatformRandomSeed()
    {
        Span<byte> bytes = stackalloc byte[4];
        System.Security.Cryptography.RandomNumberGenerator.Fill(bytes);
        return BitConverter.ToUInt32(bytes);
    }
}
