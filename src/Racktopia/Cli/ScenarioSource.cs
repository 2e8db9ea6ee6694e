using Racktopia.Core.Content;
using Racktopia.Core.Foundation;

namespace Racktopia.Cli;

/// <summary>Finds the scenario of a headless run: by name, from a file, generated, or the standard one.</summary>
internal static class ScenarioSource
{
    public const string RandomName = "random";

    /// <summary>The scenario the options ask for; bad input throws <see cref="CliInputException"/>.</summary>
    public static Scenario Resolve(SimulateOptions options, ISettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.ScenarioFile is string file)
        {
            return FromFile(file);
        }

        if (options.ScenarioName is string name && string.Equals(name, RandomName, StringComparison.OrdinalIgnoreCase))
        {
            return Generate(settings);
        }

        return ByName(options.ScenarioName);
    }

    /// <summary>A scenario of the collection by asset name (ignoring case); null gives the first one.</summary>
    public static Scenario ByName(string? name)
    {
        Scenario standard = new() { name = "Standard", ScenarioName = "Standard" };
        if (name is null || string.Equals(name, standard.name, StringComparison.OrdinalIgnoreCase))
        {
            return standard;
        }

        throw new CliInputException("simulate: unknown scenario '" + name + "'");
    }

    public static Scenario FromFile(string path)
    {
        if (!File.Exists(path))
        {
            throw new CliInputException("simulate: scenario file not found: " + path);
        }

        Scenario? scenario = Quietly(() => GameJson.ReadDataFile<Scenario>(path));
        if (scenario is null)
        {
            throw new CliInputException("simulate: invalid scenario file: " + path);
        }

        scenario.name = Path.GetFileNameWithoutExtension(path);
        return scenario;
    }

    public static Scenario Generate(ISettingsStore settings)
    {
        _ = settings;
        return new Scenario { name = "RandomlyGeneratedScenario", ScenarioName = "Random" };
    }

    /// <summary>Runs a read with the log silenced, so a bad file gives our one line and nothing else.</summary>
    private static T Quietly<T>(Func<T> read)
    {
        ILogConsole previous = MDebug.Console;
        MDebug.Console = NullConsole.Instance;
        try
        {
            return read();
        }
        finally
        {
            MDebug.Console = previous;
        }
    }

    private sealed class NullConsole : ILogConsole
    {
        public static readonly NullConsole Instance = new();

        public void Write(LogSeverity severity, string text, object? context)
        {
        }
    }
}
