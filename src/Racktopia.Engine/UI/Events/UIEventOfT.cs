/*
 * Keeps typed callbacks in a list and passes each invoked value to them synchronously, logging an
 * exception so that it reaches neither the caller nor the remaining callbacks.
 */
using Racktopia.Core.Foundation;

namespace Racktopia.Engine.UI.Events;

/// <summary>A list of listeners taking one value (a slider's value, a toggle's state); see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> listeners = new(2);

    public int listenerCount => listeners.Count;

    public void AddListener(Action<T>? listener)
    {
        if (listener == null)
        {
            MDebug.LogError("[UIEvent] AddListener was passed a null listener");
            return;
        }

        listeners.Add(listener);
    }

    public void RemoveListener(Action<T>? listener)
    {
        if (listener != null)
        {
            // Drops only the first equal entry, so a listener added twice is still called once.
            listeners.Remove(listener);
        }
    }

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        // Count is read again each pass, so a listener added by a running one is called in this
        // same Invoke.
        for (int i = 0; i < listeners.Count; i++)
        {
            Action<T> a = listeners[i];
            try
            {
                a(value);
            }
            catch (Exception ex)
            {
                MDebug.LogException(ex, "[UIEvent] A listener failed");
            }
        }
    }

    internal UIEvent<T> Copy()
    {
        var copy = new UIEvent<T>();
        // Shares the delegates but not the list, so later adds or removals on one leave the other
        // unchanged.
        copy.listeners.AddRange(listeners);
        return copy;
    }
}
