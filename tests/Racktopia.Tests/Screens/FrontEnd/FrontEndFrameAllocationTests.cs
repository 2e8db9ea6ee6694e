using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Screens.FrontEnd;

[Collection(EngineCollection.Name)]
public sealed class FrontEndFrameAllocationTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("SettingsButton")]
    [InlineData("StartButton")]
    public void Steady_front_end_frames_allocate_nothing(string? button)
    {
        using var fe = new FrontEndWorld();
        if (button != null)
        {
            fe.Click(button);
        }

        fe.Run(2f); // slides finish
        fe.Step(240); // one-off work (hover and tooltip timers of a pointer left by earlier tests) is done
        Assert.Equal(0, SteadyAllocations.Measure(() => fe.Step(120)));
    }
}
