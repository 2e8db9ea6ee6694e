namespace Racktopia.Art;

/// <summary>The icons the screens draw, each generated in code by <see cref="GameArt"/>.</summary>
public enum GameIcon
{
    Error,
    Update,
    Updating,
    Email,
    Store,
    Settings,
    Compute,
    Storage,
    Temperature,
    Satisfaction,
    Budget,
    Days,
    Power,
    Remove,
    Next,
    Previous,
    Close,
    Check,
    Jobs,
    Events,
    Promotion,
}
