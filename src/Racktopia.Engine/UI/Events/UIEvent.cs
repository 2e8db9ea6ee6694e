using Racktopia.Core.Foundation;

namespace Racktopia.Engine.UI.Events;

/// <summary>
/// A list of parameterless listeners, called in the order added. A failing listener is logged and the rest
/// still run. Copies of a UI object get their own list (with the same listeners).
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = new(2);

    public int listenerCount => listeners.Count;

    public void AddListener(Action? listener)
    {
        if (listener == null)
        {
            MDebug.LogError("[UIEvent] AddListener was passed a null listener");
            return;
        }

        listeners.Add(listener);
    }

    public void RemoveListener(Action? listener)
    {
        if (listener != null)
        {
            listeners.Remove(listener);
        }
    }

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            Action a = listeners[i];
            try
            {
                a();
            }
            catch (Exception ex)
            {
                MDebug.LogException(ex, "[UIEvent] A listener failed");
            }
        }
    }

    internal UIEvent Copy()
    {
        var copy = new UIEvent();
        copy.listeners.AddRange(listeners);
        return copy;
    }
}
