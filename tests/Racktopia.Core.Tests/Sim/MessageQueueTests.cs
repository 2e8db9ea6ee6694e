/*
 * Checks how a MessageQueue delivers: a held list that goes out again on each notification, and
 * one-shot messages that pass through without being held. Each test builds its own queue,
 * subscribes small observers defined at the end, posts messages and reads back what the observers
 * stored or counted. Delivery runs inside the posting call, so results can be asserted on the next
 * line and an observer can post or unsubscribe from within its own callback. Recorder copies what
 * it receives, while Counter and Replier allocate nothing, which the tests that measure allocated
 * bytes depend on.
 */
using Racktopia.Core.Records;
using Racktopia.Core.Sim.Bus;

namespace Racktopia.Core.Tests.Sim;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other, so tests that
/// capture log output do not mix with those of the other classes in this collection.
/// </summary>
[Collection("MDebug")]
public sealed class MessageQueueTests
{
    private static Message M(MessageType type, int index = 0, object? payload = null) => new(type, payload, index);

    /// <summary>
    /// Renders a batch as type:index pairs joined by commas, such as
    /// "JobsUpdated:0,ErrorUpdated:-1", so one string comparison covers content, order and length.
    /// Payloads are left out.
    /// </summary>
    private static string Names(Message[] batch) => string.Join(",", Array.ConvertAll(batch, m => m.type + ":" + m.machineIndex));

    /// <summary>
    /// The flag on the add calls decides whether observers are notified at once. Filling the list
    /// with false delivers nothing, the explicit notify sends two messages, and adding JobAssigned
    /// with true sends those two again plus the new one. JobCancelled is added with false, so it
    /// raises the count to 4 without a third delivery.
    /// </summary>
    [Fact]
    public void Held_batch_is_delivered_again_with_each_queued_addition()
    {
        var queue = new MessageQueue();
        var o = new Recorder();
        queue.Subscribe(o);
        queue.AddMessages([M(MessageType.JobsUpdated), M(MessageType.ErrorUpdated, -1)], false);
        Assert.Empty(o.Deliveries);
        queue.NotifyObservers();
        queue.AddMessage(M(MessageType.JobAssigned, 3), true);
        queue.AddMessage(M(MessageType.JobCancelled, 4), false);
        Assert.Equal(["JobsUpdated:0,ErrorUpdated:-1", "JobsUpdated:0,ErrorUpdated:-1,JobAssigned:3"], o.Deliveries.ConvertAll(Names));
        Assert.Equal(4, queue.Count);
    }

    [Fact]
    public void One_shot_messages_leave_the_held_list_alone()
    {
        var queue = new MessageQueue();
        var a = new Recorder();
        var b = new Recorder();
        queue.Subscribe(a);
        queue.Subscribe(b);
        queue.AddMessage(M(MessageType.JobsUpdated), false);
        queue.AddOneShotMessage(M(MessageType.MachineAdded, 2));
        queue.AddOneShotMessage([M(MessageType.MachineRepaired, 1), M(MessageType.EmailExpired)]);
        Assert.Equal(["MachineAdded:2", "MachineRepaired:1,EmailExpired:0"], a.Deliveries.ConvertAll(Names));
        // The two overloads differ in sharing: a one-shot list gives each observer a separate
        // array, while a single one-shot message hands both observers the same one.
        Assert.NotSame(a.Arrays[1], b.Arrays[1]);
        Assert.Same(a.Arrays[0], b.Arrays[0]);
        Assert.Equal(1, queue.Count);
    }

    /// <summary>
    /// The first two observers overwrite slot 0 of the array they were given. The third must still
    /// read MachineRepaired there, and the caller's list must stay as it was, so a list delivery
    /// cannot pass one shared array along or expose the sender's list.
    /// </summary>
    [Fact]
    public void Each_observer_gets_the_one_shot_list_as_it_was_sent()
    {
        var queue = new MessageQueue();
        Recorder Changer() => new() { OnDelivery = (_, self) => self.Arrays[^1][0] = M(MessageType.GameOverMan, 9) };
        Recorder a = Changer();
        Recorder b = Changer();
        var c = new Recorder();
        queue.Subscribe(a);
        queue.Subscribe(b);
        queue.Subscribe(c);
        List<Message> sent = [M(MessageType.MachineRepaired, 1), M(MessageType.EmailExpired)];
        queue.AddOneShotMessage(sent);

        Assert.Equal("MachineRepaired:1,EmailExpired:0", Names(c.Deliveries[0]));
        Assert.Equal(MessageType.MachineRepaired, sent[0].type);
    }

