/*
 * Builds the hidden icon subcommand, which paints the application icon at the asked size and
 * writes it as a PNG. The name and size are checked before anything is painted; bad input throws
 * CliInputException, while a failed write gives one error line and ExitFailure.
 */
using System.CommandLine;
using Racktopia.Art;
using Racktopia.Engine.Backends;

namespace Racktopia.Cli;

/// <summary>
/// <c>racktopia icon --out racktopia.png [--size 256]</c>: writes the application icon as a PNG file, for the
/// desktop entry of a release archive. Hidden: a packaging step, not something a player needs.
/// </summary>
internal static class IconCommand
{
    /// <summary>
    /// Both bounds are inclusive, and the option's description repeats them as text, so change them
    /// together.
    /// </summary>
    public const int MinSize = 16;
    public const int MaxSize = 1024;

    public static Command Create()
    {
        var output = new Option<string>("--out") { Description = "PNG file to write.", HelpName = "PATH", Required = true };
        var size = new Option<int>("--size") { Description = "Width and height in pixels (16 to 1024).", DefaultValueFactory = _ => 256 };
        var command = new Command("icon", "Write the application icon as a PNG file.") { output, size };
        command.Hidden = true;
        command.SetAction(parsed =>
        {
            string path = parsed.GetValue(output)!;
            int pixels = parsed.GetValue(size);
            // Case is ignored: "icon.PNG" passes, "icon.jpg" does not.
            if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                throw new CliInputException("icon: --out must name a .png file");
            }

            if (pixels is < MinSize or > MaxSize)
            {
                throw new CliInputException("icon: --size must be between " + MinSize + " and " + MaxSize);
            }

            PixelCanvas canvas = AppIconPainter.Paint(pixels);
            // The size comes from the canvas, so it matches the pixels passed with it. A false
            // result means failure.
            if (!PngFile.Write(path, canvas.width, canvas.height, canvas.Pixels))
            {
                CliRunner.Err(parsed).WriteLine("icon: could not write " + path);
                return CliRunner.ExitFailure;
            }

            CliRunner.Out(parsed).WriteLine("icon: wrote " + path);
            return CliRunner.ExitOk;
        });
        return command;
    }
}
