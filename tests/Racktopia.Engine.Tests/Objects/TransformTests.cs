/*
 * Checks the transform hierarchy: how local values combine into world values, what reparenting
 * preserves, and how siblings, paths and components are looked up. Each test builds a small tree
 * under a new headless host and reads the results directly, without stepping a frame.
 */
using System.Numerics;

namespace Racktopia.Engine.Tests.Objects;

public class TransformTests
{
    /// <summary>
    /// Rotation brings in rounding errors, so vectors are compared by distance rather than for
    /// equality.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_composes_parent_scale_rotation_and_position()
    {
        EngineHost.CreateHeadless(800, 600);
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform, false);
        parent.transform.localPosition = new Vector3(10, 0, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        parent.transform.localEulerAngles = new Vector3(0, 0, 90);
        child.transform.localPosition = new Vector3(1, 0, 0);

        // Scale applies first, then rotation, then position: (1, 0, 0) becomes (2, 0, 0), turns by
        // 90 degrees to (0, 2, 0) and moves to (10, 2, 0).
        Near(new Vector3(10, 2, 0), child.transform.position);
        Near(new Vector3(2, 2, 2), child.transform.lossyScale);
        Near(new Vector3(1, 0, 0), child.transform.InverseTransformPoint(child.transform.position) + new Vector3(1, 0, 0));
        Near(new Vector3(0, 0, 90), parent.transform.localEulerAngles);

        // Setting the world position runs the same steps backwards: (0, 4, 0) from the parent
        // turns back to (4, 0, 0) and is halved to (2, 0, 0).
        child.transform.position = new Vector3(10, 4, 0);
        Near(new Vector3(2, 0, 0), child.transform.localPosition);
    }

    [Fact]
    public void SetParent_keeps_world_position_unless_asked_and_refuses_cycles()
    {
        EngineHost.CreateHeadless(800, 600);
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.transform.localPosition = new Vector3(5, 5, 0);
        b.transform.localPosition = new Vector3(1, 2, 0);
        // By default the world position is kept, so the local one becomes (1, 2) - (5, 5) = (-4,
        // -3). With false, as for c below, the local value stays and the object moves to (6, 7).
        b.transform.SetParent(a.transform);
        Near(new Vector3(1, 2, 0), b.transform.position);
        Near(new Vector3(-4, -3, 0), b.transform.localPosition);

        var c = new GameObject("c");
        c.transform.localPosition = new Vector3(1, 2, 0);
        c.transform.SetParent(a.transform, false);
        Near(new Vector3(6, 7, 0), c.transform.position);

        using var capture = new LogCapture();
        // c is already a child of a, so this would close a loop; the call logs one line and leaves
        // a without a parent.
        a.transform.SetParent(c.transform);
        Assert.Null(a.transform.parent);
        Assert.Single(capture.Lines);
    }

    [Fact]
    public void Sibling_order_find_and_component_queries()
    {
        EngineHost.CreateHeadless(800, 600);
        var root = new GameObject("root");
        var names = new[] { "x", "y", "z" };
        foreach (string n in names)
        {
            new GameObject(n).transform.SetParent(root.transform);
        }

        Transform z = root.transform.Find("z")!;
        z.SetAsFirstSibling();
        Assert.Equal(0, z.GetSiblingIndex());
        Assert.Equal("x", root.transform.GetChild(1).name);
        // An index past the end is clamped, so x moves to the last place.
        root.transform.GetChild(1).SetSiblingIndex(5);
        Assert.Equal(["z", "y", "x"], new[] { root.transform.GetChild(0).name, root.transform.GetChild(1).name, root.transform.GetChild(2).name });

        var grand = new GameObject("deep");
        grand.transform.SetParent(z);
        Assert.Same(grand.transform, root.transform.Find("z/deep"));
        // A plain name matches direct children only; deeper ones need a path such as "z/deep".
        Assert.Null(root.transform.Find("deep"));

        z.gameObject.SetActive(false);
        var found = new List<Transform>();
        root.GetComponentsInChildren(found);
        // The inactive z drops out together with its child, and the search includes the starting
        // object itself.
        Assert.Equal(["root", "y", "x"], found.ConvertAll(t => t.name));
        found.Clear();
        root.GetComponentsInChildren(found, includeInactive: true);
        Assert.Equal(4 + 0, found.Count - 1);
        Assert.Same(root.transform, grand.GetComponentInParent<Transform>()!.root);
        Assert.Null(GameObject.Find("deep"));
        Assert.Same(root, GameObject.Find("root"));
    }
}
