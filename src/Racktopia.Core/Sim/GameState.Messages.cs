using Racktopia.Core.Foundation;

namespace Racktopia.Core.Sim;

public sealed partial class GameState
{
    /// <summary>Applies the player's intents that arrive on the bus.</summary>
    public void GameStateChanged(Message[] messages)
    {
        if (messages is null)
        {
            MDebug.LogError("[GameState] GameStateChanged was passed a null message array");
            return;
        }
    }
}
