namespace Racktopia.Engine.Tests.UI.Events;

public class FocusNavigatorTests
{
    // Each case: control A (x, y, width, height, focus order) against control B; y runs down the screen.
    [Theory]
    [InlineData(300f, 110f, 100f, 50f, 0, 100f, 100f, 100f, 50f, 0, true)] // 10 px lower, same row (tolerance 25): right after left
    [InlineData(100f, 110f, 100f, 50f, 0, 300f, 100f, 100f, 50f, 0, false)]
    [InlineData(100f, 160f, 100f, 50f, 0, 300f, 100f, 100f, 50f, 0, true)] // 60 px lower: the next row, though further left
    [InlineData(100f, 126f, 100f, 20f, 0, 300f, 100f, 100f, 50f, 0, true)] // centres 11 apart: another row, as the tolerance is half the lower control (10)
    [InlineData(100f, 111f, 100f, 50f, 0, 300f, 100f, 100f, 50f, 0, false)] // the same 11 between two 50 px controls: one row
    [InlineData(300f, 400f, 100f, 50f, -1, 100f, 0f, 100f, 50f, 0, false)] // a lower focus order reads first wherever it sits
    [InlineData(100f, 0f, 100f, 50f, 1, 300f, 400f, 100f, 50f, 0, true)]
    [InlineData(100f, 100f, 100f, 50f, 0, 100f, 100f, 100f, 50f, 0, false)] // the same spot: a tie keeps the list order
    public void Controls_read_by_focus_order_then_rows_top_to_bottom_then_left_to_right(
        float ax, float ay, float aw, float ah, int aOrder, float bx, float by, float bw, float bh, int bOrder, bool aAfterB)
    {
        var a = new FocusSpot(aOrder, new RectF(ax, ay, aw, ah));
        var b = new FocusSpot(bOrder, new RectF(bx, by, bw, bh));

        Assert.Equal(aAfterB, FocusNavigator.ReadsAfter(a, b));
    }

    [Theory]
    [InlineData(900f, 370f, true)] // scrolled out below reads at the view's bottom (400), after a row shown at its foot
    [InlineData(900f, 950f, false)] // two rows scrolled out below keep the order of the list
    [InlineData(-300f, 120f, false)] // scrolled out above reads at the view's top (100), before the first row shown
    public void A_row_scrolled_out_of_its_view_reads_at_the_view_edge_and_in_list_order(float aTop, float bTop, bool aAfterB)
    {
        var view = new RectF(0f, 100f, 400f, 300f);
        var a = new FocusSpot(0, new RectF(0f, aTop, 400f, 30f), true, view);
        var b = new FocusSpot(0, new RectF(0f, bTop, 400f, 30f), true, view);

        Assert.Equal(aAfterB, FocusNavigator.ReadsAfter(a, b));
    }

    [Fact]
    public void Arrows_move_inside_the_focused_control_and_a_failing_one_is_logged_without_losing_the_focus()
    {
        var scene = new UIScene();
        Image image = UIFactory.CreateImage(scene.root, "mover", Color32.white, new(100f, 50f));
        image.raycastTarget = true;
        Mover mover = image.gameObject.AddComponent<Mover>();
        scene.Step();
        scene.PressKey(Key.Tab);
        Assert.Same(mover, UIEventSystem.current.focused);

        using var capture = new LogCapture();
        scene.PressKey(Key.Up);
        scene.PressKey(Key.Left);
        scene.PressKey(Key.Down);

        Assert.Equal([MoveDirection.Left, MoveDirection.Down], mover.moves);
        Assert.Contains(capture.Lines, l => l.Contains("Keyboard handler of", StringComparison.Ordinal));
        Assert.Same(mover, UIEventSystem.current.focused);
    }

    private sealed class Mover : Selectable, IMoveHandler
    {
        public List<MoveDirection> moves { get; } = [];

        public void OnMove(MoveDirection direction)
        {
            if (direction == MoveDirection.Up)
            {
                throw new InvalidOperationException("no room above");
            }

            moves.Add(direction);
        }
    }
}
