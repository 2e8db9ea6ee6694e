using System.Collections;
using System.Numerics;
using Racktopia.Anim;

namespace Racktopia.DevTools.Gallery;

/// <summary>A small panel that slides into its tile and out again along one curve of the curve library.</summary>
internal sealed class CurveTile : Behaviour
{
    public AnimationCurveType curveType;
    public RectTransform? panel;
    public float travel = 120f;
    public float duration = 0.8f;
    public float delay;
    private readonly WaitForSeconds hold = new(2f);
    private readonly WaitForSeconds away = new(0.2f);
    private AnimationCurve? curve;

    protected override void Start()
    {
        curve = CurveLibrary.shared.curveWithType(curveType);
        StartCoroutine(Loop());
    }

    private IEnumerator Loop()
    {
        yield return new WaitForSeconds(delay);
        while (true)
        {
            // Rest in place, out to the right, a short pause, in from the left; one iterator so that no
            // frame allocates.
            yield return hold;
            for (int leg = 0; leg < 2; leg++)
            {
                float from = leg == 0 ? 0f : -travel;
                float to = leg == 0 ? travel : 0f;
                float start = Time.time;
                float t = 0f;
                while (t < 1f)
                {
                    t = Math.Clamp((Time.time - start) / duration, 0f, 1f);
                    float k = curve?.Evaluate(t) ?? t;
                    if (panel != null)
                    {
                        panel.anchoredPosition = new Vector2(from + ((to - from) * k), panel.anchoredPosition.Y);
                    }

                    if (t < 1f)
                    {
                        yield return null;
                    }
                }

                if (leg == 0)
                {
                    yield return away;
                }
            }
        }
    }
}
