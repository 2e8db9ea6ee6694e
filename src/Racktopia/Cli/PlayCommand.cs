/*
 * Turns the command line of play into a PlayOptions and hands it to PlayApp.Run, whose return
 * value becomes the exit code. Create registers the options through AddOptions, and its action
 * captures the returned PlayCommandOptions so that Run can read each value with the same Option
 * object that was registered. An unknown script or a malformed window size throws
 * CliInputException before the app starts.
 */
using System.CommandLine;
using Racktopia.DevTools.Scripts;

namespace Racktopia.Cli;

/// <summary><c>racktopia play</c>: straight into a run's room, resuming the saved run when there is one.</summary>
internal static class PlayCommand
{
    public static Command Create()
    {
        var command = new Command("play", "Play a run: resumes the saved run, or starts the named scenario (the first authored one when none is named).");
        var options = AddOptions(command);
        command.SetAction(parsed => Run(parsed, options));
        return command;
    }

    /// <summary>
    /// A further option needs a property in PlayCommandOptions, an initializer here and an Add
    /// below; without the Add the parser would refuse it as unknown.
    /// </summary>
    private static PlayCommandOptions AddOptions(Command command)
    {
        var o = new PlayCommandOptions
        {
            Scenario = new Option<string?>("--scenario") { Description = "Scenario of a new run, by asset name.", HelpName = "NAME" },
            DataDir = DataDirOption.Create(),
            New = new Option<bool>("--new") { Description = "Delete the saved run and start anew." },
            Frames = new Option<int?>("--frames") { Description = "For tests: quit after N frames.", HelpName = "N", Hidden = true },
            ScreenshotDir = new Option<string?>("--screenshot-dir") { Description = "For tests: folder for the script's screenshots.", HelpName = "DIR", Hidden = true },
            Script = new Option<string?>("--script") { Description = "For tests: run a scripted session (smoke: the first days; year: a whole year by clicks; tour: a screenshot of every screen).", HelpName = "NAME", Hidden = true },
            Headless = new Option<bool>("--headless") { Description = "For tests: run without a window.", Hidden = true },
            WindowSize = new Option<string?>("--window-size") { Description = "For tests: window size as WIDTHxHEIGHT (default 1600x900).", HelpName = "WxH", Hidden = true },
        };
        command.Options.Add(o.Scenario);
        command.Options.Add(o.DataDir);
        command.Options.Add(o.New);
        command.Options.Add(o.Frames);
        command.Options.Add(o.ScreenshotDir);
        command.Options.Add(o.Script);
        command.Options.Add(o.Headless);
        command.Options.Add(o.WindowSize);
        return o;
    }

    private static int Run(ParseResult parsed, PlayCommandOptions o)
    {
        // Stays null when not given and becomes 0 in the options below, which lets the run go on
        // until the window closes.
        int? frames = parsed.GetValue(o.Frames);
        WindowRunChecks.Frames("play", frames);

        string? script = parsed.GetValue(o.Script);
        // Null means an ordinary session and skips the check; a name that was given must be known,
        // and the refusal lists the names that are.
        if (script != null && !PlayScript.IsKnown(script))
        {
            throw new CliInputException("play: unknown script '" + script + "' (known: " + string.Join(", ", PlayScript.KnownScripts) + ")");
        }

        string? shots = parsed.GetValue(o.ScreenshotDir);
        (int width, int height) = ParseSize(parsed.GetValue(o.WindowSize));
        // The screenshot folder is made absolute against the current directory; an empty value
        // counts as not given, because Path.GetFullPath throws on an empty string.
        var options = new PlayOptions
        {
            ScenarioName = parsed.GetValue(o.Scenario),
            DataDir = parsed.GetValue(o.DataDir),
            NewRun = parsed.GetValue(o.New),
            Frames = frames ?? 0,
            ScreenshotDir = string.IsNullOrEmpty(shots) ? null : Path.GetFullPath(shots),
            Script = script,
            Headless = parsed.GetValue(o.Headless),
            Width = width,
            Height = height,
        };
        // A headless run has no window to write a note about, though its size still goes into the
        // options.
        if (!options.Headless)
        {
            WindowSizeNote.Write(CliRunner.Err(parsed), "play", width, height);
        }

        return PlayApp.Run(options, CliRunner.Out(parsed), CliRunner.Err(parsed));
    }

    /// <summary>
    /// Gives the default size for null or empty input, else needs two numbers around one small x:
    /// "1280x720" gives (1280, 720), while "1280X720" and "1280x720x2" are refused.
    /// </summary>
    private static (int Width, int Height) ParseSize(string? size)
    {
        if (string.IsNullOrEmpty(size))
        {
            return (1600, 900);
        }

        string[] parts = size.Split('x');
        // NumberStyles.None takes digits only, so signs, spaces and separators fail, and TryParse
        // answers false on overflow instead of throwing. The limits are inclusive: 320x240 passes,
        // 319x240 does not.
        if (parts.Length == 2
            && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int h)
            && w is >= 320 and <= 7680 && h is >= 240 and <= 4320)
        {
            return (w, h);
        }

        throw new CliInputException("play: --window-size must be WIDTHxHEIGHT, for example 1600x900");
    }

    /// <summary>
    /// Carries the registered Option objects from AddOptions to Run; the null! defaults only quiet
    /// the compiler, as AddOptions sets each property.
    /// </summary>
    private sealed class PlayCommandOptions
    {
        public Option<string?> Scenario { get; init; } = null!;

        public Option<string?> DataDir { get; init; } = null!;

        public Option<bool> New { get; init; } = null!;

        public Option<int?> Frames { get; init; } = null!;

        public Option<string?> ScreenshotDir { get; init; } = null!;

        public Option<string?> Script { get; init; } = null!;

        public Option<bool> Headless { get; init; } = null!;

        public Option<string?> WindowSize { get; init; } = null!;
    }
}
