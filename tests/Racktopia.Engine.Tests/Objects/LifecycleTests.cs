/*
 * Fixes the order in which behaviours receive their callbacks. CallbackRecorder adds a
 * "name:Callback" entry to a shared list for each call, and the tests compare that list after
 * activating, disabling, reparenting or destroying objects and stepping the host. Awake and
 * OnEnable run at once when a behaviour is added to an active object, while Start, the updates and
 * destruction wait for Step. Many tests clear the list after setting up, so that only the step
 * under test is compared.
 */
namespace Racktopia.Engine.Tests.Objects;

public class LifecycleTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Callbacks_run_in_lifecycle_order_across_frames_and_destroy()
    {
        EngineHost host = EngineHost.CreateHeadless(800, 600);
        var log = new List<string>();
        var go = new GameObject("a");
        CallbackRecorder.On(go, "a", log);
        Assert.Equal(["a:Awake", "a:OnEnable"], log);

        host.Step(Frame);
        host.Step(Frame);
        // Destroy only marks the object. The next frame still runs Update and LateUpdate on it,
        // then OnDisable and OnDestroy.
        GameObject.Destroy(go);
        Assert.False(go.isDestroyed); // deferred
        host.Step(Frame);

        Assert.Equal(
            [
                "a:Awake", "a:OnEnable",
                "a:Start", "a:Update", "a:LateUpdate",
                "a:Update", "a:LateUpdate",
                "a:Update", "a:LateUpdate", "a:OnDisable", "a:OnDestroy",
            ],
            log);
        Assert.True(go.isDestroyed);
        Assert.Equal(0, host.behaviourCount);
    }

    [Fact]
    public void Component_added_during_update_starts_next_frame()
    {
        EngineHost host = EngineHost.CreateHeadless(800, 600);
        var log = new List<string>();
        var go = new GameObject("a");
        // The flag limits the callback to one addition; without it, each frame would add another
        // behaviour.
        bool added = false;
        CallbackRecorder.On(go, "a", log, r => r.onUpdate = self =>
        {
            if (!added)
            {
                added = true;
                CallbackRecorder.On(self.gameObject, "b", log);
            }
        });

        host.Step(Frame);
        // The new behaviour awakes in the middle of a's Update but gets no Start, Update or
        // LateUpdate in this frame, not even the LateUpdate that is still to come.
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:Update", "b:Awake", "b:OnEnable", "a:LateUpdate"], log);
        log.Clear();
        host.Step(Frame);
        // Pending Start calls run before the updates, so b:Start precedes a:Update although a is
        // older.
        Assert.Equal(["b:Start", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate"], log);
    }

    [Fact]
    public void Component_on_inactive_object_awakes_on_first_activation_only()
    {
        EngineHost host = EngineHost.CreateHeadless(800, 600);
        var log = new List<string>();
        var go = new GameObject("a");
        go.SetActive(false);
        CallbackRecorder.On(go, "a", log);
        host.Step(Frame);
        Assert.Empty(log);

        // Toggling twice before a frame gives one Awake but two OnEnable calls, and Start still
        // waits for the step.
        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);
        host.Step(Frame);
        Assert.Equal(["a:Awake", "a:OnEnable", "a:OnDisable", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate"], log);
    }

    [Fact]
    public void Parent_activation_propagates_to_active_children_only()
    {
        EngineHost.CreateHeadless(800, 600);
        var log = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        var sleeper = new GameObject("s");
        child.transform.SetParent(parent.transform);
        sleeper.transform.SetParent(parent.transform);
        CallbackRecorder.On(parent, "p", log);
        CallbackRecorder.On(child, "c", log);
        CallbackRecorder.On(sleeper, "s", log);
        // The sleeper is switched off by its own flag, so activating the parent later must not
        // wake it.
        sleeper.SetActive(false);
        log.Clear();

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // activeSelf is the object's own flag and survives the parent's deactivation;
        // activeInHierarchy also depends on the parents.
        Assert.True(child.activeSelf);
        Assert.Equal(["p:OnDisable", "c:OnDisable"], log);

        log.Clear();
        parent.SetActive(true);
        Assert.Equal(["p:OnEnable", "c:OnEnable"], log);
        Assert.False(sleeper.activeInHierarchy);

        // Reparenting under an inactive object disables too.
        var closed = new GameObject("closed");
        closed.SetActive(false);
        log.Clear();
        child.transform.SetParent(closed.transform);
        Assert.Equal(["c:OnDisable"], log);
    }

    [Fact]
    public void Disabled_behaviour_gets_no_update_and_start_waits_for_enable()
    {
        EngineHost host = EngineHost.CreateHeadless(800, 600);
        var log = new List<string>();
        var go = new GameObject("a");
        CallbackRecorder r = CallbackRecorder.On(go, "a", log);
        // Adding the behaviour has already run Awake and OnEnable, so disabling it logs OnDisable
        // at once, but Start has not run and stays pending.
        r.enabled = false;
        host.Step(Frame);
        Assert.Equal(["a:Awake", "a:OnEnable", "a:OnDisable"], log);
        Assert.False(r.isActiveAndEnabled);

        log.Clear();
        r.enabled = true;
        host.Step(Frame);
        Assert.Equal(["a:OnEnable", "a:Start", "a:Update", "a:LateUpdate"], log);
    }

    [Fact]
    public void Destroy_takes_children_and_destroy_component_keeps_object()
    {
        EngineHost host = EngineHost.CreateHeadless(800, 600);
        var log = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        CallbackRecorder.On(parent, "p", log);
        CallbackRecorder keep = CallbackRecorder.On(child, "keep", log);
        CallbackRecorder drop = CallbackRecorder.On(child, "drop", log);
        log.Clear();

        GameObject.DestroyComponent(drop);
        GameObject.DestroyComponent(child.transform); // refused
        host.Step(Frame);
        Assert.Contains("drop:OnDestroy", log);
        Assert.True(drop.isDestroyed);
        Assert.Same(keep, child.GetComponent<CallbackRecorder>());
        Assert.False(child.isDestroyed);

        log.Clear();
        GameObject.Destroy(parent);
        GameObject.Destroy(parent); // twice is harmless
        host.Step(Frame);
        // The doomed objects still get a full frame, then the parent is torn down before its
        // child. The exact list also shows that the second Destroy adds no second round of
        // callbacks.
        Assert.Equal(
            ["p:Update", "keep:Update", "p:LateUpdate", "keep:LateUpdate", "p:OnDisable", "p:OnDestroy", "keep:OnDisable", "keep:OnDestroy"],
            log);
        Assert.True(child.isDestroyed);
        Assert.Null(GameObject.Find("c"));
    }

    [Fact]
    public void Exceptions_in_callbacks_are_logged_and_the_frame_goes_on()
    {
        EngineHost host = EngineHost.CreateHeadless(800, 600);
        var log = new List<string>();
        var go = new GameObject("a");
        // This behaviour throws on every frame and sits before "good" on the same object, so two
        // good:Update entries show that neither the rest of the frame nor the next one is lost.
        CallbackRecorder.On(go, "bad", log, r => r.onUpdate = _ => throw new InvalidOperationException("boom"));
        CallbackRecorder.On(go, "good", log);
        using var capture = new LogCapture();
        host.Step(Frame);
        host.Step(Frame);
        Assert.Equal(2, log.FindAll(l => l == "good:Update").Count);
        Assert.Contains(capture.Lines, l => l.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Focus_and_quit_reach_active_behaviours()
    {
        EngineHost host = EngineHost.CreateHeadless(800, 600);
        var log = new List<string>();
        var go = new GameObject("a");
        CallbackRecorder.On(go, "a", log);
        host.Step(Frame);
        log.Clear();
        // The focus change is injected into the backend and delivered by the next Step, ahead of
        // Update.
        host.headless!.SetFocus(false);
        host.Step(Frame);
        // Shutdown needs no further step: it sends Quit while the behaviour is still enabled, then
        // disables and destroys it.
        host.Shutdown();
        Assert.Equal(["a:Focus False", "a:Update", "a:LateUpdate", "a:Quit", "a:OnDisable", "a:OnDestroy"], log);
    }
}
