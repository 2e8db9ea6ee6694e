using System.Diagnostics;
using System.Numerics;
using Racktopia.Art;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Engine.Backends;
using Racktopia.Engine.Render3D;

namespace Racktopia.Room;

/// <summary>
/// Renders every cabinet model of the room once into a picture for the store and the cabinet view: a
/// three-quarter front view under the room's light, with the cabinet shader (plain colours where it is off),
/// on a clear background, drawn at twice the size and averaged down so that edges are smooth. All models
/// share one camera, so the pictures keep the cabinets' relative heights. Without a window, or when the
/// device fails, nothing is rendered and the painted pictures stay.
/// </summary>
public static class CabinetSnapshots
{
    public const int Width = 256;
    public const int Height = 384;

    /// <summary>Drawn pixels per picture pixel along each axis (averaged down on the device).</summary>
    public const int Supersample = 2;

    /// <summary>Degrees the camera stands to the cabinet's right of straight ahead, and above level.</summary>
    public const float Yaw = 28f;
    public const float Pitch = 16f;
    public const float FieldOfView = 24f;

    /// <summary>Share of the picture the tallest cabinet may fill (the rest is margin).</summary>
    private const float Fill = 0.95f;

    private const float ServersForward = 0.004f;

    /// <summary>Blink phase of the front lights: some are on, some off.</summary>
    private const float LightsTime = 0.3f;

    /// <summary>The models, in the order the room's slot template lists them.</summary>
    public static readonly (MachineType type, MachineSubType subType)[] Models =
    [
        (MachineType.Cooler, MachineSubType.Balanced),
        (MachineType.Ferronex, MachineSubType.Balanced),
        (MachineType.Ferronex, MachineSubType.HighCompute),
        (MachineType.Ferronex, MachineSubType.HighStorage),
        (MachineType.Korlix, MachineSubType.Balanced),
        (MachineType.Korlix, MachineSubType.HighCompute),
        (MachineType.Korlix, MachineSubType.HighStorage),
        (MachineType.Traditional, MachineSubType.Balanced),
        (MachineType.Traditional, MachineSubType.HighCompute),
        (MachineType.Traditional, MachineSubType.HighStorage),
    ];

    private static bool started;
    private static IRenderTarget? target;
    private static IRenderBackend3D? device;
    private static EngineHost? host;
    private static Material? material;
    private static readonly MaterialPropertyBlock Block = new();
    private static readonly RoomLighting Lighting = new() { clearColor = Color32.clear };
    private static int next;
    private static int framesToWait;
    private static int waiting = -1;
    private static int made;
    private static double drawMilliseconds;
    private static double readMilliseconds;
    private static bool drewWithShader;

    /// <summary>What the rendering did: pictures made, main-thread time spent drawing and reading them.</summary>
    public readonly record struct Outcome(int pictures, double drawMilliseconds, double readMilliseconds, bool withShader)
    {
        public double milliseconds => drawMilliseconds + readMilliseconds;
    }

    /// <summary>What the rendering did, once every picture has been read back.</summary>
    public static Outcome last { get; private set; }

    /// <summary>Renders every picture at once (the diagnostic command and tests).</summary>
    public static Outcome RenderAll()
    {
        Start();
        return Finish();
    }

    /// <summary>
    /// Starts rendering the pictures, once per process, when there is a window. The device is shared with
    /// the room's pass, which builds its shaders in the first frame as it would anyway; from the second
    /// frame on, each frame's end reads back the picture drawn at the previous one and draws the next, so
    /// the device finishes each while a frame goes on and the first frame is not held up. Asking the art
    /// for a cabinet picture before they are all done finishes them at once. Never throws: a failure is
    /// logged as a warning and the painted pictures stay.
    /// </summary>
    public static void Start()
    {
        if (started || !EngineHost.Current.platform.hasWindow)
        {
            return;
        }

        started = true;
        var clock = Stopwatch.StartNew();
        try
        {
            device = RenderDevices3D.CreateShared();
            material = Material.CreateCabinet("CabinetSnapshot");
            framesToWait = 1;
            host = EngineHost.Current;
            host.afterDraw += AfterFrame;
            GameArt.renderedCabinetsPending = FinishPending;
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[CabinetSnapshots] Preparing the cabinet pictures failed; the painted ones stay");
            Stop();
        }
        finally
        {
            drawMilliseconds += clock.Elapsed.TotalMilliseconds;
        }
    }

