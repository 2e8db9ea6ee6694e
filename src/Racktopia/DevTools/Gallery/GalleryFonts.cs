using Racktopia.Engine.Backends;

namespace Racktopia.DevTools.Gallery;

/// <summary>The bundled UI font (the backend's built-in font when the files are missing).</summary>
internal static class GalleryFonts
{
    public static FontHandle Load(IGraphics2D graphics, bool bold = false) => UIFont.Default.GetHandle(graphics, bold);
}
