/*
 * Checks that looking up the run's game and message queue gives null when an engine host exists
 * but no room does.
 */
using Racktopia.Engine;
using Racktopia.Screens.Jobs;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Screens.Jobs;

[Collection(EngineCollection.Name)]
public sealed class RunAccessTests
{
    [Fact]
    public void Outside_a_room_the_screens_find_no_run_rather_than_looping()
    {
        using EngineHost host = EngineHost.CreateHeadless(320, 240);

        Assert.Null(RunAccess.Game());
        Assert.Null(RunAccess.Queue());
    }
}
