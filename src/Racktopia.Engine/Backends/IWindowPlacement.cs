namespace Racktopia.Engine.Backends;

/// <summary>A platform whose window can be measured and placed on its monitor (screen pixels).</summary>
public interface IWindowPlacement
{
    /// <summary>The window's bounds when not in fullscreen (while in fullscreen: the bounds it returns to).</summary>
    void GetWindowedBounds(out int x, out int y, out int width, out int height);

    /// <summary>The bounds of the monitor the window is on; false when unknown.</summary>
    bool TryGetMonitorBounds(out int x, out int y, out int width, out int height);

    /// <summary>Moves and sizes the window (ignored while in fullscreen).</summary>
    void PlaceWindow(int x, int y, int width, int height);
}
