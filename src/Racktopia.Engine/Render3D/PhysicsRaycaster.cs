using System.Numerics;
using Racktopia.Engine.Objects;
using Racktopia.Engine.Platform;

namespace Racktopia.Engine.Render3D;

/// <summary>
/// Turns primary-button clicks into <see cref="IColliderClickHandler.OnColliderClick"/> calls: a click is a
/// press and a release over the same collider; the handler is looked up on the collider's object and its
/// parents. Sits beside the <see cref="Camera"/> it casts from.
/// </summary>
public sealed class PhysicsRaycaster : Behaviour
{
    public Camera? eventCamera;
    private BoxCollider? pressed;

    protected override void Update()
    {
        Camera? cam = eventCamera ?? GetComponent<Camera>() ?? Camera.main;
        if (cam == null)
        {
            return;
        }

        Vector2 mouse = Input.mousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            pressed = Physics.Raycast(cam.ScreenPointToRay(mouse), out RaycastHit down) ? down.collider : null;
        }

        if (!Input.GetMouseButtonUp(0))
        {
            return;
        }

        BoxCollider? start = pressed;
        pressed = null;
        if (start == null || !Physics.Raycast(cam.ScreenPointToRay(mouse), out RaycastHit up) || up.collider != start)
        {
            return;
        }

        IColliderClickHandler? handler = start.gameObject.GetComponentInParent<IColliderClickHandler>();
        handler?.OnColliderClick(mouse);
    }
}
