using System.Numerics;
using Racktopia.Screens.Comfort;

namespace Racktopia.Screens.Status;

/// <summary>
/// Keeps the status strip's boxes inside a canvas narrower than the reference: the boxes share the width
/// (never wider than at the reference) and the heat warning stays under the temperature box. Their contents
/// stretch with them (<see cref="KeepInsets"/>). Works only when the canvas width changes.
/// </summary>
public sealed class StatusStripFit : Behaviour
{
    public RectTransform[] boxes = [];
    public RectTransform? warning;
    public int warningBox = -1;
    public float margin;
    public float gap;
    public float widestBox;

    private float fittedWidth = -1f;

    protected override void Update() => Fit();

    /// <summary>Lays the boxes out for the strip's width, when it changed.</summary>
    public void Fit()
    {
        if (boxes.Length == 0 || transform is not RectTransform strip)
        {
            return;
        }

        // The strip spans the canvas; its width is the canvas's as of the last layout.
        float width = strip.rect.width;
        if (MathF.Abs(width - fittedWidth) < 0.01f || !(width > 0f))
        {
            return;
        }

        fittedWidth = width;
        float boxWidth = BoxWidth(width, boxes.Length, margin, gap, widestBox);
        for (int i = 0; i < boxes.Length; i++)
        {
            RectTransform box = boxes[i];
            float x = margin + (i * (boxWidth + gap));
            box.sizeDelta = new Vector2(boxWidth, box.sizeDelta.Y);
            box.anchoredPosition = new Vector2(x + (boxWidth * box.pivot.X), box.anchoredPosition.Y);
            if (i == warningBox && warning != null)
            {
                warning.sizeDelta = new Vector2(boxWidth, warning.sizeDelta.Y);
                warning.anchoredPosition = new Vector2(x + (boxWidth * warning.pivot.X), warning.anchoredPosition.Y);
            }
        }
    }

    /// <summary>The width of each of <paramref name="count"/> boxes across a strip <paramref name="width"/> wide.</summary>
    public static float BoxWidth(float width, int count, float margin, float gap, float widest)
    {
        if (count <= 0)
        {
            return 0f;
        }

        float shared = (width - (margin * 2f) - (gap * (count - 1))) / count;
        return MathF.Max(1f, MathF.Min(widest, shared));
    }
}
