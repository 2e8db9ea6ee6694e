using System.Collections;

namespace Racktopia.Screens;

public sealed partial class PlayScript
{
    private IEnumerator Year()
    {
        yield return null;
        finished = true;
    }
}
