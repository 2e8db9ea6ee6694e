using System.Collections;
using System.Numerics;
using Racktopia.Engine;
using Racktopia.Engine.Render3D;
using Racktopia.Engine.UI;

namespace Racktopia.Room;

/// <summary>
/// Drags the room camera over the floor within fixed bounds and tells the slots whether a press was a tap
/// or a drag: a press held for <see cref="tapHoldSeconds"/> or longer turns its release into a drag, and
/// taps are allowed again that long after a drag ends. Presses that begin on a panel never pan.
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

    private readonly WaitForSeconds tapDelay = new(tapHoldSeconds);

    protected override void Awake()
    {
        panningCamera ??= GetComponent<Camera>() ?? Camera.main;
        cameraTilt = panningCamera != null ? panningCamera.transform.rotation : transform.rotation;
    }

    protected override void Update()
    {
        Vector2 mouse = Input.mousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            if (UIHelpers.DoesScreenPositionHitUI(mouse))
            {
                return;
            }

            isPanning = true;
            ScheduleTap(false);
            pastPan = new Vector3(mouse, 0f);
        }
        else if (Input.GetMouseButton(0) && isPanning)
        {
            PanPanTheCamCam(new Vector3(mouse, 0f));
        }

        if (Input.GetMouseButtonUp(0) && isPanning)
        {
            isPanning = false;
            ScheduleTap(true);
        }
    }

    protected override void OnDisable()
    {
        isPanning = false;
        canTapACabinet = true;
    }

    /// <summary>Pans by the pointer's move from <see cref="pastPan"/> to <paramref name="newPan"/> (screen pixels).</summary>
    public void PanPanTheCamCam(Vector3 newPan)
    {
        Camera? cam = panningCamera;
        if (cam == null)
        {
            return;
        }

        Transform t = cam.transform;
        t.rotation = Quaternion.Identity;
        Vector2 past = cam.ScreenToViewportPoint(new Vector2(pastPan.X, pastPan.Y));
        Vector2 now = cam.ScreenToViewportPoint(new Vector2(newPan.X, newPan.Y));
        Vector2 d = past - now;

        // The world is right-handed (x right, z towards the viewer), so a sideways drag moves along +z
        // where a left-handed world would move along -z.
        var move = new Vector3(d.Y * panSpeed, 0f, d.X * panSpeed);
        move = Vector3.Transform(move, Quaternion.CreateFromAxisAngle(Vector3.UnitY, panRotationOffset * MathF.PI / 180f));
        t.position = Clamp(t.position + move);
        t.rotation = cameraTilt;
        pastPan = newPan;
    }

    /// <summary>Moves the camera so that <paramref name="worldTarget"/> is seen at viewport point (0.5, 0.4).</summary>
    public void JumpCameraToPosition(Vector3 worldTarget)
    {
        Camera? cam = panningCamera;
        if (cam == null)
        {
            return;
        }

        Ray ray = cam.ViewportPointToRay(new Vector2(0.5f, 0.4f));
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

    private Vector3 Clamp(Vector3 p) => new(Math.Clamp(p.X, minX, maxX), p.Y, Math.Clamp(p.Z, minZ, maxZ));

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