    /// <summary>True once the pictures were started and every one has been read back (or given up).</summary>
    public static bool isDone => started && device == null;

    /// <summary>Renders and reads back every picture still to come; nothing when none are.</summary>
    public static Outcome Finish()
    {
        if (device == null)
        {
            return last;
        }

        if (host != null && !host.isRunning)
        {
            // The window and its device are gone: nothing left to draw with or to release.
            target = null;
            device = null;
            Stop();
            return last;
        }

        try
        {
            while (device != null && (waiting >= 0 || next < Models.Length))
            {
                ReadWaiting();
                DrawNext();
            }
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[CabinetSnapshots] Rendering the cabinet pictures failed; the painted ones stay");
        }

        Stop();
        return last;
    }

    private static void FinishPending() => Finish();

    private static void AfterFrame(IGraphics2D graphics)
    {
        if (framesToWait > 0)
        {
            framesToWait--;
            return;
        }

        try
        {
            ReadWaiting();
            DrawNext();
            if (waiting < 0)
            {
                Stop();
            }
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[CabinetSnapshots] Rendering the cabinet pictures failed; the painted ones stay");
            Stop();
        }
    }

    /// <summary>Draws the next model into the target, to be read back later.</summary>
    private static void DrawNext()
    {
        if (device == null || waiting >= 0 || next >= Models.Length)
        {
            return;
        }

        var clock = Stopwatch.StartNew();
        int index = next++;
        target ??= RenderTargets.Create(Width, Height, Supersample);
        if (!target.isSupported)
        {
            MDebug.LogWarning("[CabinetSnapshots] No off-screen target could be made; the store keeps its painted cabinets");
            Stop();
            return;
        }

        if (!target.Begin(Color32.clear))
        {
            MDebug.LogWarning("[CabinetSnapshots] The off-screen target could not be drawn into; the painted cabinets stay");
            Stop();
            return;
        }

        var holder = new GameObject("CabinetSnapshotCamera");
        try
        {
            holder.SetActive(false); // never the room's main camera
            Camera camera = holder.AddComponent<Camera>();
            Aim(camera, Width, Height);
            device.Begin(camera, Lighting, LightsTime);
            DrawModel(device, Models[index].type, Models[index].subType, material!, Block);
            device.End();
            drewWithShader = device.hasCabinetShader;
            waiting = index;
        }
        finally
        {
            target.End();
            GameObject.Destroy(holder);
            drawMilliseconds += clock.Elapsed.TotalMilliseconds;
        }
    }

    /// <summary>Reads back the picture drawn last and hands it to the art.</summary>
    private static void ReadWaiting()
    {
        if (target == null || waiting < 0)
        {
            return;
        }

        var clock = Stopwatch.StartNew();
        (MachineType type, MachineSubType subType) = Models[waiting];
        waiting = -1;
        try
        {
            var pixels = new Color32[Width * Height];
            if (!target.ReadPixels(pixels) || !AnyDrawn(pixels))
            {
                MDebug.LogWarning("[CabinetSnapshots] The picture of " + type + " " + subType + " came out empty; its painted one stays");
                return;
            }

            GameArt.UseRenderedCabinet(type, subType, Width, Height, pixels);
            made++;
        }
        finally
        {
            readMilliseconds += clock.Elapsed.TotalMilliseconds;
        }
    }

    /// <summary>Releases what the rendering held and records what it did.</summary>
    private static void Stop()
    {
        GameArt.renderedCabinetsPending = null;
        if (host != null)
        {
            host.afterDraw -= AfterFrame;
            host = null;
        }

        try
        {
            target?.Dispose();
            device?.Dispose();
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[CabinetSnapshots] Releasing the off-screen target failed");
        }

        target = null;
        device = null;
        waiting = -1;
        next = Models.Length;
        last = new Outcome(made, drawMilliseconds, readMilliseconds, drewWithShader);
    }

