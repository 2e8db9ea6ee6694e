using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.Backends;

/// <summary>Saves pixels (rows top to bottom) as an 8-bit RGBA PNG file.</summary>
public static class PngFile
{
    /// <summary>False (logged) when the size and the pixels disagree or the file cannot be written.</summary>
    public static bool Write(string path, int width, int height, ReadOnlySpan<Color32> pixels)
    {
        if (string.IsNullOrEmpty(path) || width <= 0 || height <= 0 || pixels.Length < width * height)
        {
            Racktopia.Core.Foundation.MDebug.LogError("[PngFile] Write was passed a bad path, size or too few pixels");
            return false;
        }

        try
        {
            PngWriter.Write(path, width, height, pixels[..(width * height)]);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Racktopia.Core.Foundation.MDebug.LogException(ex, "[PngFile] Writing '" + path + "' failed");
            return false;
        }
    }
}
