using Racktopia.Core.Foundation;

namespace Racktopia.Screens.Comfort;

/// <summary>
/// Stores the window's placement when the player has moved, resized or switched it (checked twice a
/// second and when the game quits). An untouched window writes nothing, so a reset store stays empty.
/// </summary>
public sealed class WindowMemoryKeeper : Behaviour
{
    public const float Interval = 0.5f;

    public ISettingsStore settings = new MemorySettingsStore();

    private float elapsed;
    private bool hasBaseline;
    private int lastX;
    private int lastY;
    private int lastWidth;
    private int lastHeight;
    private bool lastFullScreen;

    protected override void Update()
    {
        elapsed += Time.unscaledDeltaTime;
        if (elapsed < Interval && hasBaseline)
        {
            return;
        }

        elapsed = 0f;
        Check();
    }

    protected override void OnApplicationQuit() => Check();

    private void Check()
    {
        Engine.Backends.IPlatformBackend platform = EngineHost.Current.platform;
        Engine.Backends.IWindowPlacement? placement = WindowMemory.PlacementOf(platform);
        if (placement == null)
        {
            return;
        }

        placement.GetWindowedBounds(out int x, out int y, out int w, out int h);
        bool full = platform.fullScreen;
        bool changed = x != lastX || y != lastY || w != lastWidth || h != lastHeight || full != lastFullScreen;
        lastX = x;
        lastY = y;
        lastWidth = w;
        lastHeight = h;
        lastFullScreen = full;
        if (!hasBaseline)
        {
            hasBaseline = true;
            return;
        }

        if (changed)
        {
            WindowMemory.Remember(platform, settings);
        }
    }
}
