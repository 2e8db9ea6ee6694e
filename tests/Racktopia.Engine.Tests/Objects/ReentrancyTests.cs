/*
 * Covers changes made to the scene while the engine is still working through it. Recorder hooks
 * destroy or deactivate objects, the host is stepped twice, and the shared log shows which
 * callbacks the affected objects still received.
 */
namespace Racktopia.Engine.Tests.Objects;

public class ReentrancyTests
{
    [Fact]
    public void Destroying_and_deactivating_others_during_update_is_safe()
    {
        EngineHost host = EngineHost.CreateHeadless(800, 600);
        var log = new List<string>();
        var victim = new GameObject("victim");
        var sleeper = new GameObject("sleeper");
        // The killer is created first, so its Update runs before those of the two others. The hook
        // fires again in the second frame, when the victim is already destroyed and the sleeper
        // inactive, and adds no entries then.
        CallbackRecorder.On(new GameObject("killer"), "k", log, r => r.onUpdate = _ =>
        {
            GameObject.Destroy(victim);
            sleeper.SetActive(false);
        });
        CallbackRecorder.On(victim, "v", log);
        CallbackRecorder.On(sleeper, "s", log);
        host.Step(0.016f);
        host.Step(0.016f);

        // The victim still updates in the frame it was marked; the sleeper stops at once.
        Assert.Equal(
            ["k:Start", "v:Start", "s:Start", "k:Update", "s:OnDisable", "v:Update", "k:LateUpdate", "v:LateUpdate", "v:OnDisable", "v:OnDestroy", "k:Update", "k:LateUpdate"],
            log.FindAll(l => !l.EndsWith(":Awake", StringComparison.Ordinal) && !l.EndsWith(":OnEnable", StringComparison.Ordinal)));
    }

    [Fact]
    public void Self_destroy_in_awake_still_ends_at_the_end_of_the_frame()
    {
        EngineHost host = EngineHost.CreateHeadless(800, 600);
        var log = new List<string>();
        // The hook runs once AddComponent has returned, so destruction is requested after Awake
        // and OnEnable but before the first Step. The object still gets one complete frame, Start
        // included.
        CallbackRecorder self = CallbackRecorder.On(new GameObject("b"), "b", log, r => GameObject.Destroy(r.gameObject));
        host.Step(0.016f);
        Assert.True(self.gameObject.isDestroyed);
        Assert.Equal(["b:Awake", "b:OnEnable", "b:Start", "b:Update", "b:LateUpdate", "b:OnDisable", "b:OnDestroy"], log);
        host.Step(0.016f);
        // The second Step must add nothing to the seven entries, so the destroyed behaviour is no
        // longer called.
        Assert.Equal(7, log.Count);
    }
}
