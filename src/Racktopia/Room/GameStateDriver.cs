using Racktopia.Core.Bots;
using Racktopia.Core.Sim;
using Racktopia.Engine;

namespace Racktopia.Room;

/// <summary>Runs a game state's clock from the frame time and, when a bot is given, lets it act after every
/// day (the room preview's stand-in for a player).</summary>
public sealed class GameStateDriver : Behaviour
{
    public GameState? state;
    public IPlayerBot? bot;

    /// <summary>Simulated seconds per real second.</summary>
    public float speed = 1f;

    protected override void Update()
    {
        if (state == null || state.GameOver)
        {
            return;
        }

        int day = state.state.currentDay;
        state.Update(Time.deltaTime * speed);
        if (bot != null && state.state.currentDay != day && !state.GameOver)
        {
            bot.Act(state);
        }
    }
}
