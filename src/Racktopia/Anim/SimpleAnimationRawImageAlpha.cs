namespace Racktopia.Anim;

/// <summary>An image's colour alpha = <see cref="alpha"/>(t) when the curve has keys; the image on this object unless one is set.</summary>
public sealed class SimpleAnimationRawImageAlpha : SimpleAnimation
{
    public Image? image;
    public AnimationCurve alpha = new();

    public override void moveToTime(float time)
    {
        image ??= GetComponent<Image>();
        if (image != null && HasKeys(alpha))
        {
            image.color = image.color.WithAlpha(ColourMath.ToByte(alpha.Evaluate(time)));
        }
    }
}
