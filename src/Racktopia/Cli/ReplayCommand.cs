/*
 * Plays a recorded run again from its file and prints its periods. Run loads the file, rebuilds
 * the scenario from it and lets ReplayPlayer.Play drive the run, with a callback that sends each
 * period to PeriodPrinter. Periods go to the output writer and notes to the error writer. Unusable
 * input throws CliInputException, while a lost sync returns ExitFailure.
 */
using System.CommandLine;
using Racktopia.Core.Content;
using Racktopia.Core.Replay;

namespace Racktopia.Cli;

/// <summary><c>racktopia replay FILE</c>: plays a recorded run headless and prints its periods as simulate does.</summary>
internal static class ReplayCommand
{
    public static Command Create()
    {
        var file = new Argument<string>("FILE") { Description = "A replay file (from simulate --record, or the game's data folder)." };
        var verify = new Option<bool>("--verify")
        {
            Description = "Compare the run's state hash with the recording's every tenth day; stop at the first that differs (exit code 1).",
        };
        var text = new Option<bool>("--text") { Description = "Print each period as text instead of one JSON object a line." };
        var command = new Command("replay", "Play a recorded run again headless and print each quarter's and the year's evaluation.")
        {
            file, verify, text,
        };
        // JSON is the default, so --text is negated on its way to Run's json parameter; a missing
        // FILE becomes an empty path, which Run refuses.
        command.SetAction(parsed => Run(parsed.GetValue(file) ?? string.Empty, parsed.GetValue(verify), !parsed.GetValue(text), CliRunner.Out(parsed), CliRunner.Err(parsed)));
        return command;
    }

    internal static int Run(string path, bool verify, bool json, TextWriter output, TextWriter error)
    {
        if (path.Trim().Length == 0)
        {
            throw new CliInputException("replay: give a replay file");
        }

        ReplayFile replay = ReplayFile.Load(path, out string problem) ?? throw new CliInputException("replay: " + problem);
        Scenario scenario = replay.RebuildScenario() ?? throw new CliInputException("replay: the scenario in " + path + " cannot be read");
        // Other content only earns a warning, and the replay still goes on.
        if (replay.Content != ContentHash.OfGame)
        {
            error.WriteLine("replay: recorded with other game content (" + replay.Content + ", this game has " + ContentHash.OfGame + "); it may not play the same");
        }

        ReplayOutcome outcome;
        try
        {
            // Periods are printed while the run plays, so those before a failure are already
            // written when the exception arrives.
            outcome = ReplayPlayer.Play(replay, scenario, verify, e => PeriodPrinter.Write(output, e, 1, json));
        }
        catch (InvalidDataException ex)
        {
            throw new CliInputException("replay: " + ex.Message, ex);
        }

        // Flushed before the closing notes, so that the periods come first when both writers end
        // in one terminal.
        output.Flush();
        if (outcome.LostSyncMessage is string lost)
        {
            error.WriteLine(lost);
            return CliRunner.ExitFailure;
        }

        if (verify)
        {
            error.WriteLine("replay: in sync on all " + replay.Hashes.Count + " recorded days; day " + outcome.LastDay + " hash " + StateHasher.Format(outcome.FinalHash));
        }

        return CliRunner.ExitOk;
    }
}
