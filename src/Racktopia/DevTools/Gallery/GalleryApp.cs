/*
 * Runs the developer gallery from start to finish and reports on it. Run settles the data folder,
 * creates a windowed or headless host, hooks frame timing, then registers and loads the scene
 * before the host loop starts. Once the loop returns, the host is disposed, a timing line is
 * printed and the screenshot path is checked. The result is 1 when a requested screenshot file
 * does not exist, otherwise 0.
 */
using System.Diagnostics;
using System.Globalization;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Backends;

namespace Racktopia.DevTools.Gallery;

/// <summary>Opens the developer gallery (in a window when a display exists) and runs it.</summary>
internal static class GalleryApp
{
    public static int Run(GalleryOptions options, TextWriter output, TextWriter error)
    {
        DataFolder? data = DataFolder.Resolve(options.DataDir);
        if (data != null)
        {
            DataFolder.Current = data;
        }

        string? screenshotFolder = data == null ? null : Path.Combine(data.Path, "screenshots");
        MDebug.SetLogLevel(MDebug.LogLevel.WarningAndAbove);

        EngineHost host = options.Headless
            ? EngineHost.CreateHeadless(options.Width, options.Height)
            : EngineHost.CreateWindow(new WindowOptions { width = options.Width, height = options.Height });
        // Negative means no frame has been drawn yet; the first afterDraw call replaces it, so the
        // start-up time is taken once.
        double startupMs = -1;
        double firstFrameAt = 0;
        double lastFrameAt = 0;
        var stopwatch = Stopwatch.StartNew();
        host.afterDraw += _ =>
        {
            lastFrameAt = stopwatch.Elapsed.TotalMilliseconds;
            if (startupMs < 0)
            {
                firstFrameAt = stopwatch.Elapsed.TotalMilliseconds;
                // Counted from the start of the process, so it includes the time before the
                // stopwatch began.
                startupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            }
        };

        SceneManager.Register(GalleryScene.Name, _ => GalleryScene.Build(options, screenshotFolder));
        SceneManager.LoadScene(GalleryScene.Name, LoadSceneMode.Single);
        int frames = host.Run(options.Frames);
        // Wall-clock time per frame after the first one (the frame clock of a headless run is simulated).
        double average = frames > 1 ? (lastFrameAt - firstFrameAt) / (frames - 1) : 0;
        // Read before Dispose, because the summary and the screenshot note below still need it.
        bool headless = host.headless != null;
        host.Dispose();
        stopwatch.Stop();

        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"gallery: {frames} frames in {stopwatch.Elapsed.TotalSeconds:F2} s, {average:F2} ms a frame, first frame {startupMs:F0} ms after start, {(headless ? "headless" : "window")}"));
        if (!string.IsNullOrEmpty(options.Screenshot))
        {
            if (!File.Exists(options.Screenshot))
            {
                error.WriteLine("gallery: the screenshot could not be written to " + options.Screenshot);
                return 1;
            }

            output.WriteLine("gallery: screenshot " + Path.GetFullPath(options.Screenshot));
            if (headless)
            {
                error.WriteLine("gallery: no window was open; the screenshot is painted from the recorded draw calls, with text as blocks");
            }
        }

        return 0;
    }
}
