/*
 * Builds the gallery subcommand, checks its input and passes the result to GalleryApp.Run, whose
 * return value is the exit code. Paths are tested with IsUsablePath before the options are made,
 * so a malformed one gives a CliInputException naming the option instead of a raw path exception.
 */
using System.CommandLine;
using Racktopia.DevTools.Gallery;

namespace Racktopia.Cli;

/// <summary><c>racktopia gallery</c>: the developer gallery of the engine layer, widgets, panels and sounds.</summary>
internal static class GalleryCommand
{
    public static Command Create()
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
        var headless = new Option<bool>("--headless")
        {
            Description = "Run without a window even when a display exists.",
        };

        var command = new Command("gallery", "Open the developer gallery: every widget, panel transition along each curve, pops and every sound.")
        {
            dataDir, frames, screenshot, headless,
        };
        command.SetAction(parsed =>
        {
            int? n = parsed.GetValue(frames);
            string? shot = parsed.GetValue(screenshot);
            WindowRunChecks.Frames("gallery", n);
            WindowRunChecks.Screenshot("gallery", shot);

            string? dir = parsed.GetValue(dataDir);
            // Null, the option left out, is let through; an empty text that was given is refused.
            if (dir != null && !IsUsablePath(dir))
            {
                throw new CliInputException("gallery: --data-dir is not a usable folder path: " + dir);
            }

            // Must come before the GetFullPath call below, which throws on the paths this refuses.
            // Unlike the data folder, an empty path here means no screenshot.
            if (!string.IsNullOrEmpty(shot) && !IsUsablePath(shot))
            {
                throw new CliInputException("gallery: --screenshot is not a usable file path: " + shot);
            }

            // With a screenshot and no frame count the run lasts 120 frames; with neither it gets
            // 0; a given count is kept.
            var options = new GalleryOptions
            {
                DataDir = dir,
                Frames = n ?? (string.IsNullOrEmpty(shot) ? 0 : 120),
                Screenshot = string.IsNullOrEmpty(shot) ? null : Path.GetFullPath(shot),
                Headless = parsed.GetValue(headless),
            };
            return GalleryApp.Run(options, CliRunner.Out(parsed), CliRunner.Err(parsed));
        });
        return command;
    }

    private static bool IsUsablePath(string path)
    {
        // Blank text and an embedded NUL are turned away first, without relying on an exception.
        if (string.IsNullOrWhiteSpace(path) || path.IndexOf('\0', StringComparison.Ordinal) >= 0)
        {
            return false;
        }

        try
        {
            // Only the syntax is tried and the result dropped; the path need not exist.
            _ = Path.GetFullPath(path);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }
}
