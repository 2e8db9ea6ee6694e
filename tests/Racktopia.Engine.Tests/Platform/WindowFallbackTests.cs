/*
 * Checks that asking for a window without a usable X display yields a working headless host of the
 * requested size and logs the reason.
 */
using Racktopia.Engine.Backends;

namespace Racktopia.Engine.Tests.Platform;

public class WindowFallbackTests
{
    [Theory]
    [InlineData(null, "DISPLAY is unset")]
    [InlineData(":199", "the X display ':199' cannot be opened")]
    public void Without_a_reachable_display_the_window_host_falls_back_to_headless(string? display, string reason)
    {
        // The test passes without checking anything off Linux, or when display 199 exists and
        // could be opened.
        if (!OperatingSystem.IsLinux() || File.Exists("/tmp/.X11-unix/X199"))
        {
            return;
        }

        string? saved = Environment.GetEnvironmentVariable("DISPLAY");
        // The variable belongs to the whole process, and null removes it, so the saved value is
        // restored in the finally block.
        Environment.SetEnvironmentVariable("DISPLAY", display);
        try
        {
            using var capture = new LogCapture();
            using EngineHost host = EngineHost.CreateWindow(new WindowOptions { width = 1280, height = 720 });
            Assert.NotNull(host.headless);
            Assert.Equal((1280, 720), (Screen.width, Screen.height));
            host.Step(0.016f);
            Assert.Contains(capture.Lines, l => l.Contains(reason, StringComparison.Ordinal));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }
}
