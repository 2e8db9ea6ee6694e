using System.Numerics;
using Racktopia.Engine.Objects;
using Racktopia.Engine.Platform;

namespace Racktopia.Engine.Render3D;

/// <summary>
/// A perspective camera on its object's transform: it looks along its local -z with local +y up (the
/// convention of the 3D backend). Converts between screen pixels (y down), viewport units (0 to 1, y up)
/// and world rays.
/// </summary>
public sealed class Camera : Behaviour
{
    [ThreadStatic]
    private static List<Camera>? cameras;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 40f;

    public float nearClipPlane = 0.01f;
    public float farClipPlane = 1000f;

    /// <summary>The first enabled camera (the room has one).</summary>
    public static Camera? main
    {
        get
        {
            List<Camera>? list = cameras;
            if (list == null)
            {
                return null;
            }

            for (int i = 0; i < list.Count; i++)
            {
                if (!list[i].isDestroyed && list[i].isActiveAndEnabled)
                {
                    return list[i];
                }
            }

            return null;
        }
    }

    /// <summary>Size in pixels of the off-screen picture this camera draws into; 0 draws for the window.</summary>
    public int targetWidth;

    public int targetHeight;

    public int pixelWidth => targetWidth > 0 ? targetWidth : Math.Max(1, Screen.width);

    public int pixelHeight => targetHeight > 0 ? targetHeight : Math.Max(1, Screen.height);

    public float aspect => pixelWidth / (float)pixelHeight;

    public Vector3 forward => Vector3.Transform(-Vector3.UnitZ, transform.rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, transform.rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, transform.rotation);

    public Matrix4x4 viewMatrix
    {
        get
        {
            Vector3 p = transform.position;
            return Matrix4x4.CreateLookAt(p, p + forward, up);
        }
    }

    public Matrix4x4 projectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(fieldOfView * MathF.PI / 180f, aspect, nearClipPlane, farClipPlane);

    /// <summary>Turns the camera to look at a world point, keeping world up.</summary>
    public void LookAt(Vector3 target)
    {
        Vector3 direction = target - transform.position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        transform.rotation = LookRotation(direction, Vector3.UnitY);
    }

    /// <summary>The rotation whose -z runs along <paramref name="direction"/>.</summary>
    public static Quaternion LookRotation(Vector3 direction, Vector3 upwards)
    {
        Vector3 f = Vector3.Normalize(direction);
        Vector3 r = Vector3.Cross(f, upwards);
        if (r.LengthSquared() < 1e-12f)
        {
            r = Vector3.UnitX;
        }

        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(r, f);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            -f.X, -f.Y, -f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Screen pixels (y down) to viewport units (y up).</summary>
    public Vector2 ScreenToViewportPoint(Vector2 screen) =>
        new(screen.X / pixelWidth, 1f - (screen.Y / pixelHeight));

    public Vector2 ViewportToScreenPoint(Vector2 viewport) =>
        new(viewport.X * pixelWidth, (1f - viewport.Y) * pixelHeight);

    /// <summary>The ray from the camera through a viewport point (0 to 1, y up).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float x = ((viewport.X * 2f) - 1f) * tan * aspect;
        float y = ((viewport.Y * 2f) - 1f) * tan;
        Vector3 local = new(x, y, -1f);
        return new Ray(transform.position, Vector3.Transform(local, transform.rotation));
    }

    /// <summary>The ray from the camera through a screen point (pixels, y down).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    /// <summary>A world point to screen pixels (y down); z is the distance in front of the camera
    /// (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), viewMatrix * projectionMatrix);
        if (MathF.Abs(clip.W) < 1e-6f)
        {
            return new Vector3(0f, 0f, 0f);
        }

        float nx = clip.X / clip.W;
        float ny = clip.Y / clip.W;
        return new Vector3((nx + 1f) * 0.5f * pixelWidth, (1f - ny) * 0.5f * pixelHeight, clip.W);
    }

    protected override void OnEnable()
    {
        cameras ??= new List<Camera>(2);
        if (!cameras.Contains(this))
        {
            cameras.Add(this);
        }
    }

    protected override void OnDisable() => cameras?.Remove(this);
}
