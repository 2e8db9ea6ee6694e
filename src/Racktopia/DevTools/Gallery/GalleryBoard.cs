/*
 * Paints the gallery's background, header and a row of eight cards, each exercising one part of
 * the drawing or input layer. Start loads the fonts, builds a checker texture and starts the
 * Heartbeat coroutine, which sets pulse and counts beats while Update fades pulse again. Draw
 * works in virtual units through a scaling wrapper, lays out the cards and hands each card's inner
 * rectangle to one drawing method. The methods share the fonts and a single text buffer, and the
 * moving parts are computed from the clock instead of being stored.
 */
using System.Collections;
using System.Numerics;
using Racktopia.Engine.Backends;

namespace Racktopia.DevTools.Gallery;

/// <summary>The gallery's backdrop and the cards that show the drawing layer, input and timed sequences.</summary>
internal sealed class GalleryBoard : Behaviour, IDrawable2D
{
    /// <summary>
    /// The titles are matched to the drawing methods by position: indices 0 to 3 here and 4 to 7 in
    /// LiveTitles must follow the order of the switch in Draw.
    /// </summary>
    private static readonly string[] ShapeTitles = ["Shapes", "Arcs and rings", "Lines and triangles", "Textures"];
    private static readonly string[] LiveTitles = ["Text", "Clipping", "Input", "Timed sequences"];
    private static readonly string[] ScrollLines =
    [
        "Cabinet 01  Korlix node      72 %",
        "Cabinet 02  Ferronex        41 %",
        "Cabinet 03  Three-tier      88 %",
        "Cabinet 04  Cooling unit     --",
        "Cabinet 05  Korlix node      15 %",
        "Cabinet 06  Three-tier      63 %",
        "Cabinet 07  Ferronex        97 %",
        "Cabinet 08  Korlix node      54 %",
    ];

    /// <summary>
    /// Shared by the input and timer cards; each text is drawn before the next Clear overwrites it.
    /// </summary>
    private readonly TextBuffer label = new(128);
    private readonly ScaledGraphics2D scaled = new();
    private FontHandle font;
    private FontHandle titleFont;
    private TextureHandle checker;
    /// <summary>
    /// Strength of the current beat, from 1 just after it down to 0; DrawTimers relies on that
    /// range for its alpha.
    /// </summary>
    private float pulse;
    private int pulses;
    /// <summary>
    /// One wait object, yielded again on each turn of Heartbeat so that the loop creates no new
    /// one.
    /// </summary>
    private readonly WaitForSeconds beat = new(0.5f);

    public int drawOrder => -1000;

