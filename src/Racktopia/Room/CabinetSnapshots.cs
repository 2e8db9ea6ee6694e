using System.Diagnostics;
using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;
using Racktopia.Engine;
using Racktopia.Engine.Backends;
using Racktopia.Engine.Render3D;
using Racktopia.Screens.Art;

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

    private static bool rendered;

    /// <summary>What the last <see cref="RenderAll"/> did.</summary>
    public readonly record struct Outcome(int pictures, double milliseconds, bool withShader);

    /// <summary>
    /// Renders the pictures and hands them to <see cref="GameArt"/>; once per process (later calls return
    /// the pictures already made as zero new ones). Never throws: a failure is logged as a warning and the
    /// painted pictures stay.
    /// </summary>
    public static Outcome RenderAll()
    {
        if (rendered || !EngineHost.Current.platform.hasWindow)
        {
            return default;
        }

        rendered = true;
        var clock = Stopwatch.StartNew();
        GameObject? holder = null;
        IRenderTarget? target = null;
        IRenderBackend3D? device = null;
        int made = 0;
        try
        {
            target = RenderTargets.Create(Width, Height, Supersample);
            if (!target.isSupported)
            {
                MDebug.LogWarning("[CabinetSnapshots] No off-screen target could be made; the store keeps its painted cabinets");
                return default;
            }

            device = RenderDevices3D.Create();
            holder = new GameObject("CabinetSnapshotCamera");
            holder.SetActive(false); // never the room's main camera
            Camera camera = holder.AddComponent<Camera>();
            Aim(camera, Width, Height);
            var lighting = new RoomLighting { clearColor = Color32.clear };
            Material material = Material.CreateCabinet("CabinetSnapshot");
            var block = new MaterialPropertyBlock();
            foreach ((MachineType type, MachineSubType subType) in Models)
            {
                if (!target.Begin(Color32.clear))
                {
                    break;
                }

                try
                {
                    device.Begin(camera, lighting, LightsTime);
                    DrawModel(device, type, subType, material, block);
                    device.End();
                }
                finally
                {
                    target.End();
                }

                var pixels = new Color32[Width * Height];
                if (!target.ReadPixels(pixels) || !AnyDrawn(pixels))
                {
                    MDebug.LogWarning("[CabinetSnapshots] The picture of " + type + " " + subType + " came out empty; its painted one stays");
                    continue;
                }

                GameArt.UseRenderedCabinet(type, subType, Width, Height, pixels);
                made++;
            }

            return new Outcome(made, clock.Elapsed.TotalMilliseconds, device.hasCabinetShader);
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[CabinetSnapshots] Rendering the cabinet pictures failed; the painted ones stay");
            return new Outcome(made, clock.Elapsed.TotalMilliseconds, false);
        }
        finally
        {
            target?.Dispose();
            if (holder != null)
            {
                GameObject.Destroy(holder);
            }

            // The room takes the device with its shaders built (and the meshes stay uploaded for it).
            if (device != null)
            {
                RenderDevices3D.Park(device);
            }
        }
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
