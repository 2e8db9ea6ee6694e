namespace Racktopia.Core.Sim.Bus;

/// <summary>An observer of the message bus. Treat the array as read-only and keep it no longer than the call:
/// observers share it, and the bus reuses it for a later delivery.</summary>
public interface IRespondsToGameStateEvents
{
    void GameStateChanged(Message[] messages);
}
