namespace Racktopia.Cli;

/// <summary>Runs the headless years of <c>racktopia simulate</c> and prints their evaluations.</summary>
internal static class SimulationRunner
{
    public static int Run(SimulateOptions options, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        options.Validate();
        error.WriteLine("simulate: the headless simulation is not available in this build yet");
        return CliRunner.ExitFailure;
    }
}
