using Racktopia.Engine;

namespace Racktopia.Screens.Jobs;

/// <summary>The job queue on the main screen; also notices a period report in the inbox.</summary>
public sealed class EventsScrollView : Behaviour
{
    public void Register(bool forceRefresh)
    {
        _ = forceRefresh;
    }
}
