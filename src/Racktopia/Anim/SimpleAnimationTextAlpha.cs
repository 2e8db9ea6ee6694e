namespace Racktopia.Anim;

/// <summary>A text's colour alpha = <see cref="alpha"/>(t) when the curve has keys; the text on this object unless one is set.</summary>
public sealed class SimpleAnimationTextAlpha : SimpleAnimation
{
    public Text? text;
    public AnimationCurve alpha = new();

    public override void moveToTime(float time)
    {
        text ??= GetComponent<Text>();
        if (text != null && HasKeys(alpha))
        {
            text.color = text.color.WithAlpha(ColourMath.ToByte(alpha.Evaluate(time)));
        }
    }
}
