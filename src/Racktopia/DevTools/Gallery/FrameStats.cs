/*
 * Keeps a rolling frame-time average and the managed bytes allocated between updates, and draws
 * both in a box at the screen's right edge. Start loads the font and takes the first allocation
 * reading; each Update then stores one sample and recomputes the figures that Draw formats. Draw
 * changes only the reused text buffer.
 */
using System.Numerics;
using Racktopia.Engine.Backends;

namespace Racktopia.DevTools.Gallery;

/// <summary>Frame time and managed allocation per frame, top right.</summary>
internal sealed class FrameStats : Behaviour, IDrawable2D
{
    /// <summary>
    /// Ring buffer of 120 frame times in seconds; it spans two seconds only at 60 frames a second.
    /// </summary>
    private readonly float[] samples = new float[120];
    private int sampleCount;
    private int next;
    private long lastAllocated;
    private long allocatedLastFrame;
    private readonly TextBuffer label = new(96);
    private FontHandle font;

    public int drawOrder => 10000;

    /// <summary>Average frame time over the last two seconds, in milliseconds.</summary>
    public float averageMs { get; private set; }

    protected override void Start()
    {
        font = GalleryFonts.Load(EngineHost.Current.graphics);
        lastAllocated = GC.GetAllocatedBytesForCurrentThread();
    }

    protected override void Update()
    {
        samples[next] = Time.unscaledDeltaTime;
        // Wraps from 119 to 0, so the newest sample overwrites the oldest; sampleCount stops at
        // 120 and keeps unfilled slots out of the average.
        next = (next + 1) % samples.Length;
        if (sampleCount < samples.Length)
        {
            sampleCount++;
        }

        float sum = 0f;
        for (int i = 0; i < sampleCount; i++)
        {
            sum += samples[i];
        }

        averageMs = sampleCount == 0 ? 0f : sum / sampleCount * 1000f;
        // The counter covers this thread only, so allocations on other threads do not show.
        long now = GC.GetAllocatedBytesForCurrentThread();
        allocatedLastFrame = now - lastAllocated;
        lastAllocated = now;
    }

    public void Draw(IGraphics2D g)
    {
        float fps = averageMs > 0f ? 1000f / averageMs : 0f;
        label.Clear().Append(averageMs, "F2").Append(" ms  ").Append(fps, "F0").Append(" fps  ")
            .Append(allocatedLastFrame).Append(" B/frame");
        Vector2 size = g.MeasureText(font, label.Text, 16);
        var box = new RectF(Screen.width - size.X - 40, 16, size.X + 24, 32);
        g.FillRoundedRect(box, 8, new Color32(2, 6, 23, 200));
        g.DrawText(font, label.Text, new Vector2(box.x + 12, box.y + 7), 16, GalleryTheme.Green);
    }
}
