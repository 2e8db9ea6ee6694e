namespace Racktopia.Core.Sim;

public sealed partial class GameState
{
    /// <summary>
    /// The frame step of the clock: runs a day tick when enough real time has gathered. The frame that runs
    /// a tick does not add its own time.
    /// </summary>
    public void Update(float deltaTime)
    {
        if (!gameStarted || Paused || GameOver || services.PanelPause.IsUIPanelPausingGameplay())
        {
            return;
        }

        if (accumulator >= tickLength && state.currentDay <= daysInYear)
        {
            Tick();
            accumulator = 0f;
            return;
        }

        if (float.IsFinite(deltaTime) && deltaTime > 0f)
        {
            accumulator += deltaTime;
        }
    }

    /// <summary>One simulated day.</summary>
    public void Tick()
    {
        MakeCurrent();
        queue?.RemoveAllMessages();
        state.currentDay++;
    }
}