    [Fact]
    public void Notify_shares_one_array_and_empty_lists_still_deliver()
    {
        // Notifying with no observers must simply return. Later, with two observers and nothing
        // held, both still get a call, carrying an empty array.
        var queue = new MessageQueue();
        queue.NotifyObservers();
        var a = new Recorder();
        var b = new Recorder();
        queue.Subscribe(a);
        queue.Subscribe(b);
        queue.NotifyObservers();
        Assert.Empty(a.Deliveries[0]);
        Assert.Same(a.Arrays[0], b.Arrays[0]);
    }

    [Fact]
    public void Deliveries_reuse_their_arrays_and_a_nested_one_never_shares_the_running_array()
    {
        var queue = new MessageQueue();
        var outer = new Recorder();
        outer.OnDelivery = (q, self) =>
        {
            // The nested post calls this same observer again, so the count check limits it to the
            // first delivery; without it the callback would recurse without end.
            if (self.Deliveries.Count == 1)
            {
                q.AddOneShotMessage(M(MessageType.EmailRead, 5)); // same length as the running delivery
                // Recorder stored the live array, not only its copy, so this reads what the outer
                // delivery is still using. Had the nested message reused that array, EmailRead:5
                // would show here.
                Assert.Equal("MachineAdded:2", Names(self.Arrays[0]));
            }
        };
        outer.Queue = queue;
        queue.Subscribe(outer);
        queue.AddOneShotMessage(M(MessageType.MachineAdded, 2));
        Assert.Equal(["MachineAdded:2", "EmailRead:5"], outer.Deliveries.ConvertAll(Names));
        Assert.NotSame(outer.Arrays[0], outer.Arrays[1]);

        // Once warmed up, a day's batch delivered again and again takes no new array.
        queue.Unsubscribe(outer);
        // Recorder clones each batch and would spoil the byte count, so an observer that only adds
        // lengths takes its place.
        var quiet = new Counter();
        queue.Subscribe(quiet);
        queue.AddMessages([M(MessageType.JobsUpdated), M(MessageType.ErrorUpdated, -1), M(MessageType.EmailUpdated)], false);
        // One notify and one single-message post let the queue create the arrays for lengths 3 and
        // 1 before measuring starts. They also count towards the total: 101 rounds of 3 + 1
        // messages make 404.
        queue.NotifyObservers();
        queue.AddOneShotMessage(M(MessageType.MachineAdded, 2));
        // The counter covers this thread alone, so allocations by tests on other threads do not
        // disturb the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            queue.NotifyObservers();
            queue.AddOneShotMessage(M(MessageType.MachineAdded, 2));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(101 * 4, quiet.Messages);
    }

    /// <summary>
    /// The replier is subscribed first, so every sent list triggers a nested reply of equal length
    /// before the counter sees the sent list. Two warm-up sends and 50 measured ones give 52
    /// replies, and the counter receives 2 + 2 messages per send, 208 in all.
    /// </summary>
    [Fact]
    public void One_shot_lists_and_their_nested_replies_take_no_new_array_once_warmed_up()
    {
        var queue = new MessageQueue();
        List<Message> sent = [M(MessageType.JobAssigned, 1), M(MessageType.JobsUpdated)];
        List<Message> reply = [M(MessageType.EmailExpired, 2), M(MessageType.MachineRepaired, 3)];
        var replier = new Replier(queue, reply);
        var counter = new Counter();
        queue.Subscribe(replier);
        queue.Subscribe(counter);
        queue.AddOneShotMessage(sent);
        queue.AddOneShotMessage(sent);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            queue.AddOneShotMessage(sent);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((52, 0), (replier.Replies, replier.Overwritten));
        Assert.Equal(52 * 4, counter.Messages);
    }

    /// <summary>Answers each sent list with a reply of the same length, and checks that its array outlived the reply.</summary>
    private sealed class Replier(MessageQueue queue, List<Message> reply) : IRespondsToGameStateEvents
    {
        public int Replies { get; private set; }

        public int Overwritten { get; private set; }

        public void GameStateChanged(Message[] messages)
        {
            // The reply comes back to this observer too. It starts with EmailExpired, so returning
            // here ends the recursion and leaves only sent lists to be answered.
            if (messages[0].type != MessageType.JobAssigned)
            {
                return;
            }

            queue.AddOneShotMessage(reply);
            Replies++;
            // Reads the same array again after the nested delivery; a changed type means the reply
            // was written over an array still in use.
            if (messages[0].type != MessageType.JobAssigned || messages[1].type != MessageType.JobsUpdated)
            {
                Overwritten++;
            }
        }
    }

