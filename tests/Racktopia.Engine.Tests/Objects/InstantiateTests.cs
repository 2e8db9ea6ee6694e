/*
 * Checks what GameObject.Instantiate does with a hierarchy: which references are redirected into
 * the copy, which are kept, and when the copied behaviours awake. Holder supplies the fields to be
 * copied and counts its Awake calls. Both tests build a source under a fresh headless host, copy
 * it and inspect the copy through its components.
 */
namespace Racktopia.Engine.Tests.Objects;

public class InstantiateTests
{
    public sealed class Holder : Behaviour
    {
        public Transform? target;
        public Holder? peer;
        public GameObject? outside;
        public int[] numbers = [1, 2];
        public List<Holder> holders = new();
        public int awakes;

        protected override void Awake() => awakes++;
    }

    [Fact]
    public void Copy_remaps_inner_references_keeps_outer_ones_and_copies_collections()
    {
        EngineHost.CreateHeadless(800, 600);
        var outside = new GameObject("outside");
        var root = new GameObject("Row");
        var child = new GameObject("Icon");
        child.transform.SetParent(root.transform);
        child.transform.localPosition = new System.Numerics.Vector3(3, 4, 0);
        Holder a = root.AddComponent<Holder>();
        Holder b = child.AddComponent<Holder>();
        a.target = child.transform;
        a.peer = b;
        a.outside = outside;
        a.holders.Add(b);
        // The two holders refer to each other, so the copy has to resolve a cycle and both
        // directions must end inside it.
        b.peer = a;

        GameObject copy = GameObject.Instantiate(root)!;
        Holder ca = copy.GetComponent<Holder>()!;
        Holder cb = copy.transform.GetChild(0).gameObject.GetComponent<Holder>()!;
        Assert.Equal("Row(Clone)", copy.name);
        // A component reports the name of its object, and only the copied root gets the "(Clone)"
        // suffix.
        Assert.Equal("Icon", cb.name);
        Assert.Same(cb.transform, ca.target);
        Assert.Same(cb, ca.peer);
        Assert.Same(ca, cb.peer);
        Assert.Same(outside, ca.outside);
        Assert.Same(cb, Assert.Single(ca.holders));
        // Collections are duplicated, so changing the array of the copy leaves the source alone.
        Assert.NotSame(a.numbers, ca.numbers);
        Assert.Equal([1, 2], ca.numbers);
        Assert.Equal(new System.Numerics.Vector3(3, 4, 0), cb.transform.localPosition);
        Assert.Same(a.target, child.transform); // original untouched
    }

    /// <summary>
    /// This sequence never ends, so a coroutine running it can only report isDone if it was not
    /// really started.
    /// </summary>
    private static System.Collections.IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    [Fact]
    public void Copy_of_inactive_object_stays_asleep_and_inactive_children_stay_inactive()
    {
        EngineHost.CreateHeadless(800, 600);
        var root = new GameObject("Template");
        // Deactivating the root before adding the behaviours keeps Awake from running on the
        // source.
        root.SetActive(false);
        var hidden = new GameObject("Hidden");
        hidden.transform.SetParent(root.transform);
        hidden.SetActive(false);
        Holder onHidden = hidden.AddComponent<Holder>();
        _ = onHidden;
        root.AddComponent<Holder>();

        GameObject copy = GameObject.Instantiate(root)!;
        Assert.False(copy.activeSelf);
        Assert.Equal(0, copy.GetComponent<Holder>()!.awakes);
        // Activating the root awakes its own holder only; the child keeps its own inactive flag
        // and sleeps until it is activated itself.
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Holder>()!.awakes);
        GameObject hiddenCopy = copy.transform.GetChild(0).gameObject;
        Assert.False(hiddenCopy.activeSelf);
        Assert.Equal(0, hiddenCopy.GetComponent<Holder>()!.awakes);

        // Woken later, the copy's behaviour is fully alive: it can run timed sequences.
        hiddenCopy.SetActive(true);
        Holder woken = hiddenCopy.GetComponent<Holder>()!;
        Assert.Equal(1, woken.awakes);
        Assert.False(woken.StartCoroutine(Forever()).isDone);

        // Capturing starts only here, so the single line counted belongs to the null call, which
        // returns null instead of throwing.
        using var capture = new LogCapture();
        Assert.Null(GameObject.Instantiate(null));
        Assert.Single(capture.Lines);
    }
}
