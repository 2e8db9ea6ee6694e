/*
 * Declares the options of the bare root command and turns the parsed values into one
 * FrontEndOptions for FrontEndApp.Run, whose result becomes the exit code. Configure keeps each
 * option object in a local, because the action reads its value back through that same object.
 * Input is checked before the options are built, so a bad value ends in a CliInputException before
 * any folder or window is opened.
 */
using System.CommandLine;
using Racktopia.Screens.FrontEnd;

namespace Racktopia.Cli;

/// <summary><c>racktopia</c> with no command: the game, starting on the landing page.</summary>
internal static class FrontEndCommand
{
    public static void Configure(RootCommand root)
    {
        Option<string?> dataDir = DataDirOption.Create();
        var frames = new Option<int?>("--frames")
        {
            Description = "Run N frames, then quit (default: until the window is closed).",
            HelpName = "N",
        };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Save the last frame as a PNG file (with --frames; 120 frames when --frames is not given).",
            HelpName = "PATH",
        };
        var headless = new Option<bool>("--headless") { Description = "Run without a window even when a display exists." };
        var show = new Option<string?>("--show")
        {
            Description = "Show a front-end panel over the landing page (LandingPage, FirstTimePlayPanel, ScenarioPanel, LoadingPanel, SettingsPanel, AboutPanel, AboutVantorPanel, AboutGamePanel, DeleteSavePopup, ResetGamePopup; Play enters the first scenario's room; Replay enters it, leaves to the front end and enters it again), for looking at screens.",
            HelpName = "PANEL",
        };
        root.Options.Add(dataDir);
        root.Options.Add(frames);
        root.Options.Add(screenshot);
        root.Options.Add(headless);
        root.Options.Add(show);
        var width = new Option<int?>("--width") { Description = "Window width in pixels (default 1600).", HelpName = "PIXELS" };
        var height = new Option<int?>("--height") { Description = "Window height in pixels (default 900).", HelpName = "PIXELS" };
        root.Options.Add(width);
        root.Options.Add(height);
        root.SetAction(parsed =>
        {
            // Null means the option was not given, which the default further down depends on.
            int? n = parsed.GetValue(frames);
            string? shot = parsed.GetValue(screenshot);
            WindowRunChecks.Frames("racktopia", n);
            WindowRunChecks.Screenshot("racktopia", shot);

            string? panel = parsed.GetValue(show);
            // Case is ignored, so "aboutpanel" passes for AboutPanel; the text is handed on as
            // typed.
            if (panel != null && !FrontEndDriver.ShowNames.Contains(panel, StringComparer.OrdinalIgnoreCase))
            {
                throw new CliInputException("racktopia: unknown --show '" + panel + "' (known: " + string.Join(", ", FrontEndDriver.ShowNames) + ")");
            }

            int w = parsed.GetValue(width) ?? 1600;
            int h = parsed.GetValue(height) ?? 900;
            // Checked after the defaults are filled in, and the bounds are inclusive: 320x240
            // passes, 319x240 is refused.
            if (w is < 320 or > 16384 || h is < 240 or > 16384)
            {
                throw new CliInputException("racktopia: --width and --height must be between 320x240 and 16384x16384");
            }

            // Concerns a window's size, so a headless run skips it.
            if (!parsed.GetValue(headless))
            {
                WindowSizeNote.Write(CliRunner.Err(parsed), "racktopia", w, h);
            }

            // A given frame count wins. Without one, a screenshot needs an end to the run and gets
            // 120 frames, while no screenshot gives 0, which runs until the window is closed. An
            // empty screenshot path counts as none.
            var options = new FrontEndOptions
            {
                Width = w,
                Height = h,
                DataDir = parsed.GetValue(dataDir),
                Frames = n ?? (string.IsNullOrEmpty(shot) ? 0 : 120),
                Screenshot = string.IsNullOrEmpty(shot) ? null : Path.GetFullPath(shot),
                Headless = parsed.GetValue(headless),
                ShowPanel = panel,
            };
            return FrontEndApp.Run(options, CliRunner.Out(parsed), CliRunner.Err(parsed));
        });
    }
}
