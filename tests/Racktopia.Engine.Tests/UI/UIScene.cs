using System.Numerics;
using Racktopia.Engine.Backends;
using Racktopia.Engine.Backends.Headless;
using Racktopia.Engine.UI;

namespace Racktopia.Engine.Tests.UI;

/// <summary>A headless host with one canvas, and helpers to drive the mouse and read the recorded drawing.</summary>
internal sealed class UIScene
{
    public const float Frame = 1f / 60f;

    public UIScene(int width = 1000, int height = 500, bool scaled = false)
    {
        host = EngineHost.CreateHeadless(width, height);
        if (scaled)
        {
            canvas = UIFactory.CreateCanvas("Canvas");
        }
        else
        {
            var go = new GameObject("Canvas", new RectTransform());
            canvas = go.AddComponent<Canvas>();
            _ = UIEventSystem.current;
        }

        root = canvas.rectTransform!;
    }

    public EngineHost host { get; }

    public Canvas canvas { get; }

    public RectTransform root { get; }

    public HeadlessBackend backend => host.headless!;

    public HeadlessGraphics2D recorded => host.recordedGraphics!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step(Frame);
        }
    }

    public void MoveTo(float x, float y)
    {
        backend.SetMousePosition(new Vector2(x, y));
        Step();
    }

    public void Press(float x, float y)
    {
        backend.SetMousePosition(new Vector2(x, y));
        backend.SetMouseButton(0, true);
        Step();
    }

    public void Release(float x, float y)
    {
        backend.SetMousePosition(new Vector2(x, y));
        backend.SetMouseButton(0, false);
        Step();
    }

    public void Click(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }

    public void Key(Key key)
    {
        backend.SetKey(key, true);
        Step();
        backend.SetKey(key, false);
        Step();
    }

    /// <summary>The recorded calls of one kind from the last frame, in drawing order.</summary>
    public List<DrawCall> Calls(DrawCallKind kind)
    {
        var result = new List<DrawCall>();
        foreach (DrawCall c in recorded.drawCalls)
        {
            if (c.kind == kind)
            {
                result.Add(c);
            }
        }

        return result;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        RectTransform rt = UIFactory.CreateRect(parent, name);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = sizeDelta;
        return rt;
    }
}
