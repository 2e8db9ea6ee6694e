/*
 * Animates the widgets card from the clock and counts its button clicks. GalleryWidgets assigns
 * the fields, and a null one is skipped.
 */
namespace Racktopia.DevTools.Gallery;

/// <summary>Keeps the widget card alive: counts clicks, runs the progress fills and fades the canvas group.</summary>
internal sealed class WidgetsDemo : Behaviour
{
    public Text? counter;
    public Image? bar;
    public Image? radial;
    public Image? ring;
    public CanvasGroup? fading;
    public ScrollRect? scroll;
    private int clicks;
    private string[] counterTexts = [];

    protected override void Awake()
    {
        // Covers 0 to 99 clicks; beyond that the label stays at 99 while the count goes on.
        counterTexts = new string[100];
        for (int i = 0; i < counterTexts.Length; i++)
        {
            counterTexts[i] = "Clicked " + i + (i == 1 ? " time" : " times");
        }
    }

    public void Clicked()
    {
        clicks++;
        if (counter != null)
        {
            counter.text = counterTexts[Math.Min(clicks, counterTexts.Length - 1)];
        }
    }

    protected override void Update()
    {
        float t = Time.time;
        // Moves the sine from -1..1 to 0..1, with a period of about 4.8 seconds.
        float wave = (MathF.Sin(t * 1.3f) * 0.5f) + 0.5f;
        if (bar != null)
        {
            bar.fillAmount = wave;
        }

        if (radial != null)
        {
            // One turn takes 4 seconds: at t = 5, 1.25 % 1 gives 0.25.
            radial.fillAmount = (t * 0.25f) % 1f;
        }

        if (ring != null)
        {
            ring.fillAmount = 1f - wave;
        }

        if (fading != null)
        {
            // Ranges from 0.25 to 1, so the group never disappears.
            fading.alpha = 0.25f + (0.75f * wave);
        }

        if (scroll != null && !scroll.isDragging && Input.mouseScrollDelta == 0f && t < 20f)
        {
            // Drifts down and back until the user takes over.
            scroll.verticalNormalizedPosition = 1f - wave;
        }
    }
}
