using System.Numerics;
using Racktopia.Engine.Backends;
using Racktopia.Engine.Objects;
using Racktopia.Engine.Primitives;
using Racktopia.Engine.UI.Graphics;
using Racktopia.Engine.UI.Layout;

namespace Racktopia.Engine.UI.Typography;

/// <summary>
/// A block of text in its rectangle: size, colour, bold, alignment, word wrap, line spacing, truncation
/// with ellipsis, best-fit shrinking and simple markup (&lt;b&gt;, &lt;color=...&gt;). The layout is cached
/// and redone only when the text, a setting or the rectangle's size changes.
/// </summary>
public sealed class Text : Graphic
{
    private TextLayout layout = new();
    private TextLayoutSettings settings = TextLayoutSettings.Default;
    // The text is a string, or characters written by SetText into a buffer of its own (then the string is made
    // only when someone reads it). The version counts changes of the characters, for the layout cache.
    private string? textValue = string.Empty;
    private char[] ownChars = [];
    private int ownLength;
    private int textVersion;
    private UIFont? fontValue;
    // Made with the text, so that its first draw (a cue shown for the first time mid-run) allocates nothing.
    private FontMeasurer measurer = new();

    private bool layoutValid;
    private int laidVersion = -1;
    private TextLayoutSettings laidSettings;
    private float laidWidth = float.NaN;
    private float laidHeight = float.NaN;
    private UIFont? laidFont;
    private IGraphics2D? laidGraphics;

    public Text()
    {
        raycastTarget = false;
        settings.richText = true;
    }

    public string text
    {
        get => textValue ??= new string(ownChars, 0, ownLength);
        set
        {
            value ??= string.Empty;
            if (!ReferenceEquals(value, textValue) && !value.AsSpan().SequenceEqual(characters))
            {
                textVersion++;
            }

            textValue = value;
        }
    }

    /// <summary>The characters shown, without making a string of them.</summary>
    public ReadOnlySpan<char> characters => textValue is null ? ownChars.AsSpan(0, ownLength) : textValue.AsSpan();

    /// <summary>Shows a copy of the characters. Text that changes often (a counter) is set so without a new
    /// string: the characters go into a buffer the text keeps.</summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(characters))
        {
            return;
        }

        if (ownChars.Length < chars.Length)
        {
            ownChars = new char[Math.Max(chars.Length, Math.Max(16, ownChars.Length * 2))];
        }