    protected override void Start()
    {
        IGraphics2D g = EngineHost.Current.graphics;
        font = GalleryFonts.Load(g);
        titleFont = GalleryFonts.Load(g, bold: true);
        var pixels = new Color32[64 * 64];
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                // Integer division groups pixels into 8 x 8 cells, and the parity of column plus
                // row picks the colour: pixel (0, 0) is dark, (8, 0) gives 1 and is light, (8, 8)
                // gives 2 and is dark again.
                bool dark = ((x / 8) + (y / 8)) % 2 == 0;
                pixels[(y * 64) + x] = dark ? new Color32(30, 64, 175) : new Color32(96, 165, 250);
            }
        }

        checker = g.CreateTexture(64, 64, pixels);
        StartCoroutine(Heartbeat());
    }

    private IEnumerator Heartbeat()
    {
        while (true)
        {
            // The wait comes first, so the count stays 0 until the first half second has passed.
            yield return beat;
            pulse = 1f;
            pulses++;
        }
    }

    /// <summary>
    /// Losing 3 per second, a full pulse takes a third of a second to fade, so it reaches 0 before
    /// the next beat at 0.5 s. The lower bound stops it from going negative.
    /// </summary>
    protected override void Update() => pulse = MathF.Max(0f, pulse - (Time.deltaTime * 3f));

    public void Draw(IGraphics2D screen)
    {
        float scale = GalleryLayout.Scale(Screen.width, Screen.height);
        IGraphics2D g = scaled.Wrap(screen, scale);
        // Dividing by the scale gives the screen size in virtual units: a 960 x 540 screen has
        // scale 0.5, so w is 1920 and h is 1080. Everything below is laid out in these units.
        float w = Screen.width / scale;
        float h = Screen.height / scale;
        const float Gap = GalleryLayout.Gap;
        g.FillGradientRect(new RectF(0, 0, w, h), GalleryTheme.BackgroundTop, GalleryTheme.BackgroundBottom);
        g.FillRect(new RectF(0, 0, w, GalleryLayout.HeaderHeight), new Color32(15, 23, 42, 235));
        g.DrawLine(new Vector2(0, GalleryLayout.HeaderHeight), new Vector2(w, GalleryLayout.HeaderHeight), 1f, GalleryTheme.CardEdge);
        g.FillRoundedRect(new RectF(Gap, 16, 40, 40), 9, GalleryTheme.Accent);
        for (int i = 0; i < 3; i++)
        {
            // Three bars, 4 high, at y 25, 34 and 43, leave 9 units free above and below inside
            // the 40-unit badge that starts at y 16.
            g.FillRect(new RectF(Gap + 10, 25 + (i * 9), 20, 4), GalleryTheme.BackgroundBottom);
        }

        g.DrawText(titleFont, "Racktopia developer gallery", new Vector2(Gap + 56, 12), 26, GalleryTheme.Title);
        g.DrawText(font, "Engine layer, widgets, panels along every curve, pops and sounds", new Vector2(Gap + 56, 44), 15, GalleryTheme.Muted);

        // Eight cards need seven gaps between them and one at each side, hence nine. At a width of
        // 1920 this gives (1920 - 144) / 8 = 222.
        float cardW = (w - (Gap * 9)) / 8f;
        for (int i = 0; i < 8; i++)
        {
            var rect = new RectF(Gap + (i * (cardW + Gap)), GalleryLayout.EngineTop, cardW, GalleryLayout.EngineHeight);
            RectF card = Card(g, rect, i < 4 ? ShapeTitles[i] : LiveTitles[i - 4]);
            switch (i)
            {
                case 0: DrawShapes(g, card); break;
                case 1: DrawArcs(g, card); break;
                case 2: DrawLines(g, card); break;
                case 3: DrawTextures(g, card); break;
                case 4: DrawTextSamples(g, card); break;
                case 5: DrawClipping(g, card); break;
                case 6: DrawInput(g, card); break;
                default: DrawTimers(g, card); break;
            }
        }
    }

    /// <summary>
    /// Draws the shadow first, then the body, edge and title over it, and returns the area left for
    /// content. A 222 x 232 card leaves 194 x 182: 14 units at each side, 38 above for the title
    /// and 12 below.
    /// </summary>
    private RectF Card(IGraphics2D g, RectF rect, string title)
    {
        g.FillRoundedRect(new RectF(rect.x + 2, rect.y + 4, rect.width, rect.height), 12, new Color32(0, 0, 0, 70));
        g.FillRoundedRect(rect, 12, GalleryTheme.Card);
        g.StrokeRoundedRect(rect, 12, 1, GalleryTheme.CardEdge);
        g.DrawText(titleFont, title, new Vector2(rect.x + 14, rect.y + 10), 16, GalleryTheme.Title);
        return new RectF(rect.x + 14, rect.y + 38, rect.width - 28, rect.height - 50);
    }

    private static void DrawShapes(IGraphics2D g, RectF r)
    {
        // Squares are spaced 1.2 sides apart, so three columns span 3.4 sides and two rows span
        // 2.2. Taking the smaller quotient keeps the grid inside the card in both directions; with
        // 194 x 182 the width decides and s is about 57.
        float s = MathF.Min(r.width / 3.4f, r.height / 2.3f);
        g.FillRect(new RectF(r.x, r.y, s, s), GalleryTheme.Accent);
        g.FillRoundedRect(new RectF(r.x + (s * 1.2f), r.y, s, s), s * 0.25f, GalleryTheme.Green);
        // A corner radius of half the side turns the square into a circle.
        g.FillRoundedRect(new RectF(r.x + (s * 2.4f), r.y, s, s), s * 0.5f, GalleryTheme.Amber);
        g.StrokeRect(new RectF(r.x, r.y + (s * 1.2f), s, s), 3, GalleryTheme.Red);
        g.StrokeRoundedRect(new RectF(r.x + (s * 1.2f), r.y + (s * 1.2f), s, s), s * 0.25f, 3, GalleryTheme.Violet);
        g.FillGradientRect(new RectF(r.x + (s * 2.4f), r.y + (s * 1.2f), s, s), GalleryTheme.Accent, GalleryTheme.Violet);
    }

    private static void DrawArcs(IGraphics2D g, RectF r)
    {
        // The centres lie a third of the width apart, and the diameter is 2 / 6.8, about 0.29 of
        // the width, so the three figures do not touch.
        float radius = r.width / 6.8f;
        float y = r.y + (r.height * 0.5f);
        var c1 = new Vector2(r.x + (r.width / 6f), y);
        var c2 = new Vector2(r.x + (r.width * 0.5f), y);
        var c3 = new Vector2(r.x + (r.width * 5f / 6f), y);
        // At 90 degrees a second the sector fills in four seconds, then starts again from nothing.
        float sweep = (Time.unscaledTime * 90f) % 360f;
        g.FillCircleSector(c1, radius, 0, 360, GalleryTheme.CardEdge);
        g.FillCircleSector(c1, radius, -90, -90 + sweep, GalleryTheme.Accent);
        g.FillRing(c2, radius * 0.62f, radius, 0, 360, GalleryTheme.CardEdge);
        g.FillRing(c2, radius * 0.62f, radius, -90, 150, GalleryTheme.Green);
        // Three sectors of 120 degrees share their end angles and together close the circle from
        // -90 to 270.
        g.FillCircleSector(c3, radius, -90, 30, GalleryTheme.Amber);
        g.FillCircleSector(c3, radius, 30, 150, GalleryTheme.Red);
        g.FillCircleSector(c3, radius, 150, 270, GalleryTheme.Violet);
    }

    private static void DrawLines(IGraphics2D g, RectF r)
    {
        for (int i = 0; i < 5; i++)
        {
            float y = r.y + 8 + (i * 14);
            // The thickness grows from 1 to 5 with the index, and each line drops 6 units so that
            // slanted edges are shown too.
            g.DrawLine(new Vector2(r.x, y), new Vector2(r.x + (r.width * 0.45f), y + 6), 1 + i, GalleryTheme.Text);
        }

        float bx = r.x + (r.width * 0.55f);
        float tw = r.width * 0.4f;
        // Both windings must fill.
        g.FillTriangle(new Vector2(bx, r.y + 70), new Vector2(bx + (tw * 0.5f), r.y), new Vector2(bx + tw, r.y + 70), GalleryTheme.Green);
        g.FillTriangle(new Vector2(bx, r.yMax - 70), new Vector2(bx + tw, r.yMax - 70), new Vector2(bx + (tw * 0.5f), r.yMax), GalleryTheme.Amber);
        float angle = Time.unscaledTime;
        var center = new Vector2(r.x + (r.width * 0.22f), r.yMax - 40);
        // The angle is in radians and grows by one a second, so the hand goes round in about 6.3
        // seconds at a constant length of 36.
        var tip = center + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 36f);
        g.DrawLine(center, tip, 3, GalleryTheme.Accent);
        g.FillCircleSector(center, 5, 0, 360, GalleryTheme.Accent);
    }

    private void DrawTextures(IGraphics2D g, RectF r)
    {
        float s = MathF.Min(r.width * 0.45f, r.height);
        g.DrawTexture(checker, new RectF(0, 0, 64, 64), new RectF(r.x, r.y, s, s), Color32.white);
        // A source of 32 x 32 takes only a quarter of the texture, 4 x 4 cells, to show region
        // sampling together with a tint.
        g.DrawTexture(checker, new RectF(0, 0, 32, 32), new RectF(r.x + s + 12, r.y, s * 0.5f, s * 0.5f), GalleryTheme.Amber);
        g.DrawTexture(checker, new RectF(0, 0, 64, 64), new RectF(r.x + s + 12, r.y + (s * 0.55f), s * 0.5f, s * 0.45f), new Color32(255, 255, 255, 110));
    }

    private void DrawTextSamples(IGraphics2D g, RectF r)
    {
        float y = r.y;
        g.DrawText(font, "Satisfaction 87 %", new Vector2(r.x, y), 22, GalleryTheme.Title);
        // Each line moves y by the font's own line height at the size just drawn, so the samples
        // stay apart whatever font was loaded.
        y += g.LineHeight(font, 22);
        g.DrawText(font, "Q3 budget $1,250,000", new Vector2(r.x, y), 15, GalleryTheme.Text);
        y += g.LineHeight(font, 15);
        g.DrawText(font, "Überhitzung · 31 °C", new Vector2(r.x, y), 13, GalleryTheme.Amber);
        y += g.LineHeight(font, 13) + 8;
        const string Wrapped = "Two lines,\nmeasured and boxed";
        Vector2 size = g.MeasureText(font, Wrapped, 14);
        // The box starts 3 units outside the measured text, so its size grows by 6 to leave the
        // same margin on both sides.
        g.StrokeRect(new RectF(r.x - 3, y - 3, size.X + 6, size.Y + 6), 1, GalleryTheme.Accent);
        g.DrawText(font, Wrapped, new Vector2(r.x, y), 14, GalleryTheme.Text);
    }

    private void DrawClipping(IGraphics2D g, RectF r)
    {
        var outer = new RectF(r.x, r.y, r.width, r.height);
        g.FillRoundedRect(outer, 8, new Color32(15, 23, 42));
        // Each PushClip here has its PopClip at the end; one left over would still clip the cards
        // drawn afterwards.
        g.PushClip(outer.Inset(6));
        float lineH = g.LineHeight(font, 13);
        float total = ScrollLines.Length * lineH;
        // Scrolls 20 units a second and wraps after one full list height. The list is drawn twice,
        // so the second copy follows the first and looks the same at the moment the offset jumps
        // back to 0.
        float offset = (Time.unscaledTime * 20f) % total;
        for (int i = 0; i < ScrollLines.Length * 2; i++)
        {
            float y = r.y + 6 + (i * lineH) - offset;
            g.DrawText(font, ScrollLines[i % ScrollLines.Length], new Vector2(r.x + 10, y), 13, GalleryTheme.Text);
        }

        // The fill below covers the whole card, but this clip lets only the part right of 60 % of
        // the width show, which makes the nested clip visible.
        g.PushClip(new RectF(r.x + (r.width * 0.6f), r.y, r.width, r.height));
        g.FillRect(new RectF(r.x, r.y, r.width, r.height), new Color32(56, 189, 248, 50));
        g.PopClip();
        g.PopClip();
    }

    private void DrawInput(IGraphics2D g, RectF r)
    {
        Vector2 mouse = Input.mousePosition;
        label.Clear().Append("Mouse ").Append(mouse.X, "F0").Append(", ").Append(mouse.Y, "F0");
        g.DrawText(font, label.Text, new Vector2(r.x, r.y), 15, GalleryTheme.Text);
        // Buttons 0, 1 and 2 get boxes 40 units apart; the L, R and M labels below are placed by
        // hand and must keep this order.
        for (int b = 0; b < 3; b++)
        {
            var box = new RectF(r.x + (b * 40), r.y + 28, 34, 34);
            g.FillRoundedRect(box, 6, Input.GetMouseButton(b) ? GalleryTheme.Accent : GalleryTheme.CardEdge);
        }

        g.DrawText(font, "L", new Vector2(r.x + 12, r.y + 66), 13, GalleryTheme.Muted);
        g.DrawText(font, "R", new Vector2(r.x + 52, r.y + 66), 13, GalleryTheme.Muted);
        g.DrawText(font, "M", new Vector2(r.x + 91, r.y + 66), 13, GalleryTheme.Muted);
        bool esc = Input.GetKey(Key.Escape);
        g.FillRoundedRect(new RectF(r.x + 124, r.y + 28, 50, 34), 6, esc ? GalleryTheme.Red : GalleryTheme.CardEdge);
        g.DrawText(font, "Esc", new Vector2(r.x + 135, r.y + 36), 14, GalleryTheme.Title);
        label.Clear().Append("Wheel ").Append(Input.mouseScrollDelta, "F1");
        g.DrawText(font, label.Text, new Vector2(r.x, r.y + 96), 13, GalleryTheme.Muted);
        g.DrawText(font, "F11 fullscreen", new Vector2(r.x, r.y + 116), 13, GalleryTheme.Muted);
        g.DrawText(font, "P screenshot", new Vector2(r.x, r.y + 136), 13, GalleryTheme.Muted);
    }

    private void DrawTimers(IGraphics2D g, RectF r)
    {
        float radius = 18f + (pulse * 10f);
        var center = new Vector2(r.x + 30, r.y + 32);
        // With pulse between 0 and 1 the alpha runs from 120 to 255, which just fits a byte; a
        // larger pulse would overflow the cast.
        g.FillCircleSector(center, radius, 0, 360, GalleryTheme.Red.WithAlpha((byte)(120 + (pulse * 135f))));
        label.Clear().Append("Beats ").Append(pulses);
        g.DrawText(font, label.Text, new Vector2(r.x + 70, r.y + 14), 15, GalleryTheme.Text);
        g.DrawText(font, "every 0.5 s", new Vector2(r.x + 70, r.y + 34), 13, GalleryTheme.Muted);
        label.Clear().Append("Time ").Append(Time.time, "F1").Append(" s  x").Append(Time.timeScale, "F2");
        g.DrawText(font, label.Text, new Vector2(r.x, r.y + 80), 13, GalleryTheme.Muted);
        // Maps the sine from -1..1 to 0..1, for use as the filled share of the track.
        float t = (MathF.Sin(Time.time * 2f) * 0.5f) + 0.5f;
        var track = new RectF(r.x, r.y + 110, r.width, 10);
        g.FillRoundedRect(track, 5, GalleryTheme.CardEdge);
        // The minimum width of 10 is twice the corner radius, so the bar keeps its round ends when
        // t is near 0.
        g.FillRoundedRect(new RectF(track.x, track.y, MathF.Max(10f, track.width * t), track.height), 5, GalleryTheme.Accent);
    }
}
