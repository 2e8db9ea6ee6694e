/*
 * Walks an object along a short list of corners. SetDestination fills the corner array, directly
 * or through the area, and rewinds nextCorner; Update then moves towards that corner each frame
 * and steps the index on arrival. The path counts as finished once nextCorner reaches cornerCount,
 * which hasPath, remainingDistance and steeringTarget all go by.
 */
using System.Numerics;

namespace Racktopia.Room;

/// <summary>
/// A walker on the room's <see cref="WalkableArea"/>: follows the corners of its path with a speed and an
/// acceleration, turning its object towards where it walks.
/// </summary>
public sealed class NavAgent : Behaviour
{
    public WalkableArea? area;
    public float speed = 1.4f;
    public float acceleration = 4f;
    public float angularSpeed = 240f;
    public float stoppingDistance = 0.1f;

    /// <summary>
    /// Reused for each path, so a route can hold at most four corners.
    /// </summary>
    private readonly Vector3[] corners = new Vector3[4];
    private int cornerCount;
    private int nextCorner;
    private float currentSpeed;

    public bool pathPending => false;

    public bool hasPath => nextCorner < cornerCount;

    public Vector3 velocity { get; private set; }

    /// <summary>Distance left along the path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath)
            {
                return 0f;
            }

            float d = Vector3.Distance(transform.position, corners[nextCorner]);
            for (int i = nextCorner + 1; i < cornerCount; i++)
            {
                d += Vector3.Distance(corners[i - 1], corners[i]);
            }

            return d;
        }
    }

    /// <summary>The corner the agent walks to next (its own position when it has no path).</summary>
    public Vector3 steeringTarget => hasPath ? corners[nextCorner] : transform.position;

    public void SetDestination(Vector3 target)
    {
        if (area == null)
        {
            corners[0] = target;
            cornerCount = 1;
        }
        else
        {
            cornerCount = area.Path(transform.position, target, corners);
        }

        // The current speed is kept, so a new target given mid-walk does not restart the
        // acceleration.
        nextCorner = 0;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (!hasPath || dt <= 0f)
        {
            velocity = Vector3.Zero;
            currentSpeed = 0f;
            return;
        }

        Vector3 position = transform.position;
        Vector3 to = corners[nextCorner] - position;
        // Distance and movement are level: the object keeps its own height whatever the corner's.
        to.Y = 0f;
        float distance = to.Length();
        // Arrival takes a frame without movement; velocity is cleared only after the last corner.
        if (distance <= stoppingDistance)
        {
            nextCorner++;
            if (!hasPath)
            {
                velocity = Vector3.Zero;
                currentSpeed = 0f;
            }

            return;
        }

        currentSpeed = currentSpeed < speed ? MathF.Min(speed, currentSpeed + (acceleration * dt)) : MathF.Max(speed, currentSpeed - (acceleration * dt));
        // Capped at the distance left, so a long frame cannot overshoot the corner.
        float step = MathF.Min(distance, currentSpeed * dt);
        Vector3 direction = to / distance;
        velocity = direction * currentSpeed;
        transform.position = position + (direction * step);
    }
}
