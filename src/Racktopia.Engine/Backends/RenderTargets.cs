using Racktopia.Core.Foundation;
using Racktopia.Engine.Backends.Headless;
using Racktopia.Engine.Backends.Raylib;

namespace Racktopia.Engine.Backends;

/// <summary>Makes off-screen render targets for the running platform.</summary>
public static class RenderTargets
{
    /// <summary>The largest side of a target.</summary>
    public const int MaxSize = 4096;

    /// <summary>
    /// A target of the given size in pixels: drawn by the window's device when there is a window, otherwise
    /// (or when the device cannot make one, or for a bad size; logged) an unsupported target.
    /// </summary>
    public static IRenderTarget Create(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxSize || height > MaxSize)
        {
            MDebug.LogError("[RenderTargets] Create was passed a bad size " + width + "x" + height);
            return new HeadlessRenderTarget(Math.Clamp(width, 1, MaxSize), Math.Clamp(height, 1, MaxSize));
        }

        if (!EngineHost.Current.platform.hasWindow)
        {
            return new HeadlessRenderTarget(width, height);
        }

        try
        {
            IRenderTarget? target = RaylibRenderTarget.TryCreate(width, height);
            if (target != null)
            {
                return target;
            }
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[RenderTargets] Making a " + width + "x" + height + " target failed");
        }

        return new HeadlessRenderTarget(width, height);
    }
}
