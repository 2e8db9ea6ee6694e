/*
 * Runs the engine without a window and checks what a frame leaves behind. The host tests create a
 * headless host, set up objects or inject input through its backend, advance time with Step, then
 * read the recorded draw calls or the static Input, Screen and Time. Those statics take their
 * values from the current host, so the host has to exist before they are read, except in the test
 * that checks how a first read creates one. The colour and rectangle tests at the end are plain
 * value checks and need no host.
 */
using System.Numerics;
using Racktopia.Engine.Backends;
using Racktopia.Engine.Backends.Headless;

namespace Racktopia.Engine.Tests.Host;

public class HeadlessHostTests
{
    private sealed class Panel : Behaviour, IDrawable2D
    {
        public int order;
        public string label = "";

        public int drawOrder => order;

        public void Draw(IGraphics2D graphics)
        {
            graphics.PushClip(new RectF(0, 0, 100, 100));
            // Nested clips intersect: (0, 0, 100, 100) with (50, 50, 100, 100) leaves (50, 50, 50,
            // 50), the clip the test expects on the recorded text.
            graphics.PushClip(new RectF(50, 50, 100, 100));
            graphics.DrawText(default, label, new Vector2(60, 60), 20, Color32.white);
            graphics.PopClip();
            graphics.PopClip();
        }
    }

    [Fact]
    public void Enabled_drawables_draw_in_order_with_nested_clips_and_text_measure()
    {
        EngineHost host = EngineHost.CreateHeadless(1920, 1080);
        Panel top = new GameObject("top").AddComponent<Panel>();
        // The panel created first gets the higher order, so drawing by creation order would fail
        // the check; bottom keeps order 0 and is drawn first.
        top.order = 10;
        top.label = "top";
        Panel bottom = new GameObject("bottom").AddComponent<Panel>();
        bottom.label = "bottom\nline";
        Panel hidden = new GameObject("hidden").AddComponent<Panel>();
        hidden.label = "hidden";
        hidden.enabled = false;

        host.Step(0.016f);
        HeadlessGraphics2D g = host.recordedGraphics!;
        Assert.Equal(["bottom\nline", "top"], g.DrawnTexts());
        DrawCall first = g.drawCalls[0];
        Assert.Equal(new RectF(50, 50, 50, 50), first.clip);
        // The width comes from the longest line, "bottom", not from the whole string. The recorded
        // rectangle is not cut by the clip: it reaches x = 120 while the clip ends at 100.
        Assert.Equal(new RectF(60, 60, 60, 48), first.rect); // 6 chars x 10 px, 2 lines x 24 px
        Assert.Equal(24f, g.LineHeight(default, 20));

        // The order is read again on the next frame, and the same recorder then holds two texts
        // rather than four, so a frame replaces the recording of the one before.
        top.order = -1;
        host.Step(0.016f);
        Assert.Equal(["top", "bottom\nline"], g.DrawnTexts());
        Assert.Equal(1920, Screen.width);
        Assert.Equal(1080, Screen.height);
    }

    [Fact]
    public void Injected_input_shows_down_held_and_up_on_successive_frames()
    {
        EngineHost host = EngineHost.CreateHeadless(800, 600);
        HeadlessBackend device = host.headless!;
        device.SetMousePosition(new Vector2(12, 34));
        device.SetMouseButton(0, true);
        device.SetKey(Key.Escape, true);
        device.Scroll(2);
        host.Step(0.016f);
        Assert.Equal(new Vector2(12, 34), Input.mousePosition);
        Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButton(0) && !Input.GetMouseButtonUp(0));
        Assert.True(Input.GetKeyDown(Key.Escape));
        Assert.Equal(2f, Input.mouseScrollDelta);

        // Nothing is injected before this step, so the button stays held while the down edge and
        // the scroll amount last a single frame.
        host.Step(0.016f);
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.Equal(0f, Input.mouseScrollDelta);

