using Racktopia.Core.Sim;
using Racktopia.Engine;

namespace Racktopia.Screens;

/// <summary>The status strip of the main screen.</summary>
public sealed class StatsBar : Behaviour, IRespondsToGameStateEvents
{
    public MessageQueue? queue;
    public GameState? game;
    private bool subscribed;

    /// <summary>Subscribes to the bus (finding it first when missing) and finds the game state when missing.</summary>
    public void Register()
    {
        queue ??= GameStateBridge.Queue;
        game ??= GameStateBridge.Game;
        if (queue != null && !subscribed)
        {
            queue.Subscribe(this);
            subscribed = true;
        }
    }

    public void UpdateStats()
    {
    }

    public void GameStateChanged(Message[] messages) => UpdateStats();
}
