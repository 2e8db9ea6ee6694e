using System.Collections;
using System.Numerics;
using Racktopia.Engine.Render3D;

namespace Racktopia.Room;

/// <summary>
/// Drags the room camera over the floor within fixed bounds and tells the slots whether a press was a tap
/// or a drag: a press held for <see cref="tapHoldSeconds"/> or longer turns its release into a drag, and
/// taps are allowed again that long after a drag ends. Presses that begin on a panel never pan.
/// On a desktop the right and middle buttons drag too (without tapping), WASD and the arrow keys pan,
/// and the mouse wheel zooms towards the point under the cursor between <see cref="minZoom"/> and
/// <see cref="maxZoom"/> (camera height relative to the height it started at).
/// </summary>
public sealed class PanPan : Behaviour
{
    public const float tapHoldSeconds = 0.33f;

    public Camera? panningCamera;
    public bool isPanning;
    public bool canTapACabinet = true;
    public Vector3 pastPan;
    public Quaternion cameraTilt = Quaternion.Identity;
    public float panSpeed = 10f;
    public float panRotationOffset = 30f;
    public float minX = -40f;
    public float maxX = -27f;
    public float minZ = 15f;
    public float maxZ = 35f;

    /// <summary>Closest zoom: the lowest camera height as a fraction of the starting height.</summary>
    public float minZoom = 0.5f;

    /// <summary>Farthest zoom: the highest camera height as a fraction of the starting height.</summary>
    public float maxZoom = 1.4f;

    /// <summary>Height change per wheel step, as a fraction of the current height.</summary>
    public float zoomStep = 0.1f;

    /// <summary>Key panning speed in screen heights per second (at the starting zoom, one screen height
    /// of pointer drag moves the camera by <see cref="panSpeed"/>).</summary>
    public float keyPanScreensPerSecond = 1.2f;

    /// <summary>The mouse button dragging the room (0 left, 1 right, 2 middle), or -1.</summary>
    public int panButton = -1;

    /// <summary>When set and answering true, the arrow keys belong to the interface and only WASD pans.</summary>
    public Func<bool>? arrowKeysTaken;

    private readonly WaitForSeconds tapDelay = new(tapHoldSeconds);
    private float baseHeight = float.NaN;

    /// <summary>The camera height as a fraction of its starting height (1 until zoomed).</summary>
    public float zoom
    {
        get
        {
            Camera? cam = panningCamera;
            return cam == null || !(baseHeight > 0f) ? 1f : cam.transform.position.Y / baseHeight;
        }
    }

    protected override void Awake()
    {
        panningCamera ??= GetComponent<Camera>() ?? Camera.main;
        cameraTilt = panningCamera != null ? panningCamera.transform.rotation : transform.rotation;
    }

    protected override void Update()
    {
        Vector2 mouse = Input.mousePosition;
        if (panButton < 0)
        {
            for (int b = 0; b < InputState.MouseButtonCount; b++)
            {
                if (Input.GetMouseButtonDown(b))
                {
                    if (!UIHelpers.DoesScreenPositionHitUI(mouse))
                    {
                        StartDrag(b, mouse);
                    }

                    break;
                }
            }
        }
        else if (Input.GetMouseButton(panButton))
        {
            PanPanTheCamCam(new Vector3(mouse, 0f));
        }

        if (panButton >= 0 && !Input.GetMouseButton(panButton))
        {
            EndDrag();
        }

        float wheel = Input.mouseScrollDelta;
        if (wheel != 0f && !UIHelpers.DoesScreenPositionHitUI(mouse))
        {
            ZoomAt(mouse, wheel);
        }

        PanWithKeys();
    }

    protected override void OnDisable()
    {
        isPanning = false;
        panButton = -1;
        canTapACabinet = true;
    }

    /// <summary>Zooms by <paramref name="steps"/> wheel steps (positive zooms in) keeping the floor point
    /// under <paramref name="screenPosition"/> where it is, within the zoom limits and the bounds.</summary>
    public void ZoomAt(Vector2 screenPosition, float steps)
    {
        Camera? cam = panningCamera;
        if (cam == null || steps == 0f || !float.IsFinite(steps))
        {
            return;
        }

        EnsureBaseHeight();
        Transform t = cam.transform;
        Vector3 position = t.position;
        Ray ray = cam.ScreenPointToRay(screenPosition);
        if (!ray.IntersectHorizontalPlane(0f, out Vector3 floor) || position.Y <= floor.Y)
        {
            return;
        }

        float wanted = position.Y * MathF.Pow(1f - zoomStep, steps);
        float height = Math.Clamp(wanted, baseHeight * MathF.Min(minZoom, maxZoom), baseHeight * MathF.Max(minZoom, maxZoom));
        float f = (position.Y - height) / (position.Y - floor.Y);
        if (f == 0f)
        {
            return;
        }

        // Moving along the ray through the cursor keeps that floor point under the cursor.
        t.position = Clamp(position + ((floor - position) * f));
    }

