namespace Racktopia.Core.Sim.Events;

/// <summary>Which deploy variant a platform-deploy event is.</summary>
public enum ZemraEventType
{
    Lumora = 0,
    KVX = 1,
}
