using System.Numerics;
using Racktopia.Theme;

namespace Racktopia.Screens.Status;

/// <summary>
/// A load bar: a dark track with a fill from 0 to 1 that takes the colour of its level (good; warning from
/// a first threshold; bad from a second) and gives the darker colour of the pair to its drop shadow and to
/// a stripe beside it, if it has them, with a <see cref="StatusCue"/> that says the level in text as well.
/// Built by <see cref="Build"/> (then <see cref="WithCue"/> and <see cref="WithShadow"/>), set by <see cref="Show"/>.
/// </summary>
public sealed class LoadBar
{
    public LoadBar(Image fill, Shadow? shadow = null, Image? stripe = null)
    {
        ArgumentNullException.ThrowIfNull(fill);
        this.fill = fill;
        this.shadow = shadow;
        this.stripe = stripe;
    }

    /// <summary>The filled image (its parent is the track).</summary>
    public Image fill { get; }

    /// <summary>The fill's drop shadow, or null.</summary>
    public Shadow? shadow { get; private set; }

    /// <summary>A separate image coloured with the level's dark colour (a box's stripe), or null.</summary>
    public Image? stripe { get; set; }

    /// <summary>The cue that spells the level out, or null.</summary>
    public StatusCue? cue { get; private set; }

    /// <summary>A bar <paramref name="size"/> large at <paramref name="position"/> from the top-left of <paramref name="parent"/>, empty and good.</summary>
    public static LoadBar Build(Transform parent, string name, Vector2 size, Vector2 position) =>
        new(ScreenTheme.CreateFillBar(parent, name, size, ScreenTheme.Good, UIFactory.TopLeft, position));

    /// <summary>Spells the level out in <paramref name="label"/> in the given style.</summary>
    public LoadBar WithCue(Text label, StatusCue.Style style = StatusCue.Style.MarkAndPercent)
    {
        cue = StatusCue.Attach(fill, label, style);
        return this;
    }

    /// <summary>Gives the fill a drop shadow <paramref name="drop"/> units below it.</summary>
    public LoadBar WithShadow(float drop)
    {
        shadow = fill.gameObject.AddComponent<Shadow>();
        shadow.effectDistance = new Vector2(0f, -drop);
        return this;
    }

    /// <summary>Bad from <paramref name="badAt"/>, warning from <paramref name="warningAt"/>, good below.</summary>
    public static StatusLevel LevelOf(float load, float warningAt, float badAt) =>
        load >= badAt ? StatusLevel.Bad : load >= warningAt ? StatusLevel.Warning : StatusLevel.Good;

    /// <summary>Shows <paramref name="load"/> judged against the two thresholds; returns its level.</summary>
    public StatusLevel Show(float load, float warningAt, float badAt)
    {
        StatusLevel level = LevelOf(load, warningAt, badAt);
        Paint(load, level, fill, shadow, stripe);
        return level;
    }

    /// <summary>
    /// Sets <paramref name="bar"/>'s fill to <paramref name="load"/> (the image keeps it within 0 to 1), gives
    /// it the level's colour, its shadow and stripe the level's dark colour, and shows the level on its cue.
    /// </summary>
    public static void Paint(float load, StatusLevel level, Image? bar, Shadow? shadow, Image? stripe)
    {
        if (bar != null)
        {
            bar.fillAmount = load;
            bar.color = StatsBar.Colour(level, false);
        }

        if (shadow != null)
        {
            shadow.effectColor = StatsBar.Colour(level, true);
        }

        if (stripe != null)
        {
            stripe.color = StatsBar.Colour(level, true);
        }

        StatusCue.ShowFor(bar, level, load);
    }
}
