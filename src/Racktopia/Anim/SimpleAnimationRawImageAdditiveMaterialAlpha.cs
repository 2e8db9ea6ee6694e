namespace Racktopia.Anim;

/// <summary>For an additive image: its colour = black blended towards <see cref="colour"/> by <see cref="alpha"/>(t).</summary>
public sealed class SimpleAnimationRawImageAdditiveMaterialAlpha : SimpleAnimation
{
    public Image? image;
    public Color32 colour = new(255, 255, 255);
    public AnimationCurve alpha = new();

    public override void moveToTime(float time)
    {
        image ??= GetComponent<Image>();
        if (image != null && HasKeys(alpha))
        {
            image.color = Color32.Lerp(new Color32(0, 0, 0, colour.a), colour, alpha.Evaluate(time));
        }
    }
}
