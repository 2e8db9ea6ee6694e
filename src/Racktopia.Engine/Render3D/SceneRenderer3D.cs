using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Objects;
using Racktopia.Engine.Primitives;
using Racktopia.Engine.Timing;

namespace Racktopia.Engine.Render3D;

/// <summary>
/// The 3D pass of a camera: every visible renderer with its own property values, then the outline hulls of
/// the renderers on the layer "CabinetsOutline" whose outline is not faded out, then the transparent renderers and the particles. Sits on
/// the camera's object. Uses the Raylib backend in a window and a recording backend otherwise.
/// </summary>
public sealed class SceneRenderer3D : Behaviour, IDrawable3D
{
    public RoomLighting lighting = new();

    /// <summary>How far the outline hull stands out, in world units.</summary>
    public float outlineWidth = 0.045f;

    private IRenderBackend3D? device;
    private Camera? cam;

    private readonly Vector4[] planes = new Vector4[6];
    private int culled;
    private int hidden;
    private readonly RectF[] panels = new RectF[UI.Graphics.UIOccluders.MaxPerFrame];
    private int covering;
    private Matrix4x4 clipFromWorld;
    private const int MaxUncovered = 24;
    private readonly RectF[] uncovered = new RectF[MaxUncovered];
    private readonly RectF[] pieces = new RectF[MaxUncovered];
    private int uncoveredCount;
    private float viewWidth;
    private float viewHeight;

    public int drawOrder => 0;

    /// <summary>Renderers skipped in the last frame because they lay outside the view.</summary>
    public int culledLastFrame => culled;

    /// <summary>Renderers skipped in the last frame because an opaque panel hid all of them.</summary>
    public int hiddenLastFrame => hidden;

    /// <summary>The device in use (created on the first frame drawn).</summary>
    public IRenderBackend3D? backend => device;

    /// <summary>Uses the given device in place of the automatic choice (tests).</summary>
    public void UseBackend(IRenderBackend3D backendToUse)
    {
        device?.Dispose();
        device = backendToUse;
    }

    /// <summary>Wall-clock milliseconds of the last 3D pass (the driver's own work may come later).</summary>
    public double lastDrawMilliseconds { get; private set; }

    public void Draw3D()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawPass();
        lastDrawMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private void DrawPass()
    {
        cam ??= GetComponent<Camera>();
        if (cam == null || RenderDebug.No3D)
        {
            return;
        }

        if (device == null)
        {
            device = RenderDevices3D.Create();
        }

        device.Begin(cam, lighting, Time.time);
        Matrix4x4 viewProjection = cam.viewMatrix * cam.projectionMatrix;
        ExtractPlanes(viewProjection);
        culled = 0;
        hidden = 0;
        clipFromWorld = viewProjection;
        viewWidth = cam.pixelWidth;
        viewHeight = cam.pixelHeight;
        covering = RenderDebug.NoOcclusion ? 0 : UI.Graphics.UIOccluders.Current(panels);
        uncoveredCount = -1;
        List<MeshRenderer> list = RenderRegistry.Renderers;
        int count = list.Count;
        for (int pass = 0; pass < 3; pass++)
        {
            MaterialShader wanted = pass < 2 ? MaterialShader.Cabinet : MaterialShader.Transparent;
            for (int i = 0; i < count; i++)
            {
                MeshRenderer r = list[i];
                Material? m = r.sharedMaterial;
                if (m == null || m.shader != wanted || r.mesh == null || !r.isActiveAndEnabled || (pass < 2 && r.drawAfterOthers != (pass == 1)) || !RenderDebug.Shows(r))
                {
                    continue;
                }

                Matrix4x4 world = r.transform.localToWorldMatrix;
                if (!IsVisible(r.mesh, world))
                {
                    culled++;
                    device.Prepare(r.mesh);
                    continue;
                }

                if (UnderPanels(r.mesh, world))
                {
                    hidden++;
                    device.Prepare(r.mesh);
                    continue;
                }

                if (r.drawUncoveredOnly && covering > 0 && Uncovered() >= 0)
                {
                    for (int u = 0; u < uncoveredCount; u++)
                    {
                        device.ClipTo(uncovered[u]);
                        device.DrawMesh(r.mesh, m, world, r.propertyBlock);
                    }

                    device.ClipTo(null);
                    continue;
                }

                device.DrawMesh(r.mesh, m, world, r.propertyBlock);
            }

            if (pass < 2)
            {
                device.Flush();
            }

            if (pass == 1 && !RenderDebug.NoOutline)
            {
                for (int i = 0; i < count; i++)
                {
                    MeshRenderer r = list[i];
                    if (r.gameObject.layer != LayerMask.CabinetsOutline || r.mesh == null || !r.isActiveAndEnabled || r.mesh.uv3.Length == 0 || !ShowsOutline(r.propertyBlock) || !RenderDebug.Shows(r))
                    {
                        continue;
                    }

                    Matrix4x4 world = r.transform.localToWorldMatrix;
                    if (IsVisible(r.mesh, world) && !UnderPanels(r.mesh, world))
                    {
                        device.DrawOutline(r.mesh, world, r.propertyBlock, outlineWidth);
                    }
                }
            }
        }

        List<ParticleBurst> effects = RenderRegistry.Particles;
        for (int i = 0; i < effects.Count && !RenderDebug.NoParticles; i++)
        {
            effects[i].DrawParticles(device);
        }

        device.End();
    }

