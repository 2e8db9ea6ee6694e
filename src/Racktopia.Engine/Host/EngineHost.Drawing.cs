/*
 * Turns the two drawable lists into one frame on the backend. DispatchEnable adds behaviours that
 * implement a drawable interface and DispatchDisable takes them out, so the lists follow
 * activation. Step calls Draw last, after destroys have run and the lists are compacted. Each pass
 * sorts its list in place and guards every drawable separately, so one that throws is logged and
 * the rest still draw.
 */
using Racktopia.Core.Foundation;
using Racktopia.Engine.Backends;
using Racktopia.Engine.Objects;
using Racktopia.Engine.Platform;

namespace Racktopia.Engine.Host;

// Drawing: the 3D pass, then every 2D drawable in draw order, the after-draw overlays and the present.
public sealed partial class EngineHost
{
    private readonly List<IDrawable2D> drawables2D = new(16);
    private readonly List<IDrawable3D> drawables3D = new(4);

    public void AddDrawable(IDrawable2D drawable)
    {
        // A second add is ignored, since an entry listed twice would be drawn twice and one Remove
        // would leave the other behind.
        if (drawable != null && !drawables2D.Contains(drawable))
        {
            drawables2D.Add(drawable);
        }
    }

    public void RemoveDrawable(IDrawable2D drawable) => drawables2D.Remove(drawable);

    public void AddDrawable3D(IDrawable3D drawable)
    {
        if (drawable != null && !drawables3D.Contains(drawable))
        {
            drawables3D.Add(drawable);
        }
    }

    public void RemoveDrawable3D(IDrawable3D drawable) => drawables3D.Remove(drawable);

    private void Draw()
    {
        try
        {
            backend.BeginFrame();
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[EngineHost] Beginning the frame failed");
            // Without a begun frame the rest is skipped, including captures and EndFrame; the next
            // Step tries again.
            return;
        }

        try
        {
            UI.Graphics.UIOccluders.BeginFrame();
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[EngineHost] Collecting the hiding panels failed");
        }

        // Sorting each frame lets a drawOrder changed since the last draw take effect without
        // telling the host.
        SortByDrawOrder(drawables3D);
        for (int i = 0; i < drawables3D.Count; i++)
        {
            try
            {
                drawables3D[i].Draw3D();
            }
            catch (Exception ex)
            {
                MDebug.LogException(ex, "[EngineHost] Draw3D of " + drawables3D[i] + " failed");
            }
        }

        IGraphics2D g = backend.graphics;
        try
        {
            backend.Begin2D();
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[EngineHost] Beginning the 2D pass failed");
        }

        SortByDrawOrder(drawables2D);
        for (int i = 0; i < drawables2D.Count; i++)
        {
            try
            {
                drawables2D[i].Draw(g);
            }
            catch (Exception ex)
            {
                MDebug.LogException(ex, "[EngineHost] Draw of " + drawables2D[i] + " failed");
            }
        }

        if (afterDraw != null)
        {
            try
            {
                afterDraw(g);
            }
            catch (Exception ex)
            {
                MDebug.LogException(ex, "[EngineHost] An afterDraw handler failed");
            }
        }

        CaptureQueued();

        try
        {
            // The request is read after all drawing, so one made while drawing counts in this same
            // frame.
            backend.SetPointerCursor(PointerCursor.handRequested);
            backend.EndFrame();
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[EngineHost] Ending the frame failed");
        }
    }

    private static void SortByDrawOrder<T>(List<T> list)
        where T : class
    {
        // Insertion sort: stable, allocation-free and linear when already ordered.
        for (int i = 1; i < list.Count; i++)
        {
            T item = list[i];
            int order = DrawOrderOf(item);
            int j = i - 1;
            // The strict comparison stops at an equal order, so ties keep their relative places.
            // Orders 3, 1, 2 become 1, 3, 2 when the 1 passes the 3, then 1, 2, 3 when the 2
            // passes the 3 and stops at the 1.
            while (j >= 0 && DrawOrderOf(list[j]) > order)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }

    /// <summary>
    /// An object that implements both interfaces is ordered by its IDrawable2D value in either
    /// list.
    /// </summary>
    private static int DrawOrderOf(object item) => item switch
    {
        IDrawable2D d => d.drawOrder,
        IDrawable3D d => d.drawOrder,
        _ => 0,
    };
}
