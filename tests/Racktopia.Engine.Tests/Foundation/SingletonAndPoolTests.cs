/*
 * Tests three building blocks for scene objects: singletons found through a static instance, pools
 * that copy a template, and behaviours with a start-up callback. Tests create a headless
 * EngineHost before any GameObject, and a new host gives a clean start. Director, Row and Booter
 * are minimal subclasses that exist to be attached to objects.
 */
namespace Racktopia.Engine.Tests.Foundation;

public class SingletonAndPoolTests
{
    public sealed class Director : SingletonMono<Director>
    {
    }

    /// <summary>
    /// Its fields stand for three cases of copying: a reference to itself, a list of references to
    /// children, and a plain value.
    /// </summary>
    public sealed class Row : Behaviour
    {
        public Row? self;
        public List<Transform> parts = new();
        public int value;
    }

    [Fact]
    public void Singleton_registers_first_instance_and_finds_one_in_scenes()
    {
        EngineHost.CreateHeadless(800, 600);
        var holder = new GameObject("holder");
        holder.SetActive(false);
        Director hidden = holder.AddComponent<Director>(); // not awake: not registered
        using (var capture = new LogCapture())
        {
            // Nothing has registered, so the getter searches the scenes and finds the component
            // even on an inactive object.
            Assert.Same(hidden, Director.instance);
            Assert.Contains("[SingletonMono] instance of Director is null, looking for one.", capture.Lines);
        }

        // Starts over, so that the Director found above is not still the instance when the next
        // two are added.
        EngineHost.CreateHeadless(800, 600);
        Director first = new GameObject("a").AddComponent<Director>();
        Director second = new GameObject("b").AddComponent<Director>();
        Assert.Same(first, Director.instance);
        // A second instance is tolerated: it neither replaces the first nor gets destroyed.
        Assert.False(second.isDestroyed);
    }

    [Fact]
    public void Missing_singleton_logs_twice_and_gives_null_and_quitting_gives_null()
    {
        EngineHost host = EngineHost.CreateHeadless(800, 600);
        using (var capture = new LogCapture())
        {
            Assert.Null(Director.instance);
            Assert.Equal(
                ["[SingletonMono] instance of Director is null, looking for one.", "[SingletonMono] Could not locate a Director. Add one to the scene."],
                capture.Lines);
        }

        new GameObject("d").AddComponent<Director>();
        Director? seenWhileQuitting = null;
        // Read inside the event, because the rule holds during shutdown: a Director exists by now,
        // but the getter must give null.
        host.applicationQuitting += () => seenWhileQuitting = Director.instance;
        host.Shutdown();
        Assert.Null(seenWhileQuitting);
    }

    [Fact]
    public void Pool_reuses_prewarmed_items_and_names_new_copies_by_count()
    {
        EngineHost.CreateHeadless(800, 600);
        var list = new GameObject("list");
        var template = new GameObject("Row");
        template.transform.SetParent(list.transform);
        Row row = template.AddComponent<Row>();
        // Set before the pool is built, since prewarming copies the template right then.
        row.self = row;
        row.value = 7;
        var part = new GameObject("part");
        part.transform.SetParent(template.transform);
        row.parts.Add(part.transform);

        var pool = new TypedObjectPool<Row>(row, 3, prewarmPool: true);
        Assert.False(template.activeSelf);
        // Count is the number of items handed out and PoolCount the number waiting. Prewarming
        // fills the second and leaves the first at zero.
        Assert.Equal(0, pool.Count);
        Assert.Equal(3, pool.PoolCount);

        var handed = new List<Row> { pool.nextItem()!, pool.nextItem()!, pool.nextItem()! };
        Assert.Equal(["Row0", "Row1", "Row2"], handed.ConvertAll(r => r.name));
        // Takes back all handed-out items, so the next three calls give the same objects in the
        // same order.
        pool.reset();
        var again = new List<Row> { pool.nextItem()!, pool.nextItem()!, pool.nextItem()! };
        Assert.Equal(handed, again);
        // All three prewarmed items are out, so a new copy is made, and its name takes the number
        // of copies before it.
        Row fourth = pool.nextItem()!;
        Assert.Equal("Row3", fourth.name);
        Assert.True(fourth.gameObject.activeSelf);
        Assert.Same(list.transform, fourth.transform.parent);

        // Copies point at themselves and their own children, not at the template's.
        Assert.Same(fourth, fourth.self);
        Assert.Equal(7, fourth.value);
        Assert.Single(fourth.parts);
        Assert.Same(fourth.transform.GetChild(0), fourth.parts[0]);
        // The list itself must be copied as well, or adding a part to one row would change the
        // template and its other copies.
        Assert.NotSame(row.parts, fourth.parts);

        pool.returnToPool(fourth);
        Assert.False(fourth.gameObject.activeSelf);
        // Four were out and one came back, leaving three in use and one waiting.
        Assert.Equal(3, pool.Count);
        Assert.Equal(1, pool.PoolCount);
    }

    [Fact]
    public void Pool_orders_by_sibling_position_and_survives_a_missing_template()
    {
        EngineHost.CreateHeadless(800, 600);
        var list = new GameObject("list");
        var template = new GameObject("Row");
        template.transform.SetParent(list.transform);
        var pool = new TypedObjectPool<Row>(template.AddComponent<Row>(), 0);
        Row a = pool.nextItem()!;
        Row b = pool.nextItem()!;
        // Among the children b now comes before a, while the pool still holds them in the order
        // they were handed out until it is sorted.
        a.transform.SetAsLastSibling();
        pool.sortActiveByChildPosition();
        Assert.Same(b, pool[0]);
        Assert.Same(a, pool[1]);

        using var capture = new LogCapture();
        // Building a pool without a template must not throw, even when prewarming. The capture
        // opened before it catches the message from either call.
        var broken = new TypedObjectPool<Row>(null, 2, true);
        Assert.Null(broken.nextItem());
        Assert.Contains("[TypedObjectPool] template object is null", capture.Lines);
    }

    public sealed class Booter : BootableBehaviour
    {
    }

    [Fact]
    public void Bootable_completes_at_once_by_default()
    {
        EngineHost.CreateHeadless(800, 600);
        Booter booter = new GameObject("boot").AddComponent<Booter>();
        int done = 0;
        booter.bootstrap(() => done++);
        // Registered after start-up has completed, so the callback has to run at once instead of
        // waiting.
        booter.bootstrapDidComplete(() => done++);
        booter.bootstrap(null);
        // One from each callback. The further bootstrap accepts null and does not run the earlier
        // callbacks again.
        Assert.Equal(2, done);
    }
}
