using System.Globalization;
using Racktopia.Core.Foundation;

namespace Racktopia.Anim;

/// <summary>
/// A timing widget: a radial fill runs round and round; a tap while the fill is inside the window at the
/// start counts, reverses the spin, varies its speed a little and narrows the window.
/// </summary>
public sealed class SpinningFilledImage : Behaviour
{
    public Image? leadImage;
    public Image? lagImageBack;
    public Image? lagImageFront;
    public Text? label;
    public float rotationsPerSecond = 1f;
    public float direction = 1f;
    public float randomFactor = 1f;
    public float width = 0.1f;
    public float fill = 1f;
    public int count;

    public bool isGoodTap() => fill < width;

    public void tryTap()
    {
        MDebug.Log("TRY!");
        if (!isGoodTap())
        {
            MDebug.LogError("BAD!");
            return;
        }

        count++;
        if (label != null)
        {
            label.text = count.ToString(CultureInfo.InvariantCulture);
        }

        MDebug.LogGreen("GOOD!");
        direction = -direction;
        randomFactor = CosmeticRandom.Range(0.87f, 1.13f);
        width -= 0.0025f;
    }

    protected override void Update()
    {
        fill = Wrap(fill + (rotationsPerSecond * Time.deltaTime * direction * randomFactor));
        float rawLag = fill - width;
        bool wrapped = rawLag <= 0f;
        float lag = Wrap(rawLag);
        if (leadImage != null)
        {
            leadImage.fillAmount = fill;
        }

        if (lagImageBack != null)
        {
            lagImageBack.fillAmount = lag;
            lagImageBack.enabled = wrapped;
        }

        if (lagImageFront != null)
        {
            lagImageFront.fillAmount = lag;
            lagImageFront.enabled = !wrapped;
        }
    }

    /// <summary>Wraps a value into (0, 1].</summary>
    private static float Wrap(float value)
    {
        float w = value - MathF.Floor(value);
        return w <= 0f ? 1f : w;
    }
}
