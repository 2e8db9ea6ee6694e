/*
 * Holds the values of one simulate command and the rules for combining them. The properties are
 * set once by the initializer in SimulateCommand, and SimulationRunner.Run calls Validate before
 * it uses them. A null means the option was not given, which several rules rely on.
 */
namespace Racktopia.Cli;

/// <summary>The parsed options of <c>racktopia simulate</c>.</summary>
internal sealed class SimulateOptions
{
    /// <summary>
    /// Null leads to the standard scenario for a new run, and "random" in any case to a generated
    /// one.
    /// </summary>
    public string? ScenarioName { get; init; }

    public string? ScenarioFile { get; init; }

    public int? Seed { get; init; }

    public int Years { get; init; } = 1;

    public string Bot { get; init; } = "greedy";

    public bool Json { get; init; }

    public string? DataDir { get; init; }

    public int? StopAfterDay { get; init; }

    public bool Resume { get; init; }

    public string? Record { get; init; }

    public bool Journal { get; init; }

    /// <summary>Checks the combination of options; throws <see cref="CliInputException"/> with one line.</summary>
    public void Validate()
    {
        if (ScenarioName != null && ScenarioFile != null)
        {
            throw new CliInputException("simulate: give either --scenario or --scenario-file, not both");
        }

        if (ScenarioName != null && ScenarioName.Trim().Length == 0)
        {
            throw new CliInputException("simulate: --scenario needs a name");
        }

        if (ScenarioFile != null && ScenarioFile.Trim().Length == 0)
        {
            throw new CliInputException("simulate: --scenario-file needs a path");
        }

        if (DataDir != null && DataDir.Trim().Length == 0)
        {
            throw new CliInputException("simulate: --data-dir needs a folder");
        }

        // Both ends are allowed: 1 and 1000 pass, 0 and 1001 do not.
        if (Years < 1 || Years > 1000)
        {
            throw new CliInputException("simulate: --years must be between 1 and 1000, got " + Years.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        // The pattern matches only when a day was given, so null passes; 359 is accepted and 360
        // refused.
        if (StopAfterDay is int day && (day < 1 || day > 359))
        {
            throw new CliInputException("simulate: --stop-after-day must be between 1 and 359, got " + day.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        // A saved run already settles its scenario, so naming another would contradict it.
        if (Resume && (ScenarioName != null || ScenarioFile != null))
        {
            throw new CliInputException("simulate: --resume continues the saved run; it takes no --scenario or --scenario-file");
        }

        if (StopAfterDay != null && Years != 1)
        {
            throw new CliInputException("simulate: --stop-after-day works on a single year");
        }

        // A replay file takes one whole year from its start. With several years each would be
        // written to the same path, and a resumed or stopped run lacks a part of the year.
        if (Record != null && (Record.Trim().Length == 0 || Years != 1 || Resume || StopAfterDay != null))
        {
            throw new CliInputException("simulate: --record needs a file and records one whole new year (no --years, --resume or --stop-after-day)");
        }
    }
}
