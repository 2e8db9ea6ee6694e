using Racktopia.Core.Foundation;
using Racktopia.Engine.Backends;
using Racktopia.Engine.Backends.Headless;
using Racktopia.Engine.Backends.Raylib;

namespace Racktopia.Engine.Host;

/// <summary>Makes off-screen render targets for the running platform.</summary>
public static class RenderTargets
{
    /// <summary>The largest side of a target.</summary>
    public const int MaxSize = 4096;

    /// <summary>
    /// A target whose picture is <paramref name="width"/> x <paramref name="height"/> pixels, drawn at
    /// <paramref name="supersample"/> (1 or 2) times that size: made by the window's device when there is a
    /// window, otherwise (or when the device cannot make one, or for a bad size or factor; logged) an
    /// unsupported target.
    /// </summary>
    public static IRenderTarget Create(int width, int height, int supersample = 1)
    {
        if (width <= 0 || height <= 0 || supersample < 1 || supersample > 2 || width * supersample > MaxSize || height * supersample > MaxSize)
        {
            MDebug.LogError("[RenderTargets] Create was passed a bad size " + width + "x" + height + " or supersampling " + supersample);
            return new HeadlessRenderTarget(Math.Clamp(width, 1, MaxSize), Math.Clamp(height, 1, MaxSize), 1);
        }

        if (!EngineHost.Current.platform.hasWindow)
        {
            return new HeadlessRenderTarget(width, height, supersample);
        }

        try
        {
            IRenderTarget? target = RaylibRenderTarget.TryCreate(width, height, supersample);
            if (target != null)
            {
                return target;
            }
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[RenderTargets] Making a " + width + "x" + height + " target failed");
        }

        return new HeadlessRenderTarget(width, height, supersample);
    }
}
