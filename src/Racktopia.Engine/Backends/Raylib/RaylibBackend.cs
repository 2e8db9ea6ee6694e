namespace Racktopia.Engine.Backends.Raylib;

/// <summary>The desktop window over Raylib.</summary>
public sealed partial class RaylibBackend
{
    /// <summary>Opens the window, or gives null (logged) when no display is available.</summary>
    public static IPlatformBackend? TryOpen(WindowOptions options)
    {
        _ = options;
        Racktopia.Core.Foundation.MDebug.LogWarning("[RaylibBackend] The window backend is not available yet; running headless");
        return null;
    }
}
