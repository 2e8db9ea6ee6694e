/*
 * Builds the room-preview command, whose action checks the numbers and paths, fills a
 * RoomPreviewOptions and returns what RoomPreview.Run returns. The options are locals captured by
 * the action, which reads their values only when the command is invoked. A value out of range or a
 * bad --compare throws CliInputException before the preview starts.
 */
using System.CommandLine;
using Racktopia.DevTools.Preview;

namespace Racktopia.Cli;

/// <summary><c>racktopia room-preview</c>: the 3D room of a scenario in a window, with a bot playing the run.</summary>
internal static class RoomPreviewCommand
{
    public static Command Create()
    {
        var scenario = new Option<string>("--scenario")
        {
            Description = "Scenario by name from the scenario collection (first_room, standard_room, large_room).",
            HelpName = "NAME",
            DefaultValueFactory = _ => "standard_room",
        };
        // Has no default value, because the default depends on --screenshot: the action must tell
        // a missing number from a given one.
        var frames = new Option<int?>("--frames") { Description = "Run N frames, then quit (default: until the window is closed).", HelpName = "N" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG file (with --frames; 300 frames when --frames is not given).", HelpName = "PATH" };
        var bot = new Option<string>("--bot")
        {
            Description = "Who plays the run: greedy, idle, random, or none.",
            HelpName = "greedy|idle|random|none",
            DefaultValueFactory = _ => "greedy",
        };
        // The parser itself refuses other names, so the action needs no check of its own; it only
        // turns "none" into null.
        bot.AcceptOnlyFromAmong("greedy", "idle", "random", "none");
        var speed = new Option<float>("--speed") { Description = "Simulated seconds per real second.", HelpName = "X", DefaultValueFactory = _ => 1f };
        var fill = new Option<bool>("--fill") { Description = "Put a cabinet in every free slot (the busiest room)." };
        var uncapped = new Option<bool>("--uncapped") { Description = "No vsync and no frame cap (to measure frame time)." };
        var panels = new Option<bool>("--panels") { Description = "Open the run's panels over the room: status bar, job queue and a cabinet view." };
        var noMsaa = new Option<bool>("--no-msaa") { Description = "Draw without multisample anti-aliasing." };
        // Nullable, so that a run without a seed can be told from one with seed 0.
        var seed = new Option<int?>("--seed") { Description = "Seed of the run and of the cosmetic draws.", HelpName = "N" };
        var width = new Option<int>("--width") { Description = "Window width in pixels.", HelpName = "PX", DefaultValueFactory = _ => 1600 };
        var height = new Option<int>("--height") { Description = "Window height in pixels.", HelpName = "PX", DefaultValueFactory = _ => 900 };
        var headless = new Option<bool>("--headless") { Description = "Run without a window even when a display exists." };
        // Without a default factory a missing option reads as 0, which the range check below lets
        // through; giving 0 is therefore the same as leaving it out.
        var step = new Option<float>("--step") { Description = "Advance the clock by this many seconds every frame instead of the measured frame time (repeatable screenshots).", HelpName = "SECONDS" };
        var zoom = new Option<float>("--zoom") { Description = "Zoom the camera by this many mouse-wheel steps at the window's centre (negative zooms out).", HelpName = "STEPS" };
        var compare = new Option<string?>("--compare") { Description = "Compare the screenshot pixel by pixel with this PNG and print how they differ.", HelpName = "PATH" };
        Option<string?> dataDir = DataDirOption.Create();

        // An option must stand in this list to be parsed; one that is only created above would be
        // refused as unknown.
        var command = new Command(
            "room-preview",
            "Open the 3D data-centre room of a scenario with a run going. To see what each piece costs to draw, set "
            + "RACKTOPIA_RENDER_DEBUG to a comma-separated list of: no3d, nofloor, nowalls, nocabinets, nostaff, nooutline, "
            + "noparticles, notransparent, nooverlay, notext, noshapes, noocclusion, flat, blend, finish, earlyflush.")
        {
            scenario, frames, screenshot, bot, speed, fill, panels, uncapped, noMsaa, seed, width, height, headless, step, zoom, compare, dataDir,
        };
        command.SetAction(parsed =>
        {
            int? n = parsed.GetValue(frames);
            string? shot = parsed.GetValue(screenshot);
            float x = parsed.GetValue(speed);
            int w = parsed.GetValue(width);
            int h = parsed.GetValue(height);
            WindowRunChecks.Frames("room-preview", n);
            WindowRunChecks.Screenshot("room-preview", shot);

            // Written as a negated comparison to catch NaN: each comparison with NaN is false, so
            // x < 0 would let it pass, while !(x >= 0) refuses it. Infinity falls to the upper
            // limit, and 0 is allowed.
            if (!(x >= 0f) || x > 1000f)
            {
                throw new CliInputException("room-preview: --speed must be between 0 and 1000");
            }

            // Both limits are inclusive, and one side out of range is enough: 1600 x 200 is
            // refused for its height. These are the limits PlayCommand.ParseSize keeps too.
            if (w is < 320 or > 7680 || h is < 240 or > 4320)
            {
                throw new CliInputException("room-preview: --width and --height must give a window between 320 x 240 and 7680 x 4320");
            }

            float fixedStep = parsed.GetValue(step);
            float zoomSteps = parsed.GetValue(zoom);
            string? against = parsed.GetValue(compare);
            // The same guard against NaN as for the speed; 0 and 1 are both accepted.
            if (!(fixedStep >= 0f) || fixedStep > 1f)
            {
                throw new CliInputException("room-preview: --step must be between 0 and 1 second");
            }

            // Zoom may be negative, so its absolute value is compared; IsFinite is needed as well,
            // because Math.Abs(NaN) > 50 is false.
            if (!float.IsFinite(zoomSteps) || Math.Abs(zoomSteps) > 50f)
            {
                throw new CliInputException("room-preview: --zoom must be between -50 and 50 steps");
            }

            // The comparison works on the saved screenshot, so without one there would be nothing
            // to compare. Empty strings count as not given for both options.
            if (!string.IsNullOrEmpty(against) && string.IsNullOrEmpty(shot))
            {
                throw new CliInputException("room-preview: --compare needs --screenshot");
            }

            // Looked up before the run, so that a mistyped path fails at once and not after the
            // frames are drawn; a folder fails too, since File.Exists is true for files only.
            if (!string.IsNullOrEmpty(against) && !File.Exists(against))
            {
                throw new CliInputException("room-preview: --compare: no file " + against);
            }

            string botName = parsed.GetValue(bot) ?? "greedy";
            // Frames uses the given number, else 300 when a screenshot is wanted and 0 when not:
            // --screenshot a.png alone gives 300, adding --frames 10 gives 10. The seed goes
            // through uint so that a negative one is not sign-extended: -1 becomes 4294967295, not
            // 18446744073709551615. Both paths are made absolute against the current directory.
            var options = new RoomPreviewOptions
            {
                ScenarioName = parsed.GetValue(scenario) ?? "standard_room",
                DataDir = parsed.GetValue(dataDir),
                Frames = n ?? (string.IsNullOrEmpty(shot) ? 0 : 300),
                Screenshot = string.IsNullOrEmpty(shot) ? null : Path.GetFullPath(shot),
                Bot = botName == "none" ? null : botName,
                Speed = x,
                Fill = parsed.GetValue(fill),
                Uncapped = parsed.GetValue(uncapped),
                Panels = parsed.GetValue(panels),
                Msaa = !parsed.GetValue(noMsaa),
                Seed = parsed.GetValue(seed) is int s ? (ulong)(uint)s : null,
                Width = w,
                Height = h,
                Headless = parsed.GetValue(headless),
                Step = fixedStep,
                Zoom = zoomSteps,
                Compare = string.IsNullOrEmpty(against) ? null : Path.GetFullPath(against),
            };
            return RoomPreview.Run(options, CliRunner.Out(parsed), CliRunner.Err(parsed));
        });
        return command;
    }
}
