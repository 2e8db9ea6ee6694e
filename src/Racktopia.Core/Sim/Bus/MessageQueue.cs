using System.Runtime.CompilerServices;
using Racktopia.Core.Foundation;

namespace Racktopia.Core.Sim.Bus;

/// <summary>
/// The message bus of the room. Holds a list of messages between deliveries and delivers to its observers
/// in subscription order. Observers may subscribe and unsubscribe during a delivery: a removed observer
/// gets nothing more from the running delivery, an added one first hears the next delivery.
/// </summary>
public sealed class MessageQueue
{
    private readonly List<Message> internalMessages = [];
    private readonly List<IRespondsToGameStateEvents?> observers = [];
    private int deliveryDepth;
    private bool hasTombstones;

    // Delivery arrays of the shorter lengths, a few of each length (deliveries nest: a reply goes out while the
    // message it answers is still being delivered), each kept while no delivery holds it: a day's batch is
    // delivered without a new array once a batch of its length has been.
    private const int SpareArrayLengths = 64;
    private const int SparesPerLength = 4;
    private readonly Message[]?[] spareArrays = new Message[]?[SpareArrayLengths * SparesPerLength];

    // Payload boxes lent since the held list was last cleared, and the spare ones by payload type.
    private readonly List<object> lentBoxes = [];
    private readonly Dictionary<Type, Stack<object>> spareBoxes = [];

    /// <summary>Number of held messages.</summary>
    public int Count => internalMessages.Count;

