using Racktopia.Core.Bots;
using Racktopia.Core.Sim;

namespace Racktopia.Room;

/// <summary>Runs a game state's clock from the frame time and, when a bot is given, lets it act after every
/// day (the room preview's stand-in for a player).</summary>
public sealed class GameStateDriver : Behaviour
{
    public GameState? state;
    public IPlayerBot? bot;

    /// <summary>Simulated seconds per real second.</summary>
    public float speed = 1f;

    /// <summary>False when something else runs the clock (the run scene's bridge) and only the bot acts here.</summary>
    public bool runsClock = true;

    private int lastDay = -1;

    protected override void Update()
    {
        if (state == null || state.GameOver)
        {
            return;
        }

        if (lastDay < 0)
        {
            lastDay = state.state.currentDay;
        }

        if (runsClock)
        {
            state.Update(Time.deltaTime * speed);
        }

        int day = state.state.currentDay;
        if (bot != null && day != lastDay && !state.GameOver)
        {
            bot.Act(state);
        }

        lastDay = day;
    }
}