    private static bool AnyDrawn(Color32[] pixels)
    {
        for (int i = 0; i < pixels.Length; i++)
        {
            if (pixels[i].a != 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Points the camera at the models from the front right and backs it off until the largest cabinet's box
    /// fits the picture, centred.
    /// </summary>
    internal static void Aim(Camera camera, int pixelWidth, int pixelHeight)
    {
        camera.fieldOfView = FieldOfView;
        camera.targetWidth = pixelWidth;
        camera.targetHeight = pixelHeight;
        float yaw = Yaw * MathF.PI / 180f;
        float pitch = Pitch * MathF.PI / 180f;
        var toCamera = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        Vector3 forward = -toCamera;
        Vector3 right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        Vector3 up = Vector3.Cross(right, forward);
        float tanV = MathF.Tan(FieldOfView * MathF.PI / 360f) * Fill;
        float tanH = tanV * pixelWidth / pixelHeight;
        (Vector3 min, Vector3 max) = Bounds();
        Vector3 target = (min + max) * 0.5f;
        float distance = 0f;

        // Fit, then move the aim to the middle of what is seen and fit again: the near top face makes the
        // picture lopsided around the box's centre.
        for (int pass = 0; pass < 3; pass++)
        {
            distance = 0f;
            for (int i = 0; i < 8; i++)
            {
                Vector3 rel = Corner(min, max, i) - target;
                float x = Vector3.Dot(rel, right);
                float y = Vector3.Dot(rel, up);
                float z = Vector3.Dot(rel, forward);
                distance = MathF.Max(distance, MathF.Max((MathF.Abs(x) / tanH) - z, (MathF.Abs(y) / tanV) - z));
            }

            float lowX = float.MaxValue;
            float highX = float.MinValue;
            float lowY = float.MaxValue;
            float highY = float.MinValue;
            for (int i = 0; i < 8; i++)
            {
                Vector3 rel = Corner(min, max, i) - target;
                float depth = distance + Vector3.Dot(rel, forward);
                float sx = Vector3.Dot(rel, right) / depth;
                float sy = Vector3.Dot(rel, up) / depth;
                lowX = MathF.Min(lowX, sx);
                highX = MathF.Max(highX, sx);
                lowY = MathF.Min(lowY, sy);
                highY = MathF.Max(highY, sy);
            }

            target += ((right * (lowX + highX)) + (up * (lowY + highY))) * (0.5f * distance);
        }

        camera.transform.position = target + (toCamera * distance);
        camera.transform.rotation = Camera.LookRotation(forward, Vector3.UnitY);
    }

    /// <summary>The box around every model: the widest footprint, up to the tallest top with its trim.</summary>
    internal static (Vector3 min, Vector3 max) Bounds()
    {
        float tallest = 0f;
        foreach ((MachineType type, _) in Models)
        {
            tallest = MathF.Max(tallest, CabinetModels.HeightOf(type));
        }

        float hw = (CabinetModels.Width / 2f) + 0.07f;
        float hd = (CabinetModels.Depth / 2f) + 0.07f;
        return (new Vector3(-hw, 0f, -hd), new Vector3(hw, tallest + 0.05f, hd));
    }

    private static Vector3 Corner(Vector3 min, Vector3 max, int i) =>
        new((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);

    private static void DrawModel(IRenderBackend3D device, MachineType type, MachineSubType subType, Material material, MaterialPropertyBlock block)
    {
        Matrix4x4 origin = Matrix4x4.Identity;
        device.DrawMesh(CabinetModels.Body(type, subType), material, origin, block);

        // The servers' backing plate lies in the plane of the body's front; a hair forward it no longer
        // flickers against it at this camera's distance.
        device.DrawMesh(CabinetModels.Servers(type, subType), material, Matrix4x4.CreateTranslation(0f, 0f, ServersForward), block);
        if (type == MachineType.Cooler)
        {
            Matrix4x4 fan = Matrix4x4.CreateTranslation(0f, CabinetModels.HeightOf(type) + 0.006f, -0.05f);
            device.DrawMesh(CabinetModels.Fan(), material, fan, block);
        }
    }
}
