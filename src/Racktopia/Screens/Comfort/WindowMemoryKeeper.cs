using Racktopia.Core.Foundation;
using Racktopia.Engine;

namespace Racktopia.Screens.Comfort;

/// <summary>Stores the window's placement twice a second, and when the game quits.</summary>
public sealed class WindowMemoryKeeper : Behaviour
{
    public const float Interval = 0.5f;

    public ISettingsStore settings = new MemorySettingsStore();

    private float elapsed;

    protected override void Update()
    {
        elapsed += Time.unscaledDeltaTime;
        if (elapsed < Interval)
        {
            return;
        }

        elapsed = 0f;
        WindowMemory.Remember(EngineHost.Current.platform, settings);
    }

    protected override void OnApplicationQuit() => WindowMemory.Remember(EngineHost.Current.platform, settings);
}
