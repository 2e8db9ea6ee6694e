/*
 * Checks how NotificationServer registers observers by owner and name and calls them when that
 * name is posted. Observers append to the shared calls list, so one comparison proves both which
 * of them ran and in what order. xUnit builds a new instance for each test, giving each an empty
 * server and list.
 */
using Racktopia.Core.Foundation;

namespace Racktopia.Core.Tests.Foundation;

[Collection("MDebug")]
public sealed class NotificationServerTests
{
    private readonly NotificationServer server = new();
    private readonly List<string> calls = [];

    [Fact]
    public void Posting_runs_each_observer_in_order_action_before_simple_action()
    {
        var a = new Owner("a");
        var b = new Owner("b");
        server.addObserver(a, "Ping", o => calls.Add("a:" + o), () => calls.Add("a!"));
        server.addObserver(b, "Ping", () => calls.Add("b!"));
        server.addObserver(b, "Other", () => calls.Add("other"));

        server.postNotification("Ping", 5);
        // Posting without a value still runs the action that takes one; it adds no text, hence the
        // bare "a:".
        server.postNotification("Ping");

        Assert.Equal(["a:5", "a!", "b!", "a:", "a!", "b!"], calls);
    }

    [Fact]
    public void A_second_entry_for_the_same_owner_and_name_is_rejected_and_logged()
    {
        using var log = new LogCapture();
        var a = new Owner("Panel");
        server.addObserver(a, NotificationServer.MachineWasBought, () => calls.Add("first"));
        // Owner and name together must be unique. The first entry wins and the second is dropped,
        // not merged.
        server.addObserver(a, NotificationServer.MachineWasBought, () => calls.Add("second"));

        server.postNotification(NotificationServer.MachineWasBought);

        Assert.Equal(["first"], calls);
        Assert.Equal(["[NotificationServer] Notification already exists: Panel MachineWasBought"], log.Errors);
    }

    [Fact]
    public void Changes_made_while_posting_take_effect_from_the_next_posting()
    {
        var a = new Owner("a");
        var b = new Owner("b");
        var c = new Owner("c");
        server.addObserver(a, "Tick", () =>
        {
            calls.Add("a");
            server.removeObserver(b, "Tick");
            // The first posting still runs b and not yet c. In the second, a tries to add c again,
            // but that owner and name already exist, so c runs only once.
            server.addObserver(c, "Tick", () => calls.Add("c"));
        });
        server.addObserver(b, "Tick", () => calls.Add("b"));

        server.postNotification("Tick");
        server.postNotification("Tick");

        Assert.Equal(["a", "b", "a", "c"], calls);
    }

    [Fact]
    public void A_failing_observer_is_logged_and_the_rest_still_run()
    {
        using var log = new LogCapture();
        // The failing observer is registered first, so "good" can only appear if the posting goes
        // on after the exception.
        server.addObserver(new Owner("bad"), "Go", () => throw new InvalidOperationException("boom"));
        server.addObserver(new Owner("good"), "Go", () => calls.Add("good"));

        server.postNotification("Go");

        Assert.Equal(["good"], calls);
        Assert.Contains(log.Errors, e => e.StartsWith("[NotificationServer] Observer bad failed InvalidOperationException: boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Nothing_happens_without_owner_or_name_or_once_quitting()
    {
        server.addObserver(null, "X", () => calls.Add("null owner"));
        server.addObserver(new Owner("o"), "", () => calls.Add("empty name"));
        server.postNotification("X");
        server.postNotification("");
        Assert.Equal(0, server.ObserverCount("X"));

        var owner = new Owner("o");
        server.addObserver(owner, "Y", () => calls.Add("y"));
        // Once this is false, posting and removing are both ignored, so the count for "Y" stays at
        // 1.
        server.IsApplicationRunning = false;
        server.postNotification("Y");
        server.removeObserver(owner, "Y");
        Assert.Empty(calls);
        Assert.Equal(1, server.ObserverCount("Y"));
    }

    private sealed class Owner(string name)
    {
        /// <summary>
        /// The server's log messages show the owner through this text, as in "Panel
        /// MachineWasBought".
        /// </summary>
        public override string ToString() => name;
    }
}
