/*
 * Checks how WanderingEmployee drives the NavAgent beside it: it scales the agent's speed and
 * acceleration by the number of waiting jobs, and holds the speed at zero while the figure must
 * still turn. Both tests build the figure inactive, set it up and then activate it.
 */
using System.Numerics;
using Racktopia.Core.Records;
using Racktopia.Room;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Room;

[Collection(EngineCollection.Name)]
public class WanderingEmployeeTests
{
    /// <summary>
    /// The multiplier stops growing at 2: 10 and 25 waiting jobs both turn a speed of 1.5 into 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(10, 2f)]
    [InlineData(25, 2f)]
    public void Staff_walk_faster_the_more_jobs_wait(int waiting, float multiplier)
    {
        using var world = new RoomWorld();
        for (int i = 0; i < waiting; i++)
        {
            world.Game.state.unassignedJobs.Add(new Job { id = 100 + i });
        }

        var go = new GameObject("walker");
        // Kept inactive until the agent and the walker have their settings, so that the walker
        // starts from these values and not from the defaults.
        go.SetActive(false);
        NavAgent agent = go.AddComponent<NavAgent>();
        agent.area = world.Room.area;
        agent.speed = 1.5f;
        agent.acceleration = 3f;
        WanderingEmployee walker = go.AddComponent<WanderingEmployee>();
        walker.state = world.Game;
        // No two directions are more than 180 degrees apart, so turning never holds this walker
        // back.
        walker.minAimingAngleToMove = 180f; // always facing well enough to walk
        go.SetActive(true);
        world.Step();

        Assert.Equal(1.5f * multiplier, agent.speed, 4);
        Assert.Equal(3f * multiplier, agent.acceleration, 4);
        Vector3 start = go.transform.position;
        world.Run(1f);
        Assert.NotEqual(start, go.transform.position);
    }

    [Fact]
    public void A_figure_facing_away_turns_on_the_spot_before_walking()
    {
        using var world = new RoomWorld();
        var go = new GameObject("walker");
        go.SetActive(false);
        go.transform.position = new Vector3(0f, 0f, world.Room.area.Aisle(0));
        NavAgent agent = go.AddComponent<NavAgent>();
        agent.area = world.Room.area;
        agent.angularSpeed = 600f;
        go.AddComponent<WanderingEmployee>();
        go.SetActive(true);
        world.Step();
        agent.SetDestination(go.transform.position + new Vector3(-3f, 0f, 0f)); // along the aisle, to the figure's right-hand side
        // Set after the destination and just before the step, so the figure is 90 degrees off its
        // path towards -x when the walker looks.
        go.transform.rotation = Quaternion.Identity; // facing +z
        world.Step();
        Assert.Equal(0f, agent.speed);
        Assert.NotEqual(Quaternion.Identity, go.transform.rotation);
    }
}
