namespace Racktopia.Tests.Smoke;

/// <summary>A fact that needs a display: skipped, with the reason, only where neither a display nor Xvfb exists.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        string? reason = DisplayServer.Unavailable();
        if (reason != null)
        {
            Skip = "Needs a window: " + reason;
        }
    }
}
