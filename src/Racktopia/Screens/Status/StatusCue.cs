using System.Globalization;

namespace Racktopia.Screens.Status;

/// <summary>
/// Says a status value's level in text as well as in colour: a mark (▲ warning, ✕ bad) with the fill's
/// percentage, a word per level, or the mark alone. It sits on the graphic that is coloured by the level
/// (a bar, a backing) so the painter can find it (<see cref="ShowFor"/>), and writes into its own label.
/// The text is rebuilt only when the level or the shown number changes.
/// </summary>
public sealed class StatusCue : Behaviour
{
    public const string GoodMark = "\u2713";
    public const string WarningMark = "\u25B2";
    public const string BadMark = "\u2715";

    public enum Style
    {
        /// <summary>"▲ 85%" at warning, "✕ 95%" at bad, nothing while good.</summary>
        MarkAndPercent = 0,

        /// <summary>The level's word, with the mark before it at warning and bad.</summary>
        Words = 1,

        /// <summary>The mark alone at warning and bad.</summary>
        Mark = 2,
    }

    public Text? label;
    public Style style;
    public string goodWord = string.Empty;
    public string warningWord = string.Empty;
    public string badWord = string.Empty;

    /// <summary>When set the label takes the level's colour; otherwise it keeps its own (on a coloured backing).</summary>
    public bool colourByLevel = true;

    private int shownPercent = int.MinValue;
    private StatusLevel? shownLevel;

    /// <summary>The level last shown.</summary>
    public StatusLevel level => shownLevel ?? StatusLevel.Good;

    /// <summary>The cue's current text (empty while it shows nothing).</summary>
    public string text => label != null && label.gameObject.activeSelf ? label.text : string.Empty;

    /// <summary>The mark of a level: ✓, ▲ or ✕.</summary>
    public static string MarkFor(StatusLevel level) => level switch
    {
        StatusLevel.Bad => BadMark,
        StatusLevel.Warning => WarningMark,
        _ => GoodMark,
    };

    /// <summary>Shows the level on the cue attached to <paramref name="graphic"/>, if it has one.</summary>
    public static void ShowFor(Graphic? graphic, StatusLevel level, float fill = 0f)
    {
        if (graphic != null && !graphic.isDestroyed && graphic.gameObject.GetComponent<StatusCue>() is StatusCue cue)
        {
            cue.Show(level, fill);
        }
    }

    /// <summary>Adds a cue writing into <paramref name="label"/> to the object of <paramref name="graphic"/>.</summary>
    public static StatusCue Attach(Graphic graphic, Text label, Style style, bool colourByLevel = true)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        StatusCue cue = graphic.gameObject.AddComponent<StatusCue>();
        cue.label = label;
        cue.style = style;
        cue.colourByLevel = colourByLevel;
        label.text = string.Empty;
        return cue;
    }

    public void Show(StatusLevel level, float fill)
    {
        if (label == null)
        {
            return;
        }

        int percent = style == Style.MarkAndPercent && float.IsFinite(fill) ? (int)MathF.Floor((fill * 100f) + 0.0001f) : 0;
        if (colourByLevel)
        {
            label.color = StatsBar.Colour(level, false);
        }

        if (shownLevel == level && shownPercent == percent)
        {
            return;
        }

        shownLevel = level;
        shownPercent = percent;
        bool visible;
        if (style == Style.MarkAndPercent && level != StatusLevel.Good)
        {
            // the percent changes with the fill: written into the label's own characters, no new string
            Span<char> next = stackalloc char[16];
            next[0] = MarkFor(level)[0];
            next[1] = ' ';
            percent.TryFormat(next[2..], out int digits, provider: CultureInfo.InvariantCulture);
            next[2 + digits] = '%';
            label.SetText(next[..(3 + digits)]);
            visible = true;
        }
        else
        {
            string text = style switch
            {
                Style.Words => level switch
                {
                    StatusLevel.Bad => BadMark + " " + badWord,
                    StatusLevel.Warning => WarningMark + " " + warningWord,
                    _ => goodWord,
                },
                Style.Mark => level == StatusLevel.Good ? string.Empty : MarkFor(level),
                _ => string.Empty,
            };
            label.text = text;
            visible = text.Length > 0;
        }

        if (label.gameObject.activeSelf != visible)
        {
            label.gameObject.SetActive(visible);
        }
    }
}
