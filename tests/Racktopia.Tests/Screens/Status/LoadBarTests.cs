/*
 * Drives LoadBar in a headless 400 by 200 engine and reads back its fill, colours and cue text. A
 * case builds a bar under a shared box, attaches the optional cue, shadow and stripe, then calls
 * Show with a load and two thresholds. Show both returns the level and repaints the attached
 * parts, so the checks cover the return value and the graphics together. xUnit creates a new
 * instance for each case, so the engine and box are not carried over from one to the next.
 */
using System.Numerics;
using Racktopia.Screens.Status;
using Racktopia.Tests.Anim;
using Racktopia.Theme;

namespace Racktopia.Tests.Screens.Status;

[Collection(EngineCollection.Name)]
public sealed class LoadBarTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the engine exists before the box's GameObject
    /// is created.
    /// </summary>
    private readonly EngineHost host = EngineHost.CreateHeadless(400, 200);
    private readonly Transform box = new GameObject("Box", new RectTransform()).transform;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Warning starts at 0.8 and Bad at badAt: a load of 0.95 is Warning with badAt 1, while 0.9 is
    /// already Bad with badAt 0.9. The cue takes its percentage from the load before clamping, so
    /// 1.25 fills the bar to 1 but reads 125%.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.9f, 0.5f, StatusLevel.Good, "")]
    [InlineData(0.79f, 0.9f, 0.79f, StatusLevel.Good, "")]
    [InlineData(0.85f, 0.9f, 0.85f, StatusLevel.Warning, "\u25B2 85%")]
    [InlineData(0.9f, 0.9f, 0.9f, StatusLevel.Bad, "\u2715 90%")]
    [InlineData(1.25f, 0.9f, 1f, StatusLevel.Bad, "\u2715 125%")] // the fill stops at full; the cue tells the overrun
    [InlineData(-0.2f, 0.9f, 0f, StatusLevel.Good, "")]
    [InlineData(0.95f, 1f, 0.95f, StatusLevel.Warning, "\u25B2 95%")] // bad only when full (the heat bar)
    [InlineData(1f, 1f, 1f, StatusLevel.Bad, "\u2715 100%")]
    public void A_load_sets_the_fill_the_colours_of_bar_shadow_and_stripe_and_the_cue(float load, float badAt, float fill, StatusLevel level, string cue)
    {
        // Stripe and label start white, so the colour checks below pass only if Show repainted
        // them.
        Image stripe = UIFactory.CreateImage(box, "Stripe", Color32.white, new Vector2(6f, 40f));
        Text label = UIFactory.CreateText(box, "Cue", string.Empty, 16f, Color32.white);
        LoadBar bar = LoadBar.Build(box, "Bar", new Vector2(200f, 14f), new Vector2(0f, -20f)).WithCue(label).WithShadow(3f);
        bar.stripe = stripe;

        Assert.Equal(level, bar.Show(load, 0.8f, badAt));

        (Color32 main, Color32 dark) = level switch
        {
            StatusLevel.Good => (ScreenTheme.Good, ScreenTheme.GoodShadow),
            StatusLevel.Warning => (ScreenTheme.Warning, ScreenTheme.WarningShadow),
            _ => (ScreenTheme.Bad, ScreenTheme.BadShadow),
        };
        Assert.Equal(fill, bar.fill.fillAmount);
        Assert.Equal(main, bar.fill.color);
        Assert.Equal(dark, bar.shadow!.effectColor);
        Assert.Equal(dark, stripe.color);
        Assert.Equal(cue, bar.cue!.text);
        Assert.Equal(main, label.color);
    }

    [Fact]
    public void A_bar_is_an_empty_good_fill_in_a_dark_track_that_a_level_change_recolours_both_ways()
    {
        LoadBar bar = LoadBar.Build(box, "Bar", new Vector2(200f, 14f), new Vector2(10f, -20f)).WithShadow(2f);

        Assert.Equal("Bar", bar.fill.transform.parent!.name);
        Assert.Equal(ScreenTheme.Track, bar.fill.transform.parent.GetComponent<Image>()!.color);
        Assert.Equal(0f, bar.fill.fillAmount);
        Assert.Equal(ScreenTheme.Good, bar.fill.color);
        Assert.Equal(new Vector2(0f, -2f), bar.shadow!.effectDistance);
        Assert.Null(bar.cue);

        // The first load passes 0.9 and turns the bar Bad; the second drops to 0.2, so the checks
        // prove that Good is painted again on the way down.
        bar.Show(0.95f, 0.8f, 0.9f);
        bar.Show(0.2f, 0.8f, 0.9f);
        Assert.Equal(ScreenTheme.Good, bar.fill.color);
        Assert.Equal(ScreenTheme.GoodShadow, bar.shadow.effectColor);
    }
}