    [Fact]
    public void Lent_payload_boxes_hold_their_value_for_the_day_and_are_reused_once_the_held_list_is_cleared()
    {
        var queue = new MessageQueue();
        Job first = new() { id = 1, displayName = "Payroll" };
        object box = queue.Lend(first);
        queue.AddMessage(M(MessageType.JobCompleted, 3, box), false);
        // Job compares by id alone, so this proves the type and id of the payload; the display
        // name is checked separately after the reuse below.
        Assert.Equal(first, Assert.IsType<Job>(queue.HeldMessages[0].payload));

        // lent again before the list is cleared: a box of its own
        object second = queue.Lend(new Job { id = 2 });
        Assert.NotSame(box, second);
        Assert.Equal(1, ((Job)box).id);

        queue.RemoveAllMessages();
        object reused = queue.Lend(new Job { id = 3, displayName = "Backup" });
        // Clearing the held list frees both boxes, and the test does not fix which of them is lent
        // next.
        Assert.True(ReferenceEquals(reused, box) || ReferenceEquals(reused, second));
        Assert.Equal("Backup", ((Job)reused).displayName);

        // warmed up, a day of lent payloads allocates nothing; enum payloads share one box per value
        void Day()
        {
            queue.RemoveAllMessages();
            for (int i = 0; i < 3; i++)
            {
                queue.AddMessage(new Message(MessageType.JobCompleted, queue.Lend(new Job { id = i }), i), false);
            }
        }

        // Only two boxes have been lent so far and a day needs three, so this first run lets the
        // pool grow before the measured one.
        Day();
        object traditional = Message.Boxed(MachineType.Traditional);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Day();
        object again = Message.Boxed(MachineType.Traditional);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(traditional, again);
        Assert.Equal(MachineType.Korlix, Message.Boxed(MachineType.Korlix));
    }

    /// <summary>
    /// Each subscription counts separately. The notifications deliver 2, then 1 after one removal,
    /// then 0, which makes 3; the extra Unsubscribe, with nothing left to remove, has no effect.
    /// </summary>
    [Fact]
    public void Double_subscription_delivers_twice_until_one_is_removed()
    {
        var queue = new MessageQueue();
        var o = new Recorder();
        queue.Subscribe(o);
        queue.Subscribe(o);
        queue.NotifyObservers();
        queue.Unsubscribe(o);
        queue.NotifyObservers();
        queue.Unsubscribe(o);
        queue.Unsubscribe(o);
        queue.NotifyObservers();
        Assert.Equal(3, o.Deliveries.Count);
    }

    /// <summary>
    /// Removal needs the same type, index and payload reference. A different list with an equal job
    /// fails, and so does the right list under index 3. Two boxes of jobs with equal ids also make
    /// unequal messages, although the jobs themselves are equal.
    /// </summary>
    [Fact]
    public void Remove_message_compares_payloads_by_identity()
    {
        var queue = new MessageQueue();
        var list = new List<Job> { new() { id = 1 } };
        queue.AddMessage(M(MessageType.JobAssigned, 2, list), false);
        Assert.False(queue.RemoveMessage(M(MessageType.JobAssigned, 2, new List<Job> { new() { id = 1 } })));
        Assert.False(queue.RemoveMessage(M(MessageType.JobAssigned, 3, list)));
        Assert.True(queue.RemoveMessage(M(MessageType.JobAssigned, 2, list)));
        Assert.Equal(0, queue.Count);
        object boxed = new Job { id = 1 };
        Assert.NotEqual(M(MessageType.JobCompleted, 0, boxed), M(MessageType.JobCompleted, 0, (object)new Job { id = 1 }));
        Assert.Equal("Message JobAssigned 2", M(MessageType.JobAssigned, 2).ToString());
    }

    /// <summary>
    /// A removal takes effect within the running delivery, so the second observer is skipped, while
    /// an addition waits for the next one. The third must not be missed when entries before it
    /// disappear. After two notifications the counts are 1, 0, 2 and 1.
    /// </summary>
    [Fact]
    public void Observers_can_change_the_list_during_a_delivery()
    {
        var queue = new MessageQueue();
        var late = new Recorder();
        var second = new Recorder();
        var first = new Recorder
        {
            OnDelivery = (q, self) =>
            {
                q.Unsubscribe(self);
                q.Unsubscribe(second);
                q.Subscribe(late);
            },
        };
        var third = new Recorder();
        queue.Subscribe(first);
        queue.Subscribe(second);
        queue.Subscribe(third);
        first.Queue = queue;
        queue.NotifyObservers();
        Assert.Single(first.Deliveries);
        Assert.Empty(second.Deliveries);
        Assert.Single(third.Deliveries);
        Assert.Empty(late.Deliveries);
        queue.NotifyObservers();
        Assert.Equal((1, 0, 2, 1), (first.Deliveries.Count, second.Deliveries.Count, third.Deliveries.Count, late.Deliveries.Count));
    }

