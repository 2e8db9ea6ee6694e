namespace Racktopia.Core.Sim.Bus;

/// <summary>An observer of the message bus. Treat the array as read-only: observers may share it.</summary>
public interface IRespondsToGameStateEvents
{
    void GameStateChanged(Message[] messages);
}
