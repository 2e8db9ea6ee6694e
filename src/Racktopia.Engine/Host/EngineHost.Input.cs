/*
 * Refreshes the shared input state from the backend and turns a change of window focus into calls
 * on the behaviours. Step runs PollInput and then CheckFocus ahead of the Start and update passes,
 * so those work with this frame's input. A failed poll is logged and the frame goes on.
 */
using Racktopia.Core.Foundation;
using Racktopia.Engine.Objects;

namespace Racktopia.Engine.Host;

// Input: polled at the start of every frame; losing the window focus lets go of every key and button and tells
// the behaviours.
public sealed partial class EngineHost
{
    private void PollInput()
    {
        input.BeginFrame();
        try
        {
            backend.PollInput(input);
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[EngineHost] Polling input failed");
        }
    }

    private void CheckFocus()
    {
        bool focus = backend.isFocused;
        if (focus == lastFocus)
        {
            return;
        }

        lastFocus = focus;
        if (!focus)
        {
            // The release comes before the handlers below, so they run with the input already let
            // go.
            input.ReleaseAll();
        }

        // The count is fixed up front, so behaviours awakened by a handler are not told. Unlike
        // the update passes, this one includes behaviours whose Start has not run.
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour? b = behaviours[i];
            if (b == null || !b.isActiveAndEnabled)
            {
                continue;
            }

            try
            {
                b.InvokeOnApplicationFocus(focus);
            }
            catch (Exception ex)
            {
                MDebug.LogException(ex, "[EngineHost] OnApplicationFocus of " + b + " failed");
            }
        }
    }
}
