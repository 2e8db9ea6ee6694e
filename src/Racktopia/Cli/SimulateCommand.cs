/*
 * Declares the options of simulate and copies their parsed values into a SimulateOptions for
 * SimulationRunner.Run, whose return value is the exit code. Only the bot's name and the types of
 * the values are checked by the parser; ranges and combinations are left to
 * SimulateOptions.Validate, which Run calls before it opens the data folder.
 */
using System.CommandLine;

namespace Racktopia.Cli;

/// <summary><c>racktopia simulate</c>: runs whole years headless with a built-in bot.</summary>
internal static class SimulateCommand
{
    public static Command Create()
    {
        // Nullable without a default, so that Validate can tell an option left out (null) from one
        // given blank, which it refuses.
        var scenario = new Option<string?>("--scenario")
        {
            Description = "Scenario by name from the scenario collection, or \"random\" for a generated one.",
            HelpName = "NAME",
        };
        var scenarioFile = new Option<string?>("--scenario-file")
        {
            Description = "Scenario read from a JSON file.",
            HelpName = "PATH",
        };
        // Null when left out: a new run then draws a seed, and a resumed one derives it from the
        // saved state.
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed of every random draw; the same seed prints the same output.",
            HelpName = "N",
        };
        // Validate sees the value only, not whether it was typed, so an explicit --years 1 goes
        // with --stop-after-day and --record.
        var years = new Option<int>("--years")
        {
            Description = "Number of years to play, one after the other.",
            HelpName = "N",
            DefaultValueFactory = _ => 1,
        };
        var bot = new Option<string>("--bot")
        {
            Description = "The player: expert (plays for the stars), greedy (plays like a person), idle (does nothing) or random (random legal actions).",
            HelpName = "expert|greedy|idle|random",
            DefaultValueFactory = _ => "greedy",
        };
        // The accepted names come from the bot factory; the description and help name above are
        // plain text and must be kept in step with it by hand.
        bot.AcceptOnlyFromAmong([.. Racktopia.Core.Bots.BotFactory.Names]);
        var json = new Option<bool>("--json")
        {
            Description = "Print one JSON object per period on its own line.",
        };
        Option<string?> dataDir = DataDirOption.Create();
        var stopAfterDay = new Option<int?>("--stop-after-day")
        {
            Description = "Save after day N (1 to 359) and exit.",
            HelpName = "N",
        };
        var resume = new Option<bool>("--resume")
        {
            Description = "Continue the saved run to the end of its year.",
        };

        var record = new Option<string?>("--record")
        {
            Description = "Record the year into a replay file (see racktopia replay).",
            HelpName = "FILE",
        };
        var journal = new Option<bool>("--journal")
        {
            Description = "Journal every command beside the save file, as the game does.",
        };

        var command = new Command("simulate", "Run whole years headless and print each quarter's and the year's evaluation.")
        {
            scenario, scenarioFile, seed, years, bot, json, dataDir, stopAfterDay, resume, record, journal,
        };
        // Runs on invocation, after parsing; a new option must be added to the command's list
        // above and copied here to reach the runner.
        command.SetAction(parsed =>
        {
            var options = new SimulateOptions
            {
                ScenarioName = parsed.GetValue(scenario),
                ScenarioFile = parsed.GetValue(scenarioFile),
                Seed = parsed.GetValue(seed),
                Years = parsed.GetValue(years),
                Bot = parsed.GetValue(bot) ?? "greedy",
                Json = parsed.GetValue(json),
                DataDir = parsed.GetValue(dataDir),
                StopAfterDay = parsed.GetValue(stopAfterDay),
                Resume = parsed.GetValue(resume),
                Record = parsed.GetValue(record),
                Journal = parsed.GetValue(journal),
            };
            return SimulationRunner.Run(options, CliRunner.Out(parsed), CliRunner.Err(parsed));
        });
        return command;
    }
}
