using Racktopia.Engine.Backends;

namespace Racktopia.Gallery;

/// <summary>Finds and loads the bundled UI font; the backend's built-in font when there is none.</summary>
internal static class GalleryFonts
{
    public static FontHandle Load(IGraphics2D graphics)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        if (!Directory.Exists(folder))
        {
            return default;
        }

        string[] files = Directory.GetFiles(folder, "*.ttf");
        Array.Sort(files, StringComparer.Ordinal);
        string? regular = Array.Find(files, f => Path.GetFileName(f).Contains("Regular", StringComparison.OrdinalIgnoreCase));
        string? path = regular ?? (files.Length > 0 ? files[0] : null);
        return path == null ? default : graphics.LoadFont(path, 48);
    }
}