    /// <summary>
    /// Both observers write to one shared list, which exposes the depth-first order: JobsUpdated
    /// reaches poster and other before other hears the EmailRead that caused it.
    /// </summary>
    [Fact]
    public void Nested_posts_reach_every_observer_before_the_outer_delivery_goes_on()
    {
        var queue = new MessageQueue();
        var order = new List<string>();
        var poster = new Recorder { Name = "poster", Order = order };
        poster.OnDelivery = (q, self) =>
        {
            if (self.Deliveries.Count == 1)
            {
                q.AddOneShotMessage([M(MessageType.JobsUpdated)]);
            }
        };
        poster.Queue = queue;
        var other = new Recorder { Name = "other", Order = order };
        queue.Subscribe(poster);
        queue.Subscribe(other);
        queue.AddOneShotMessage(M(MessageType.EmailRead));
        Assert.Equal(["poster:EmailRead", "poster:JobsUpdated", "other:JobsUpdated", "other:EmailRead"], order);
    }

    [Fact]
    public void A_failing_observer_is_logged_and_the_others_still_hear()
    {
        using var log = new LogCapture();
        var queue = new MessageQueue();
        var after = new Recorder();
        queue.Subscribe(new Recorder { OnDelivery = (_, _) => throw new InvalidOperationException("boom") });
        queue.Subscribe(after);
        queue.NotifyObservers();
        Assert.Single(after.Deliveries);
        Assert.Contains("boom", log.Errors[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Null_arguments_are_logged_and_ignored()
    {
        using var log = new LogCapture();
        var queue = new MessageQueue();
        queue.Subscribe(null);
        queue.Unsubscribe(null);
        queue.AddMessages(null, true);
        // The cast selects the list overload, since a bare null does not say which one is meant.
        queue.AddOneShotMessage((List<Message>?)null);
        Assert.Equal(
            [
                "[MessageQueue] Subscribe was passed a null observer",
                "[MessageQueue] Unsubscribe was passed a null observer",
                "[MessageQueue] AddMessages was passed a null messages list",
                "[MessageQueue] AddOneShotMessage was passed a null message list",
            ],
            log.Errors);
        Assert.Equal((0, 0), (queue.Count, queue.ObserverCount));
    }

    /// <summary>
    /// Clearing the subscriptions from the first callback must keep the running delivery from
    /// reaching the observer after it.
    /// </summary>
    [Fact]
    public void Unsubscribe_all_inside_a_delivery_stops_the_rest()
    {
        var queue = new MessageQueue();
        var rest = new Recorder();
        var first = new Recorder { OnDelivery = (q, _) => q.UnsubscribeAll(), Queue = queue };
        queue.Subscribe(first);
        queue.Subscribe(rest);
        queue.NotifyObservers();
        Assert.Empty(rest.Deliveries);
        Assert.Equal(0, queue.ObserverCount);
    }

    private sealed class Counter : IRespondsToGameStateEvents
    {
        public int Messages { get; private set; }

        public void GameStateChanged(Message[] messages) => Messages += messages.Length;
    }

    /// <summary>Records a copy of each delivery (the bus may reuse the array afterwards) and the array itself.</summary>
    private sealed class Recorder : IRespondsToGameStateEvents
    {
        public List<Message[]> Deliveries { get; } = [];

        public List<Message[]> Arrays { get; } = [];

        public MessageQueue? Queue { get; set; }

        public Action<MessageQueue, Recorder>? OnDelivery { get; set; }

        public string Name { get; set; } = string.Empty;

        public List<string>? Order { get; set; }

        public void GameStateChanged(Message[] messages)
        {
            // The copy is taken before the callback runs, so neither a callback that edits the
            // array nor later reuse by the queue can change what was recorded.
            Deliveries.Add((Message[])messages.Clone());
            Arrays.Add(messages);
            // Logged ahead of the callback, so entries from nested deliveries come after the one
            // that caused them.
            Order?.Add(Name + ":" + string.Join(",", Array.ConvertAll(messages, m => m.type.ToString())));
            OnDelivery?.Invoke(Queue!, this);
        }
    }
}
