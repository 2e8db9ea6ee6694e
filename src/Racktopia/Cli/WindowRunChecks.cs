namespace Racktopia.Cli;

/// <summary>The checks every windowed command makes of its <c>--frames</c> and <c>--screenshot</c> values.</summary>
internal static class WindowRunChecks
{
    public static void Frames(string command, int? frames)
    {
        if (frames is < 1)
        {
            throw new CliInputException(command + ": --frames must be at least 1");
        }
    }

    /// <summary>An empty or absent path asks for no screenshot; any other must name a .png file.</summary>
    public static void Screenshot(string command, string? path)
    {
        if (!string.IsNullOrEmpty(path) && !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new CliInputException(command + ": --screenshot must name a .png file");
        }
    }
}
