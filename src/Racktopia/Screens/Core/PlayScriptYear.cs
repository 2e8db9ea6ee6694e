/*
 * Ends the session after one frame, reporting a failure and setting finished before quitting.
 */
using System.Collections;

namespace Racktopia.Screens;

public sealed partial class PlayScript
{
    private IEnumerator Year()
    {
        yield return null;
        Fail("the year script is not written yet");
        finished = true;
        OpeningScreen.QuitGame(false);
    }
}
