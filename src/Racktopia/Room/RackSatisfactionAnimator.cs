using System.Globalization;
using Racktopia.Anim;
using Racktopia.Core.Foundation;
using Racktopia.Engine;
using Racktopia.Engine.Render3D;

namespace Racktopia.Room;

/// <summary>The floating "+N" above a cabinet that earned customer satisfaction during the day.</summary>
public sealed class RackSatisfactionAnimator : Behaviour
{
    public const float maxDelay = 0.15f;

    public TextPopAnimator? satisfactiionAnimator;
    public WorldText? satisfactiionText;
    public WorldText? canvas;

    public void AnimateRackSatisfaction(int value)
    {
        float delay = CosmeticRandom.Range(0f, maxDelay);
        AnimationHelper.playAfterDelay(this, delay, () =>
        {
            if (satisfactiionText != null)
            {
                satisfactiionText.text = "+" + value.ToString(CultureInfo.InvariantCulture);
            }

            satisfactiionAnimator?.CrossFade(TextPopAnimator.PopState, 0.05f);
        });
    }

    protected override void Start()
    {
        if (canvas != null)
        {
            canvas.worldCamera = Camera.main;
        }
    }
}
