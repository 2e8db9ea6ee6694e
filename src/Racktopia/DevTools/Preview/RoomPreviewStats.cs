using System.Diagnostics;
using Racktopia.Room;

namespace Racktopia.DevTools.Preview;

/// <summary>Frame statistics of the preview: frame time over the run after a warm-up, the slowest frame,
/// and managed bytes allocated per frame in the steady state; asks for the screenshot on the last frame.</summary>
internal sealed class RoomPreviewStats : Behaviour
{
    public int warmUpFrames = 120;
    public int lastFrame;
    public string? screenshot;
    public Racktopia.Engine.Render3D.SceneRenderer3D? renderer;

    /// <summary>Opens the cabinet view of the first slot a few frames in (the run scene's panels are up).</summary>
    public bool showCabinetView;

    /// <summary>The run scene with its panels, when the preview built one (the cabinet view opens through its controller).</summary>
    public Screens.Run.RunSceneObjects? run;

    /// <summary>Mouse-wheel steps of zoom at the window's centre, applied once a few frames in.</summary>
    public float zoomSteps;

    /// <summary>The room's camera panning, zoomed by <see cref="zoomSteps"/>.</summary>
    public PanPan? pan;

    private const int OpenCabinetViewFrame = 10;
    private const int ZoomFrame = 5;

    private readonly Stopwatch clock = new();
    private int frames;
    private int measured;
    private double totalMs;
    private double worstMs;
    private double total3DMs;
    private ThreadCpuSnapshot cpuAtStart;
    private ThreadCpuSnapshot cpuAtEnd;
    private string? topPanel;
    private long allocatedAtStart;
    private long allocated;
    private long lastAllocated;
    private int quietFrames;
    private long worstFrameBytes;
    private double[] frameMs = [];

    public double averageMs => measured > 0 ? totalMs / measured : 0;

    public double worstFrameMs => worstMs;

    /// <summary>Average milliseconds of the 3D pass.</summary>
    public double average3DMs => measured > 0 ? total3DMs / measured : 0;

    public int measuredFrames => measured;

    /// <summary>Draw calls of the last 3D pass.</summary>
    public int drawCalls { get; private set; }

    /// <summary>Triangles of the last 3D pass.</summary>
    public int triangles { get; private set; }

    public bool cabinetShader { get; private set; }

    /// <summary>The panel on top of the stack on the last frame, if any.</summary>
    public string? topPanelOnLastFrame => topPanel;

    /// <summary>CPU time of the threads at the start of the measured frames.</summary>
    public ThreadCpuSnapshot cpuAtMeasureStart => cpuAtStart;

    /// <summary>CPU time of the threads on the last frame (zeros when the run has no last frame).</summary>
    public ThreadCpuSnapshot cpuAtMeasureEnd => cpuAtEnd;

    public double bytesPerFrame => measured > 0 ? allocated / (double)measured : 0;

    /// <summary>Managed bytes of the frame that allocated most.</summary>
    public long worstFrameAllocated => worstFrameBytes;

    /// <summary>The frame time below which the given share (0 to 1) of the measured frames lie.</summary>
    public double PercentileMs(double share)
    {
        int recorded = Math.Min(measured, frameMs.Length);
        if (recorded == 0)
        {
            return 0;
        }

        var sorted = new double[recorded];
        Array.Copy(frameMs, sorted, recorded);
        Array.Sort(sorted);
        int index = (int)Math.Ceiling(share * recorded) - 1;
        return sorted[Math.Clamp(index, 0, recorded - 1)];
    }

    /// <summary>Share of the measured frames that allocated nothing (the frames without a day tick or a pop).</summary>
    public double quietShare => measured > 0 ? quietFrames / (double)measured : 0;

    protected override void Update()
    {
        frames++;
        if (showCabinetView && frames == OpenCabinetViewFrame)
        {
            run?.UIGod?.ShowMachine(0);
        }

        if (zoomSteps != 0f && frames == ZoomFrame && pan != null)
        {
            pan.ZoomAt(new System.Numerics.Vector2(Screen.width * 0.5f, Screen.height * 0.5f), zoomSteps);
        }

        if (renderer?.backend is { } device)
        {
            drawCalls = device.drawCalls;
            triangles = device.trianglesDrawn;
            cabinetShader = device.hasCabinetShader;
        }

        if (frames == warmUpFrames)
        {
            // Sized once for every frame to come, so that recording a frame allocates nothing.
            // (an open-ended run keeps its first ten minutes at 60 frames a second).
            frameMs = new double[lastFrame > 0 ? Math.Max(lastFrame - warmUpFrames, 0) + 1 : 36_000];
            cpuAtStart = ThreadCpuSnapshot.Take();
            clock.Restart();
            allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            lastAllocated = allocatedAtStart;
        }
        else if (frames > warmUpFrames)
        {
            double ms = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            totalMs += ms;
            total3DMs += renderer?.lastDrawMilliseconds ?? 0;
            worstMs = Math.Max(worstMs, ms);
            if (measured < frameMs.Length)
            {
                frameMs[measured] = ms;
            }

            measured++;
            long now = GC.GetAllocatedBytesForCurrentThread();
            quietFrames += now == lastAllocated ? 1 : 0;
            worstFrameBytes = Math.Max(worstFrameBytes, now - lastAllocated);
            lastAllocated = now;
            allocated = now - allocatedAtStart;
        }

        if (lastFrame > 0 && frames == lastFrame && measured > 0)
        {
            // after this frame's allocation figure, so that reading /proc is not counted
            cpuAtEnd = ThreadCpuSnapshot.Take();
            topPanel = Panels.MenuController.instance?.topPanel()?.panelKey();
        }

        if (lastFrame > 0 && frames == lastFrame && !string.IsNullOrEmpty(screenshot))
        {
            EngineHost.Current.CaptureScreenshot(screenshot);
        }
    }
}