    /// <summary>False when the object's own values make its hull fully transparent (faded out or clear colour).</summary>
    internal static bool ShowsOutline(MaterialPropertyBlock block)
    {
        if (block.HasFloat(ShaderProperty.OutlineFade) && block.GetFloat(ShaderProperty.OutlineFade) <= 0f)
        {
            return false;
        }

        return !block.HasColor(ShaderProperty.OutlineColor) || block.GetColor(ShaderProperty.OutlineColor).W > 0f;
    }

    private void ExtractPlanes(Matrix4x4 m)
    {
        // rows of the clip transform (row-vector convention: clip = v * M, so the columns give the planes)
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c3 + c0;
        planes[1] = c3 - c0;
        planes[2] = c3 + c1;
        planes[3] = c3 - c1;
        planes[4] = c2;
        planes[5] = c3 - c2;
        for (int i = 0; i < 6; i++)
        {
            float length = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            if (length > 0f)
            {
                planes[i] /= length;
            }
        }
    }

    private bool IsVisible(Mesh mesh, in Matrix4x4 world)
    {
        (Vector3 center, float radius) = mesh.boundingSphere;
        Vector3 c = Vector3.Transform(center, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        float r = (radius * scale) + outlineWidth;
        for (int i = 0; i < 6; i++)
        {
            Vector4 p = planes[i];
            if ((p.X * c.X) + (p.Y * c.Y) + (p.Z * c.Z) + p.W < -r)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether the object's box on screen, outline included, lies wholly inside one opaque panel.</summary>
    private bool UnderPanels(Mesh mesh, in Matrix4x4 world)
    {
        if (covering == 0)
        {
            return false;
        }

        (Vector3 min, Vector3 max) = mesh.bounds;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            Vector3 w = Vector3.Transform(Corner(min, max, i), world);
            lo = Vector3.Min(lo, w);
            hi = Vector3.Max(hi, w);
        }

        var reach = new Vector3(outlineWidth);
        lo -= reach;
        hi += reach;
        float x0 = float.MaxValue;
        float y0 = float.MaxValue;
        float x1 = float.MinValue;
        float y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            Vector4 clip = Vector4.Transform(new Vector4(Corner(lo, hi, i), 1f), clipFromWorld);
            if (clip.W <= 1e-3f)
            {
                return false; // reaches behind the camera
            }

            float x = ((clip.X / clip.W) + 1f) * 0.5f * viewWidth;
            float y = (1f - (clip.Y / clip.W)) * 0.5f * viewHeight;
            x0 = MathF.Min(x0, x);
            x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y);
            y1 = MathF.Max(y1, y);
        }

        // a pixel of margin for the rasteriser's rounding
        return UI.Graphics.UIOccluders.Hides(panels, covering, x0 - 1f, y0 - 1f, x1 - x0 + 2f, y1 - y0 + 2f);
    }

    /// <summary>The screen minus this frame's hiding panels, as rectangles in <see cref="uncovered"/>; -1 when
    /// they would be too many (the caller then draws over the whole screen).</summary>
    private int Uncovered()
    {
        if (uncoveredCount != -1)
        {
            return uncoveredCount;
        }

        int n = 1;
        uncovered[0] = new RectF(0f, 0f, viewWidth, viewHeight);
        for (int p = 0; p < covering && n >= 0; p++)
        {
            int made = 0;
            for (int i = 0; i < n && made >= 0; i++)
            {
                made = Subtract(uncovered[i], panels[p], pieces, made);
            }

            n = made;
            if (n > 0)
            {
                Array.Copy(pieces, uncovered, n);
            }
        }

        uncoveredCount = n < 0 ? -2 : n;
        return n < 0 ? -2 : n;
    }

    /// <summary>Appends what of <paramref name="a"/> lies outside <paramref name="b"/> (up to four rectangles)
    /// to <paramref name="into"/> from index <paramref name="at"/>; answers the new count, or -1 when full.</summary>
    internal static int Subtract(RectF a, RectF b, RectF[] into, int at)
    {
        float y0 = MathF.Max(a.y, b.y);
        float y1 = MathF.Min(a.yMax, b.yMax);
        float x0 = MathF.Max(a.x, b.x);
        float x1 = MathF.Min(a.xMax, b.xMax);
        if (x1 <= x0 || y1 <= y0)
        {
            return Add(into, at, a);
        }

        if (b.y > a.y)
        {
            at = Add(into, at, new RectF(a.x, a.y, a.width, b.y - a.y));
        }

        if (at >= 0 && b.yMax < a.yMax)
        {
            at = Add(into, at, new RectF(a.x, b.yMax, a.width, a.yMax - b.yMax));
        }

        if (at >= 0 && b.x > a.x)
        {
            at = Add(into, at, new RectF(a.x, y0, b.x - a.x, y1 - y0));
        }

        if (at >= 0 && b.xMax < a.xMax)
        {
            at = Add(into, at, new RectF(b.xMax, y0, a.xMax - b.xMax, y1 - y0));
        }

        return at;
    }

    private static int Add(RectF[] into, int at, RectF r)
    {
        if (at < 0 || at >= into.Length)
        {
            return -1;
        }

        into[at] = r;
        return at + 1;
    }

    private static Vector3 Corner(Vector3 min, Vector3 max, int i) =>
        new((i & 1) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 4) != 0 ? max.Z : min.Z);

    protected override void OnDestroy()
    {
        try
        {
            device?.Dispose();
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[SceneRenderer3D] Releasing the 3D device failed");
        }

        device = null;
    }
}