        device.SetMouseButton(0, false);
        device.SetKey(Key.Escape, false);
        host.Step(0.016f);
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.True(Input.GetKeyUp(Key.Escape));
        Assert.False(Input.GetKey(Key.Escape));
    }

    [Fact]
    public void Screenshot_is_written_at_end_of_frame_and_time_scale_is_never_negative()
    {
        EngineHost host = EngineHost.CreateHeadless(64, 32);
        using (var temp = new TempDataFolder())
        {
            string path = Path.Combine(temp.Path, "shots", "frame.png");
            // The call only queues the capture; the file, in a folder the test does not create,
            // appears during the next Step.
            ScreenCapture.CaptureScreenshot(path);
            Assert.False(File.Exists(path));
            host.Step(0.016f);
            Assert.True(File.Exists(path));
            TextureHandle loaded = host.graphics.LoadTexture(path);
            Assert.Equal((64, 32), (loaded.width, loaded.height));
        }

        Time.timeScale = -3f;
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void A_worker_thread_sees_the_host_made_last_instead_of_a_new_one()
    {
        EngineHost host = EngineHost.CreateHeadless(640, 480);
        // A step of 0.5 s moves Time.time by only 0.25 s, which is the value the worker has to
        // read.
        host.Step(0.5f);
        EngineHost? seen = null;
        float seenTime = -1f;
        var worker = new Thread(() =>
        {
            seen = EngineHost.Current;
            seenTime = Time.time;
        });
        worker.Start();
        // Join makes sure the worker has finished writing both variables before they are checked.
        worker.Join();
        Assert.Same(host, seen);
        Assert.Equal(0.25f, seenTime);
    }

    [Fact]
    public void With_no_host_left_the_first_read_of_the_clock_makes_one_headless_host_that_objects_and_screen_share()
    {
        EngineHost.CreateHeadless(640, 480).Dispose();

        // This read must come before the GameObject and EngineHost.Current, since either could
        // create the host and hide whether the clock does.
        int frame = Time.frameCount;
        var go = new GameObject("first");
        EngineHost made = EngineHost.Current;

        Assert.Equal(0, frame);
        Assert.Same(made, go.host);
        Assert.Same(made, Racktopia.Engine.Runtime.EngineRuntime.Current);
        Assert.Equal((1280, 720), (Screen.width, Screen.height));
        Assert.NotNull(made.headless);
        made.Dispose();
    }

    /// <summary>
    /// The leading # is optional, six digits give alpha 255, and eight digits end with the alpha. A
    /// wrong length or a non-hex digit yields magenta instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#11223344", 0x11, 0x22, 0x33, 0x44)]
    [InlineData("abcdef", 0xAB, 0xCD, 0xEF, 255)]
    [InlineData("#12345", 255, 0, 255, 255)] // invalid: magenta
    [InlineData("#GG0000", 255, 0, 255, 255)]
    public void Color_from_hex(string hex, int r, int g, int b, int a) =>
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), Color32.FromHex(hex));

    [Fact]
    public void Color_lerp_and_rect_intersection()
    {
        // Halfway, 255 becomes 127.5 and is rounded up to 128. The next check shows that a factor
        // of 3 is clamped to 1.
        Assert.Equal(new Color32(128, 64, 0, 255), Color32.Lerp(new Color32(0, 0, 0), new Color32(255, 128, 0), 0.5f));
        Assert.Equal(new Color32(255, 128, 0, 255), Color32.Lerp(new Color32(0, 0, 0), new Color32(255, 128, 0), 3f));
        var r = new RectF(0, 0, 10, 10);
        Assert.Equal(new RectF(5, 5, 5, 5), r.Intersect(new RectF(5, 5, 20, 20)));
        Assert.True(r.Intersect(new RectF(20, 20, 5, 5)).isEmpty);
        Assert.True(r.Contains(new Vector2(0, 0)));
        // The right edge is exclusive: x = 10 is outside a rectangle 10 wide that starts at 0,
        // while its top left corner is inside.
        Assert.False(r.Contains(new Vector2(10, 5)));
    }
}