    /// <summary>Number of subscriptions (an observer subscribed twice counts twice).</summary>
    public int ObserverCount
    {
        get
        {
            int n = 0;
            foreach (IRespondsToGameStateEvents? o in observers)
            {
                if (o is not null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>The held messages, oldest first (read-only view).</summary>
    public IReadOnlyList<Message> HeldMessages => internalMessages;

    public void Subscribe(IRespondsToGameStateEvents? observer)
    {
        if (observer is null)
        {
            MDebug.LogError("[MessageQueue] Subscribe was passed a null observer");
            return;
        }

        observers.Add(observer);
    }

    public void Unsubscribe(IRespondsToGameStateEvents? observer)
    {
        if (observer is null)
        {
            MDebug.LogError("[MessageQueue] Unsubscribe was passed a null observer");
            return;
        }

        for (int i = 0; i < observers.Count; i++)
        {
            if (ReferenceEquals(observers[i], observer))
            {
                RemoveObserverAt(i);
                return;
            }
        }
    }

    public void UnsubscribeAll()
    {
        if (deliveryDepth == 0)
        {
            observers.Clear();
            return;
        }

        for (int i = 0; i < observers.Count; i++)
        {
            observers[i] = null;
        }

        hasTombstones = true;
    }

    public void AddMessage(Message message, bool autoPost)
    {
        internalMessages.Add(message);
        if (autoPost)
        {
            NotifyObservers();
        }
    }

    public void AddMessages(List<Message>? messages, bool autoPost)
    {
        if (messages is null)
        {
            MDebug.LogError("[MessageQueue] AddMessages was passed a null messages list");
            return;
        }

        internalMessages.AddRange(messages);
        if (autoPost)
        {
            NotifyObservers();
        }
    }

    /// <summary>Delivers the message at once; the held list is untouched.</summary>
    public void AddOneShotMessage(Message message)
    {
        Message[] one = RentArray(1);
        one[0] = message;
        DeliverRented(one);
    }

    /// <summary>
    /// Delivers the list at once, each observer its own copy of it as it was sent (for the call only, as every
    /// delivered array); the held list is untouched.
    /// </summary>
    public void AddOneShotMessage(List<Message>? messages)
    {
        if (messages is null)
        {
            MDebug.LogError("[MessageQueue] AddOneShotMessage was passed a null message list");
            return;
        }

        Message[] sent = RentArray(messages.Count);
        messages.CopyTo(sent);
        try
        {
            Deliver(sent, copyPerObserver: true);
        }
        finally
        {
            ReturnArray(sent);
        }
    }

    /// <summary>Delivers the held list as one array shared by every observer; the list is kept. The array is
    /// the observers' only for the call: a later delivery reuses it.</summary>
    public void NotifyObservers()
    {
        Message[] held = RentArray(internalMessages.Count);
        internalMessages.CopyTo(held);
        DeliverRented(held);
    }

    /// <summary>Removes the first held message equal to the given one.</summary>
    public bool RemoveMessage(Message message)
    {
        for (int i = 0; i < internalMessages.Count; i++)
        {
            if (internalMessages[i].Equals(message))
            {
                internalMessages.RemoveAt(i);
                return true;
            }
        }

        return false;
    }

    /// <summary>Clears the held list; the payload boxes lent for it are the queue's again.</summary>
    public void RemoveAllMessages()
    {
        internalMessages.Clear();
        for (int i = 0; i < lentBoxes.Count; i++)
        {
            object box = lentBoxes[i];
            Type type = box.GetType();
            if (!spareBoxes.TryGetValue(type, out Stack<object>? spare))
            {
                spare = new Stack<object>(8);
                spareBoxes[type] = spare;
            }

            spare.Push(box);
        }

        lentBoxes.Clear();
    }

    /// <summary>
    /// A payload for a held message: a box holding a copy of the value, reused once the held list is cleared
    /// (at the next day's start), so a day's messages box no record anew. Observers read it during deliveries
    /// and keep the value, not the box.
    /// </summary>
    public object Lend<T>(T value)
        where T : struct
    {
        object box;
        if (spareBoxes.TryGetValue(typeof(T), out Stack<object>? spare) && spare.Count > 0)
        {
            box = spare.Pop();
            Unsafe.Unbox<T>(box) = value;
        }
        else
        {
            box = value;
        }

        lentBoxes.Add(box);
        return box;
    }

    private void RemoveObserverAt(int index)
    {
        if (deliveryDepth == 0)
        {
            observers.RemoveAt(index);
        }
        else
        {
            observers[index] = null;
            hasTombstones = true;
        }
    }

    private bool AnyObserverBetween(int start, int end)
    {
        for (int i = start; i < end; i++)
        {
            if (observers[i] is not null)
            {
                return true;
            }
        }

        return false;
    }

    private Message[] RentArray(int length)
    {
        if (length == 0)
        {
            return [];
        }

        if (length < SpareArrayLengths)
        {
            for (int slot = length * SparesPerLength; slot < (length + 1) * SparesPerLength; slot++)
            {
                if (spareArrays[slot] is Message[] spare)
                {
                    spareArrays[slot] = null;
                    return spare;
                }
            }
        }

        return new Message[length];
    }

    private void ReturnArray(Message[] messages)
    {
        int length = messages.Length;
        if (length is 0 or >= SpareArrayLengths)
        {
            return;
        }

        Array.Clear(messages); // holds no payload until the next delivery
        for (int slot = length * SparesPerLength; slot < (length + 1) * SparesPerLength; slot++)
        {
            if (spareArrays[slot] is null)
            {
                spareArrays[slot] = messages;
                return;
            }
        }
    }

    private void DeliverRented(Message[] messages)
    {
        try
        {
            Deliver(messages, copyPerObserver: false);
        }
        finally
        {
            ReturnArray(messages);
        }
    }

    private void Deliver(Message[] messages, bool copyPerObserver)
    {
        int count = observers.Count;
        if (count == 0)
        {
            return;
        }

        deliveryDepth++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                IRespondsToGameStateEvents? observer = observers[i];
                if (observer is null)
                {
                    continue;
                }

                // Each observer of a one-shot list gets its own copy of the list as it was sent; the last one
                // gets the sent array itself (already a copy), once no copy is to be taken from it.
                Message[] delivered = messages;
                if (copyPerObserver && AnyObserverBetween(i + 1, count))
                {
                    delivered = RentArray(messages.Length);
                    messages.CopyTo(delivered, 0);
                }

                try
                {
                    observer.GameStateChanged(delivered);
                }
                catch (Exception ex)
                {
                    MDebug.LogException(ex, "[MessageQueue] an observer failed while handling a delivery");
                }
                finally
                {
                    if (!ReferenceEquals(delivered, messages))
                    {
                        ReturnArray(delivered);
                    }
                }
            }
        }
        finally
        {
            deliveryDepth--;
            if (deliveryDepth == 0 && hasTombstones)
            {
                observers.RemoveAll(static o => o is null);
                hasTombstones = false;
            }
        }
    }
}
