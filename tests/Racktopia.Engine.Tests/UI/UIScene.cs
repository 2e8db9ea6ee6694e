/*
 * Sends mouse input through the headless backend and the engine's own frame instead of calling
 * handlers directly. The mouse helpers set the state first and then step once, so the frame that
 * sees the input has also been drawn when they return, and Calls can read what it recorded. Tests
 * add their objects below root, which the constructor has ready.
 */
using System.Numerics;
using Racktopia.Engine.Backends.Headless;

namespace Racktopia.Engine.Tests.UI;

/// <summary>A headless host with one canvas, and helpers to drive the mouse and read the recorded drawing.</summary>
internal sealed class UIScene : ScreenWorld
{
    public UIScene(int width = 1000, int height = 500, bool scaled = false)
        : base(width, height)
    {
        if (scaled)
        {
            canvas = UIFactory.CreateCanvas("Canvas");
        }
        else
        {
            // This canvas gets no CanvasScaler here, so sizes in tests come out as screen pixels.
            var go = new GameObject("Canvas", new RectTransform());
            canvas = go.AddComponent<Canvas>();
            // The value is dropped; the getter is read for its effect.
            _ = UIEventSystem.current;
        }

        root = canvas.rectTransform!;
    }

    public Canvas canvas { get; }

    public RectTransform root { get; }

    public HeadlessGraphics2D recorded => Host.recordedGraphics!;

    public void MoveTo(float x, float y)
    {
        Backend.SetMousePosition(new Vector2(x, y));
        Step();
    }

    /// <summary>
    /// Unlike the inherited overload that takes a Vector2, this leaves the button down until
    /// Release is called.
    /// </summary>
    public void Press(float x, float y)
    {
        Backend.SetMousePosition(new Vector2(x, y));
        Backend.SetMouseButton(0, true);
        Step();
    }

    public void Release(float x, float y)
    {
        Backend.SetMousePosition(new Vector2(x, y));
        Backend.SetMouseButton(0, false);
        Step();
    }

    /// <summary>
    /// Takes two frames, one with the button down and one with it up.
    /// </summary>
    public void ClickAt(float x, float y)
    {
        Press(x, y);
        Release(x, y);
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