        chars.CopyTo(ownChars);
        ownLength = chars.Length;
        textValue = null;
        textVersion++;
    }

    /// <summary>Makes the buffer of <see cref="SetText"/> hold at least <paramref name="count"/> characters now, so
    /// that a counter built early and first changed in play allocates nothing then.</summary>
    public void ReserveCharacters(int count)
    {
        if (ownChars.Length >= count)
        {
            return;
        }

        var grown = new char[count];
        ownChars.AsSpan(0, ownLength).CopyTo(grown);
        ownChars = grown;
    }

    public UIFont font
    {
        get => fontValue ?? UIFont.Default;
        set => fontValue = value;
    }

    public float fontSize
    {
        get => settings.fontSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Racktopia.Core.Foundation.MDebug.LogError("[Text] Ignored font size " + value + " on " + name);
                return;
            }

            settings.fontSize = value;
        }
    }

    public bool bold
    {
        get => settings.bold;
        set => settings.bold = value;
    }

    public TextAnchor alignment
    {
        get => settings.alignment;
        set => settings.alignment = value;
    }

    /// <summary>Wrap words at the rectangle's width (otherwise each paragraph is one line).</summary>
    public bool wrap
    {
        get => settings.wrap;
        set => settings.wrap = value;
    }

    public TextOverflowMode overflow
    {
        get => settings.overflow;
        set => settings.overflow = value;
    }

    /// <summary>Shrinks the size in whole steps down to <see cref="minSize"/> until the text fits.</summary>
    public bool bestFit
    {
        get => settings.bestFit;
        set => settings.bestFit = value;
    }

    public float minSize
    {
        get => settings.minSize;
        set => settings.minSize = value;
    }

    /// <summary>Multiplier of the font's line height.</summary>
    public float lineSpacing
    {
        get => settings.lineSpacing;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Racktopia.Core.Foundation.MDebug.LogError("[Text] Ignored line spacing " + value + " on " + name);
                return;
            }

            settings.lineSpacing = value;
        }
    }

    public bool richText
    {
        get => settings.richText;
        set => settings.richText = value;
    }

    /// <summary>The layout as of the last draw or size query.</summary>
    public TextLayout currentLayout
    {
        get
        {
            EnsureLayout(null);
            return layout;
        }
    }

    /// <summary>Height the text needs at the rectangle's current width.</summary>
    public float preferredHeight
    {
        get
        {
            EnsureLayout(null);
            return layout.preferredHeight;
        }
    }

    /// <summary>Width of the widest line (unwrapped width when wrapping is off).</summary>
    public float preferredWidth
    {
        get
        {
            EnsureLayout(null);
            return layout.contentWidth;
        }
    }

    /// <summary>When set, the canvas keeps the rectangle's height at the text's preferred height (before drawing).</summary>
    public bool autoHeight { get; set; }

    /// <summary>Applies <see cref="autoHeight"/> with the drawing backend's metrics.</summary>
    internal void ApplyAutoHeight(IGraphics2D graphics)
    {
        RectTransform? rt = rectTransform;
        if (rt == null)
        {
            return;
        }

        EnsureLayout(graphics);
        rt.SetSizeWithCurrentAnchors(1, layout.preferredHeight);
    }

    /// <summary>Sets the rectangle's height to the text's preferred height.</summary>
    public void FitHeightToText()
    {
        RectTransform? rt = rectTransform;
        if (rt != null)
        {
            rt.SetSizeWithCurrentAnchors(1, preferredHeight);
        }
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);

        // the layout cache belongs to the original; a copy lays itself out anew
        layout = new TextLayout();
        measurer = new FontMeasurer();
        layoutValid = false;
        laidGraphics = null;
    }

    protected override void OnDraw(IGraphics2D graphics, in UIDrawContext context)
    {
        if (characters.Length == 0)
        {
            return;
        }

        EnsureLayout(graphics);
        Color32 baseColor = FinalColor(color, context);
        if (baseColor.a == 0 && layout.runCount == 1)
        {
            return;
        }

        RectF r = context.screenRect;
        float sx = context.scale.X;
        float sy = context.scale.Y;
        float size = layout.fontSize * sy;
        ReadOnlySpan<char> chars = layout.characters;
        UIFont f = font;
        for (int i = 0; i < layout.lineCount; i++)
        {
            TextLine line = layout.GetLine(i);
            float x = r.x + (line.x * sx);
            float y = r.y + (line.y * sy);
            int end = line.start + line.length;
            bool lastBold = settings.bold;
            Color32 lastColor = baseColor;
            if (layout.runCount == 1)
            {
                if (line.length > 0)
                {
                    graphics.DrawText(f.GetHandle(graphics, lastBold), chars.Slice(line.start, line.length), new Vector2(x, y), size, baseColor);
                    x += f.MeasureWidth(graphics, chars.Slice(line.start, line.length), size, lastBold);
                }
            }
            else
            {
                for (int k = 0; k < layout.runCount; k++)
                {
                    TextRun run = layout.GetRun(k);
                    int a = Math.Max(line.start, run.start);
                    int b = Math.Min(end, run.end);
                    if (b <= a)
                    {
                        continue;
                    }

                    Color32 c = run.hasColor ? FinalColor(WithTextAlpha(run.color), context) : baseColor;
                    ReadOnlySpan<char> piece = chars.Slice(a, b - a);
                    if (c.a > 0)
                    {
                        graphics.DrawText(f.GetHandle(graphics, run.bold), piece, new Vector2(x, y), size, c);
                    }

                    x += f.MeasureWidth(graphics, piece, size, run.bold);
                    lastBold = run.bold;
                    lastColor = c;
                }
            }

            if (line.ellipsis)
            {
                graphics.DrawText(f.GetHandle(graphics, lastBold), TextLayout.EllipsisText, new Vector2(x, y), size, lastColor);
            }
        }
    }

    /// <summary>A markup colour faded by the text's own alpha, so fading the text fades every run.</summary>
    private Color32 WithTextAlpha(Color32 runColor) =>
        new(runColor.r, runColor.g, runColor.b, (byte)((runColor.a * color.a) / 255));

    /// <summary>Re-lays the text out when anything it depends on changed.</summary>
    private void EnsureLayout(IGraphics2D? graphics)
    {
        graphics ??= laidGraphics ?? gameObject.host.graphics;
        RectF r = rectTransform?.rect ?? default;
        UIFont f = font;
        if (layoutValid && laidVersion == textVersion && laidSettings.SameAs(settings) && laidWidth == r.width
            && laidHeight == r.height && ReferenceEquals(laidFont, f) && ReferenceEquals(laidGraphics, graphics))
        {
            return;
        }

        measurer.graphics = graphics;
        measurer.font = f;
        layout.Layout(characters, settings, r.width, r.height, measurer);
        layoutValid = true;
        laidVersion = textVersion;
        laidSettings = settings;
        laidWidth = r.width;
        laidHeight = r.height;
        laidFont = f;
        laidGraphics = graphics;
    }

    private sealed class FontMeasurer : ITextMeasurer
    {
        public IGraphics2D graphics = null!;
        public UIFont font = null!;

        public float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold) => font.MeasureWidth(graphics, text, size, bold);

        public float LineHeight(float size, bool bold) => graphics.LineHeight(font.GetHandle(graphics, bold), size);
    }
}
