using Racktopia.Tests.Anim;
using Xunit.Abstractions;
using Racktopia.Tests.Support;

namespace Racktopia.Tests.Screens.Run;

[Collection(EngineCollection.Name)]
public class RunFrameAllocationTests
{
    private readonly ITestOutputHelper output;

    public RunFrameAllocationTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Steady_frames_of_the_room_screens_allocate_nothing()
    {
        using var world = new RunWorld();
        world.PressPlay();
        world.Run(1f);

        // Frames between two day ticks: the clock fills, the status bar and menu stay as they are.
        world.Game.tickLength = 1000f;
        world.Step(120);
        long allocated = SteadyAllocations.Measure(() => world.Step(120));

        output.WriteLine("bytes allocated in 120 frames: " + allocated);
        Assert.Equal(0, allocated);
    }
}
