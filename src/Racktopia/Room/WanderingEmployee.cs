using System.Numerics;
using Racktopia.Anim;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;

namespace Racktopia.Room;

/// <summary>
/// A staff figure that walks about the room: picks a random nearby destination when it arrives, turns on
/// the spot towards its next corner when it faces too far away, and walks faster the more jobs wait.
/// </summary>
public sealed class WanderingEmployee : Behaviour
{
    public float minAimingAngleToMove = 30f;
    public AnimationCurve speedMultiplierPerUnallocatedJob = new(
        new Keyframe(0f, 1f, 1.1111112f, 0.1f),
        new Keyframe(10f, 2f, 0.1f, 1.1111112f));

    public NavAgent? agent;
    public float startingSpeed;
    public float startingAcceleration;

    /// <summary>The run whose waiting jobs set the pace.</summary>
    public GameState? state;

    /// <summary>Radius of the disc the next destination is drawn from.</summary>
    public float wanderRadius = 10f;

    protected override void Awake()
    {
        agent ??= GetComponent<NavAgent>();
        if (agent != null)
        {
            startingSpeed = agent.speed;
            startingAcceleration = agent.acceleration;
        }
    }

    protected override void Update()
    {
        if (agent == null)
        {
            return;
        }

        if (!agent.pathPending && agent.remainingDistance <= agent.stoppingDistance && (!agent.hasPath || agent.velocity.LengthSquared() == 0f))
        {
            float angle = CosmeticRandom.Range(0f, MathF.Tau);
            float radius = wanderRadius * MathF.Sqrt(CosmeticRandom.value);
            agent.SetDestination(transform.position + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius));
        }

        Vector3 toTarget = agent.steeringTarget - transform.position;
        toTarget.Y = 0f;
        float signedAngle = SignedAngleToFacing(toTarget);
        if (MathF.Abs(signedAngle) > minAimingAngleToMove)
        {
            agent.speed = 0f;
            float step = agent.angularSpeed * Time.deltaTime / 5f;
            float turn = Math.Clamp(signedAngle, -step, step);
            transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f) * transform.rotation;
            return;
        }

        float m = SpeedMultiplier(state?.availableJobs.Count ?? 0);
        agent.speed = m * startingSpeed;
        agent.acceleration = m * startingAcceleration;
        if (toTarget.LengthSquared() > 1e-6f)
        {
            transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, YawOf(toTarget));
        }
    }

    /// <summary>The walking-speed factor with that many unassigned jobs.</summary>
    public float SpeedMultiplier(int unassignedJobs) => speedMultiplierPerUnallocatedJob.Evaluate(unassignedJobs);

    /// <summary>Degrees from the figure's facing (its local +z) to the direction, positive anticlockwise seen from above.</summary>
    private float SignedAngleToFacing(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-8f)
        {
            return 0f;
        }

        Vector3 facing = Vector3.Transform(Vector3.UnitZ, transform.rotation);
        float a = MathF.Atan2(facing.X, facing.Z);
        float b = MathF.Atan2(direction.X, direction.Z);
        float d = (b - a) * 180f / MathF.PI;
        while (d > 180f)
        {
            d -= 360f;
        }

        while (d < -180f)
        {
            d += 360f;
        }

        return d;
    }

    private static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z);
}
