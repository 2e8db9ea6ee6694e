using System.Globalization;
using Racktopia.Engine.Backends;

namespace Racktopia.Cli;

/// <summary>Says when an asked window size is below the smallest window, which the window raises it to.</summary>
internal static class WindowSizeNote
{
    public static void Write(TextWriter error, string command, int width, int height)
    {
        var minimum = new WindowOptions();
        if (width >= minimum.minWidth && height >= minimum.minHeight)
        {
            return;
        }

        error.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "{0}: the window size {1}x{2} is below the smallest window, {3}x{4}; it is raised to {5}x{6}",
            command,
            width,
            height,
            minimum.minWidth,
            minimum.minHeight,
            Math.Max(width, minimum.minWidth),
            Math.Max(height, minimum.minHeight)));
    }
}