    /// <summary>Pans by the held WASD or arrow keys for this frame.</summary>
    private void PanWithKeys()
    {
        if (Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl) || Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt))
        {
            return;
        }

        bool arrows = arrowKeysTaken == null || !arrowKeysTaken();
        float x = 0f;
        float y = 0f;
        if (Input.GetKey(Key.A) || (arrows && Input.GetKey(Key.Left)))
        {
            x -= 1f;
        }

        if (Input.GetKey(Key.D) || (arrows && Input.GetKey(Key.Right)))
        {
            x += 1f;
        }

        if (Input.GetKey(Key.W) || (arrows && Input.GetKey(Key.Up)))
        {
            y += 1f;
        }

        if (Input.GetKey(Key.S) || (arrows && Input.GetKey(Key.Down)))
        {
            y -= 1f;
        }

        float dt = Time.unscaledDeltaTime;
        if ((x == 0f && y == 0f) || !(dt > 0f))
        {
            return;
        }

        // The view moves as a pointer drag the opposite way would move it.
        float amount = keyPanScreensPerSecond * dt;
        float aspect = panningCamera != null ? panningCamera.aspect : 1f;
        PanByViewport(new Vector2(x * amount / aspect, y * amount));
    }

    private void StartDrag(int button, Vector2 mouse)
    {
        EnsureBaseHeight();
        panButton = button;
        isPanning = true;
        if (button == 0)
        {
            ScheduleTap(false);
        }

        pastPan = new Vector3(mouse, 0f);
    }

    private void EndDrag()
    {
        bool wasLeft = panButton == 0;
        panButton = -1;
        isPanning = false;
        if (wasLeft)
        {
            ScheduleTap(true);
        }
    }

    private void EnsureBaseHeight()
    {
        if (!(baseHeight > 0f) && panningCamera != null)
        {
            baseHeight = panningCamera.transform.position.Y;
        }
    }

    /// <summary>Pans by the pointer's move from <see cref="pastPan"/> to <paramref name="newPan"/> (screen pixels).</summary>
    public void PanPanTheCamCam(Vector3 newPan)
    {
        Camera? cam = panningCamera;
        if (cam == null)
        {
            return;
        }

        Vector2 past = cam.ScreenToViewportPoint(new Vector2(pastPan.X, pastPan.Y));
        Vector2 now = cam.ScreenToViewportPoint(new Vector2(newPan.X, newPan.Y));
        PanByViewport(past - now);
        pastPan = newPan;
    }

    /// <summary>Moves the camera by a viewport-unit offset, scaled with the zoom.</summary>
    private void PanByViewport(Vector2 d)
    {
        Camera? cam = panningCamera;
        if (cam == null)
        {
            return;
        }

        EnsureBaseHeight();
        Transform t = cam.transform;
        float speed = panSpeed * zoom;

        // The world is right-handed (x right, z towards the viewer), so a sideways drag moves along +z
        // where a left-handed world would move along -z.
        var move = new Vector3(d.Y * speed, 0f, d.X * speed);
        move = Vector3.Transform(move, Quaternion.CreateFromAxisAngle(Vector3.UnitY, panRotationOffset * MathF.PI / 180f));
        t.position = Clamp(t.position + move);
        t.rotation = cameraTilt;
    }

    /// <summary>
    /// Where a jump puts its target on the screen (pixels, y down), for a room partly covered by a panel;
    /// null (or no answer) means viewport point (0.5, 0.4).
    /// </summary>
    public Func<Vector2?>? focus;

    /// <summary>Moves the camera so that <paramref name="worldTarget"/> is seen at <see cref="focus"/>, by default viewport point (0.5, 0.4).</summary>
    public void JumpCameraToPosition(Vector3 worldTarget)
    {
        Camera? cam = panningCamera;
        if (cam == null)
        {
            return;
        }

        Vector2 viewport = new(0.5f, 0.4f);
        if (focus?.Invoke() is Vector2 point && cam.pixelWidth > 0 && cam.pixelHeight > 0)
        {
            viewport = cam.ScreenToViewportPoint(point);
        }

        Ray ray = cam.ViewportPointToRay(viewport);
        if (!ray.IntersectHorizontalPlane(worldTarget.Y, out Vector3 hit))
        {
            return;
        }

        Vector3 camPosition = cam.transform.position;
        Vector3 target = worldTarget + (camPosition - hit);
        target.Y = camPosition.Y;
        cam.transform.position = Clamp(target);
    }

    /// <summary>Sets the allowed camera x and z ranges.</summary>
    public void SetBounds(float xMin, float xMax, float zMin, float zMax)
    {
        minX = MathF.Min(xMin, xMax);
        maxX = MathF.Max(xMin, xMax);
        minZ = MathF.Min(zMin, zMax);
        maxZ = MathF.Max(zMin, zMax);
    }

    /// <summary>Clamps to the bounds, which are set for the starting height: a lower camera looks at
    /// nearer floor, so the bounds move along the view direction with the height.</summary>
    private Vector3 Clamp(Vector3 p)
    {
        Vector2 shift = Vector2.Zero;
        Camera? cam = panningCamera;
        if (cam != null && baseHeight > 0f)
        {
            Vector3 forward = Vector3.Transform(-Vector3.UnitZ, cameraTilt);
            if (forward.Y < -1e-4f)
            {
                float k = (p.Y - baseHeight) / forward.Y;
                shift = new Vector2(forward.X * k, forward.Z * k);
            }
        }

        return new(Math.Clamp(p.X, minX + shift.X, maxX + shift.X), p.Y, Math.Clamp(p.Z, minZ + shift.Y, maxZ + shift.Y));
    }

    private void ScheduleTap(bool value)
    {
        // Later presses do not cancel earlier changes: each runs to its end, as separate delays would.
        StartCoroutine(SetTapAfterDelay(value));
    }

    private IEnumerator SetTapAfterDelay(bool value)
    {
        yield return tapDelay;
        canTapACabinet = value;
    }
}
