/*
 * Draws shapes, images and text through Raylib for callers that hold small handles: a handle's id
 * is an index into the textures or fonts list, and the entries stay in place until Dispose.
 * Drawing happens between BeginFrame and EndFrame, which also clear a clip stack left unbalanced.
 * DrawText makes its font's atlas the source of Raylib's shapes, and that choice persists for the
 * shapes that follow. Large opaque fills step out of this shared state through BeginOpaqueFill and
 * EndOpaqueFill, which must stay paired. Dispose hands Raylib its own shapes texture back before
 * it unloads the fonts.
 */
using System.Numerics;
using System.Text;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Primitives;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Racktopia.Engine.Backends.Raylib;

/// <summary><see cref="IGraphics2D"/> over Raylib's immediate drawing. Text is drawn codepoint by codepoint
/// so that no string is marshalled per frame.</summary>
internal sealed class RaylibGraphics2D : IGraphics2D, IDisposable
{
    private const int MaxClipDepth = 64;
    /// <summary>
    /// Covers codepoints 0 to 255, so that ordinary text takes its advances from an array; higher
    /// ones go through Raylib's glyph lookup on each use.
    /// </summary>
    private const int AdvanceTableSize = 256;

    /// <summary>
    /// Slot 0 holds a placeholder, so a default handle (id 0) means "nothing loaded" and the first
    /// real entry gets id 1. Removing an entry would shift the ids already handed out.
    /// </summary>
    private readonly List<Texture2D> textures = new(32) { default };
    private readonly List<LoadedFont> fonts = new(4) { default };
    /// <summary>
    /// Each entry is already intersected with those below it, so clips[clipDepth - 1] alone is the
    /// area in force. With clipDepth at 0 the scissor is off.
    /// </summary>
    private readonly RectF[] clips = new RectF[MaxClipDepth];
    private int clipDepth;

    private struct LoadedFont
    {
        public Font font;
        public float[] advances; // advance at base size for codepoints below AdvanceTableSize

        /// <summary>An opaque white texel of the atlas (Raylib leaves a 3 x 3 block in its bottom-right corner),
        /// or a zero rectangle when there is none.</summary>
        public Rectangle white;
    }

    // Shapes are drawn from the white texel of the font drawn last, so that shapes and text share a texture and
    // Raylib's batch does not break between them (each break is one more draw for the software renderer).
    private uint shapesFrom;
    /// <summary>
    /// Raylib's own shapes source, captured once before the first switch to a font. shapesFrom is 0
    /// while that source is still in force, and otherwise the id of the font atlas that replaced
    /// it.
    /// </summary>
    private Texture2D defaultShapes;
    private Rectangle defaultShapesRect;
    private bool defaultShapesKnown;
    /// <summary>
    /// The font atlas and white texel now in use, kept so that EndOpaqueFill can put them back
    /// after a fill has borrowed the default source.
    /// </summary>
    private Texture2D shapesTexture;
    private Rectangle shapesRect;

    internal void BeginFrame()
    {
        if (clipDepth > 0)
        {
            clipDepth = 0;
            // Raylib has one scissor rectangle and no stack of them, so a single call ends
            // clipping however many clips were pushed.
            RL.EndScissorMode();
        }
    }

    internal void EndFrame()
    {
        if (clipDepth > 0)
        {
            MDebug.LogError("[RaylibGraphics2D] " + clipDepth + " clip(s) were left pushed at the end of the frame");
            clipDepth = 0;
            RL.EndScissorMode();
        }
    }

    private static Color C(Color32 c) => new(c.r, c.g, c.b, c.a);

    private static Rectangle R(RectF r) => new(r.x, r.y, r.width, r.height);

    private static float Roundness(RectF rect, float radius)
    {
        float shorter = MathF.Min(rect.width, rect.height);
        if (shorter <= 0f || radius <= 0f)
        {
            return 0f;
        }

        // Raylib wants the corner radius as a share of half the shorter side. For a 200 x 40
        // rectangle, radius 10 gives 2 * 10 / 40 = 0.5, and radius 30 gives 1.5, capped to 1
        // (fully round ends).
        return MathF.Min(1f, 2f * radius / shorter);
    }

    /// <summary>Opaque fills at least this large (pixels) go in a batch of their own without blending, from a
    /// plain white texel: the software rasteriser then writes their pixels without reading those under them.</summary>
    public const float OpaqueFillArea = 20000f;

    /// <summary>
    /// A 200 x 100 fill reaches the limit of 20000 exactly and goes alone; 199 x 100 does not, nor
    /// does a fill of any size with alpha 254, since it has to blend.
    /// </summary>
    internal static bool DrawsAlone(RectF rect, Color32 color) => color.a == 255 && rect.width * rect.height >= OpaqueFillArea;

    // Vertex colour alone: the same pixels as Raylib's default shader over a white texel, without a texture
    // fetch for each of the panels' many pixels.
    private const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PlainFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>
    /// Compiled on the first large fill. plainTried keeps a failed compile from being repeated on
    /// each later fill, and plainOk says whether the shader may be used and must be unloaded.
    /// </summary>
    private Shader plain;
    private bool plainTried;
    private bool plainOk;

    private void BeginOpaqueFill()
    {
        // Queued vertices are drawn with the blend state in force when the batch is flushed, not
        // when they were queued. Flush what came before, or translucent shapes already queued
        // would lose their blending.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // With no font supplying the shapes, the default source is already in force and needs no
        // swap.
        if (shapesFrom != 0 && defaultShapesKnown)
        {
            RL.SetShapesTexture(defaultShapes, defaultShapesRect);
        }

        if (!plainTried)
        {
            plainTried = true;
            plain = RL.LoadShaderFromMemory(PlainVertex, PlainFragment);
            // Raylib can answer a failed compile with the id of its default shader, so that id
            // counts as failure just as 0 does.
            plainOk = plain.Id != 0 && plain.Id != Rlgl.GetShaderIdDefault();
            if (!plainOk)
            {
                MDebug.LogWarning("[RaylibGraphics2D] The plain-colour shader did not compile; large fills use the default shader");
            }
        }

        if (plainOk)
        {
            RL.BeginShaderMode(plain);
        }
    }

    private void EndOpaqueFill()
    {
        if (plainOk)
        {
            RL.EndShaderMode();
        }

        // Flush while blending is still off; a fill left in the queue would be drawn with blending
        // and lose the gain of going alone.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (shapesFrom != 0 && defaultShapesKnown)
        {
            RL.SetShapesTexture(shapesTexture, shapesRect);
        }
    }

    public void FillRect(RectF rect, Color32 color)
    {
        if (Render3D.RenderDebug.NoShapes)
        {
            return;
        }

        if (DrawsAlone(rect, color))
        {
            BeginOpaqueFill();
            RL.DrawRectangleRec(R(rect), C(color));
            EndOpaqueFill();
            return;
        }

        RL.DrawRectangleRec(R(rect), C(color));
    }

    public void FillRoundedRect(RectF rect, float radius, Color32 color)
    {
        if (Render3D.RenderDebug.NoShapes)
        {
            return;
        }

        // Zero means there is nothing to round (no radius, or an empty rectangle). FillRect then
        // decides for itself whether the fill goes alone, so this check must come before
        // BeginOpaqueFill.
        float roundness = Roundness(rect, radius);
        if (roundness <= 0f)
        {
            FillRect(rect, color);
            return;
        }

        // The area tested is that of the whole rectangle. The cut corners are not drawn at all, so
        // what lies behind them stays visible even with blending off.
        bool alone = DrawsAlone(rect, color);
        if (alone)
        {
            BeginOpaqueFill();
        }

        // A segment count of 0 lets Raylib choose one from the radius; the arcs below do the same.
        RL.DrawRectangleRounded(R(rect), roundness, 0, C(color));
        if (alone)
        {
            EndOpaqueFill();
        }
    }

    public void StrokeRect(RectF rect, float thickness, Color32 color) => RL.DrawRectangleLinesEx(R(rect), thickness, C(color));

    public void StrokeRoundedRect(RectF rect, float radius, float thickness, Color32 color)
    {
        // Raylib strokes outside the rectangle; inset so the stroke lies inside like StrokeRect.
        RectF inner = rect.Inset(thickness);
        // The stroke grows outward from the inset rectangle by its thickness, so the inner corners
        // need the smaller radius for the outer edge to follow the requested one: radius 10 with
        // thickness 2 gives 8. A radius no larger than the thickness gives 0 and a square stroke.
        float roundness = Roundness(inner, MathF.Max(0f, radius - thickness));
        if (roundness <= 0f)
        {
            // Takes the full rectangle, not the inset one, because DrawRectangleLinesEx already
            // draws inside its bounds.
            RL.DrawRectangleLinesEx(R(rect), thickness, C(color));
            return;
        }

        RL.DrawRectangleRoundedLinesEx(R(inner), roundness, 0, thickness, C(color));
    }

    public void FillCircleSector(Vector2 center, float radius, float startDegrees, float endDegrees, Color32 color) =>
        RL.DrawCircleSector(center, radius, startDegrees, endDegrees, 0, C(color));

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color32 color) =>
        RL.DrawRing(center, innerRadius, outerRadius, startDegrees, endDegrees, 0, C(color));

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color32 color)
    {
        // Raylib culls clockwise triangles; order the corners counter-clockwise on screen.
        float cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        // With y pointing down, a positive cross product means clockwise on screen. For a (0,0), b
        // (10,0), c (0,10) it is 10 * 10 - 0 = 100, so b and c are swapped. Zero means the corners
        // lie on one line, where the order does not matter.
        if (cross > 0f)
        {
            RL.DrawTriangle(a, c, b, C(color));
        }
        else
        {
            RL.DrawTriangle(a, b, c, C(color));
        }
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color32 color) => RL.DrawLineEx(from, to, thickness, C(color));

    /// <summary>
    /// Raylib's gradient takes whole pixels, so position and size are each rounded; MathF.Round
    /// sends halves to the even number, so 2.5 becomes 2.
    /// </summary>
    public void FillGradientRect(RectF rect, Color32 top, Color32 bottom) =>
        RL.DrawRectangleGradientV(
            (int)MathF.Round(rect.x), (int)MathF.Round(rect.y), (int)MathF.Round(rect.width), (int)MathF.Round(rect.height), C(top), C(bottom));

    public unsafe TextureHandle CreateTexture(int width, int height, ReadOnlySpan<Color32> pixels)
    {
        // Pixels beyond width * height are ignored. On failure the default handle comes back,
        // which DrawTexture skips silently.
        if (width <= 0 || height <= 0 || pixels.Length < width * height)
        {
            MDebug.LogError("[RaylibGraphics2D] CreateTexture was passed a bad size or too few pixels");
            return default;
        }

        // The blank image only gives the texture its size and four-byte RGBA format; the caller's
        // pixels are then uploaded straight from the span.
        Image image = RL.GenImageColor(width, height, new Color(0, 0, 0, 0));
        Texture2D texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        fixed (Color32* data = pixels)
        {
            RL.UpdateTexture(texture, data);
        }

        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        textures.Add(texture);
        return new TextureHandle(textures.Count - 1, width, height);
    }

    public TextureHandle LoadTexture(string path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            MDebug.LogError("[RaylibGraphics2D] LoadTexture found no file at '" + path + "'");
            return default;
        }

        Texture2D texture = RL.LoadTexture(path);
        if (texture.Id == 0)
        {
            MDebug.LogError("[RaylibGraphics2D] LoadTexture could not read '" + path + "'");
            return default;
        }

        // Trilinear filtering blends between mipmap levels, so they must exist first. The call
        // updates the level count in the struct, hence the ref and the later Add.
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        textures.Add(texture);
        return new TextureHandle(textures.Count - 1, texture.Width, texture.Height);
    }

    public void DrawTexture(TextureHandle texture, RectF source, RectF destination, Color32 tint)
    {
        // The cast turns a negative id into a huge number, so one comparison rejects both ends of
        // the range.
        if ((uint)texture.id >= (uint)textures.Count || texture.id == 0)
        {
            return;
        }

        RL.DrawTexturePro(textures[texture.id], R(source), R(destination), Vector2.Zero, 0f, C(tint));
    }

    public FontHandle LoadFont(string ttfPath, int baseSize)
    {
        if (string.IsNullOrEmpty(ttfPath) || !File.Exists(ttfPath))
        {
            MDebug.LogError("[RaylibGraphics2D] LoadFont found no font at '" + ttfPath + "'");
            return default;
        }

        // The handle carries this clamped size, not the one asked for: a request for 4 loads and
        // reports 8.
        int size = Math.Clamp(baseSize, 8, 256);
        int[] codepoints = FontCodepoints();
        Font font = RL.LoadFontEx(ttfPath, size, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            MDebug.LogError("[RaylibGraphics2D] LoadFont could not read '" + ttfPath + "'");
            return default;
        }

        Rectangle white = FindWhiteTexel(font.Texture);
        RL.GenTextureMipmaps(ref font.Texture);
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        var advances = new float[AdvanceTableSize];
        for (int cp = 0; cp < AdvanceTableSize; cp++)
        {
            // Raylib substitutes a fallback glyph for codepoints the font lacks, such as the
            // control characters, so their entries hold that glyph's advance and match what gets
            // drawn.
            advances[cp] = GlyphAdvance(font, cp);
        }

        fonts.Add(new LoadedFont { font = font, advances = advances, white = white });
        return new FontHandle(fonts.Count - 1, size);
    }

    /// <summary>The centre of the atlas's bottom-right 3 x 3 block when it is opaque white.</summary>
    private static Rectangle FindWhiteTexel(Texture2D texture)
    {
        if (texture.Width < 3 || texture.Height < 3)
        {
            return default;
        }

        // Copies the atlas back from the device, which is slow, so it is done once per font at
        // load time and the result is kept in LoadedFont.
        Image image = RL.LoadImageFromTexture(texture);
        try
        {
            for (int y = texture.Height - 3; y < texture.Height; y++)
            {
                for (int x = texture.Width - 3; x < texture.Width; x++)
                {
                    Color c = RL.GetImageColor(image, x, y);
                    if (c.R != 255 || c.G != 255 || c.B != 255 || c.A != 255)
                    {
                        return default;
                    }
                }
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }

        // The centre has a white neighbour on every side, so filtering cannot pull in glyph
        // pixels. In a 512 x 512 atlas the block spans 509 to 511 and the result starts at 510.
        return new Rectangle(texture.Width - 2, texture.Height - 2, 1, 1);
    }

    private void ShapesFrom(in LoadedFont loaded)
    {
        // A font without a white texel leaves the current source alone, and a font already in use
        // needs no second switch.
        if (loaded.white.Width <= 0 || shapesFrom == loaded.font.Texture.Id)
        {
            return;
        }

        // Must run before the first SetShapesTexture; afterwards Raylib would report the font's
        // atlas as its shapes texture.
        if (!defaultShapesKnown)
        {
            defaultShapes = RL.GetShapesTexture();
            defaultShapesRect = RL.GetShapesTextureRectangle();
            defaultShapesKnown = true;
        }

        RL.SetShapesTexture(loaded.font.Texture, loaded.white);
        shapesFrom = loaded.font.Texture.Id;
        shapesTexture = loaded.font.Texture;
        shapesRect = loaded.white;
    }

    /// <summary>Latin-1 plus the punctuation, currency and symbols the game's texts use.</summary>
    private static int[] FontCodepoints()
    {
        var list = new List<int>(400);
        for (int cp = 32; cp < 127; cp++)
        {
            list.Add(cp);
        }

        // Codepoints 127 to 159 are control characters without glyphs, so the list resumes at 160
        // and runs to the end of Latin Extended-A.
        for (int cp = 160; cp < 384; cp++)
        {
            list.Add(cp);
        }

        for (int cp = 0x2010; cp <= 0x2027; cp++)
        {
            list.Add(cp);
        }

        list.AddRange([0x2030, 0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B2, 0x25BC, 0x25CF]);
        foreach (int cp in Racktopia.Engine.UI.Typography.UIFont.gameCodepoints)
        {
            // Skips codepoints already listed, so that no glyph is put in the atlas twice.
            if (!list.Contains(cp))
            {
                list.Add(cp);
            }
        }

        return list.ToArray();
    }

    private static float GlyphAdvance(Font font, int codepoint)
    {
        GlyphInfo glyph = RL.GetGlyphInfo(font, codepoint);
        // The result is in pixels at the font's base size; callers scale it. A glyph with no
        // advance of its own counts as wide as its atlas rectangle.
        if (glyph.AdvanceX != 0)
        {
            return glyph.AdvanceX;
        }

        Rectangle rec = RL.GetGlyphAtlasRec(font, codepoint);
        return rec.Width;
    }

    private bool TryGetFont(FontHandle handle, out LoadedFont loaded)
    {
        if (handle.id > 0 && handle.id < fonts.Count)
        {
            loaded = fonts[handle.id];
            return true;
        }

        loaded = default;
        return false;
    }

    private static float Advance(in LoadedFont loaded, int codepoint) =>
        codepoint < AdvanceTableSize ? loaded.advances[codepoint] : GlyphAdvance(loaded.font, codepoint);

    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 topLeft, float size, Color32 color)
    {
        if (text.IsEmpty || color.a == 0 || Render3D.RenderDebug.NoText)
        {
            return;
        }

        Color c = C(color);
        if (!TryGetFont(font, out LoadedFont loaded))
        {
            DrawDefaultFontText(text, topLeft, size, c);
            return;
        }

        // Done before the glyphs are drawn, so that shapes drawn after this text already come from
        // the same atlas.
        ShapesFrom(loaded);
        float scale = size / loaded.font.BaseSize;
        float lineHeight = LineHeight(font, size);
        float x = topLeft.X;
        float y = topLeft.Y;
        int i = 0;
        while (i < text.Length)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                x = topLeft.X;
                y += lineHeight;
                continue;
            }

            if (cp != ' ' && cp != '\t')
            {
                // Centres the glyph row in its line: at size 20 the line is 24 high, so glyphs
                // start 2 pixels below y.
                RL.DrawTextCodepoint(loaded.font, cp, new Vector2(x, y + ((lineHeight - size) * 0.5f)), size, c);
            }

            // A tab moves on by one space, with no tab stops. At size 24 with base size 48 the
            // scale is 0.5, so an advance of 20 moves x by 10.
            x += Advance(loaded, cp == '\t' ? ' ' : cp) * scale;
        }
    }

    private static void DrawDefaultFontText(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color c)
    {
        Font font = RL.GetFontDefault();
        float scale = size / font.BaseSize;
        float x = topLeft.X;
        float y = topLeft.Y;
        int i = 0;
        while (i < text.Length)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                x = topLeft.X;
                y += 1.2f * size;
                continue;
            }

            RL.DrawTextCodepoint(font, cp, new Vector2(x, y), size, c);
            // The default font needs a gap of one base-size pixel between glyphs: at scale 2, a
            // glyph 5 wide moves x by (5 + 1) * 2 = 12. MeasureText adds the same gap through its
            // extra value.
            x += (GlyphAdvance(font, cp) + 1f) * scale;
        }
    }

    /// <summary>
    /// Walks the text with the same advances as DrawText and DrawDefaultFontText. Change them
    /// together, or measured sizes will no longer match what is drawn.
    /// </summary>
    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty)
        {
            return Vector2.Zero;
        }

        bool known = TryGetFont(font, out LoadedFont loaded);
        Font f = known ? loaded.font : RL.GetFontDefault();
        float scale = size / f.BaseSize;
        float extra = known ? 0f : 1f;
        float widest = 0f;
        float x = 0f;
        // Counts line breaks plus one, so "a\n" measures two lines high, while empty text has
        // returned zero height above.
        int lines = 1;
        int i = 0;
        while (i < text.Length)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                lines++;
                x = 0f;
                continue;
            }

            float advance = known ? Advance(loaded, cp == '\t' ? ' ' : cp) : GlyphAdvance(f, cp);
            x += (advance + extra) * scale;
            if (x > widest)
            {
                widest = x;
            }
        }

        return new Vector2(widest, lines * LineHeight(font, size));
    }

    /// <summary>
    /// Ignores the font: lines are 1.2 times the size for all of them. DrawDefaultFontText repeats
    /// the factor, so the two must agree.
    /// </summary>
    public float LineHeight(FontHandle font, float size) => 1.2f * size;

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char ch = text[i++];
        // A surrogate pair is one codepoint and moves i by two: D83D DE00 gives 0x1F600. A
        // surrogate without its partner moves i by one and becomes '?'.
        if (char.IsHighSurrogate(ch) && i < text.Length && char.IsLowSurrogate(text[i]))
        {
            return char.ConvertToUtf32(ch, text[i++]);
        }

        return Rune.IsValid(ch) ? ch : '?';
    }

    public void PushClip(RectF rect)
    {
        if (clipDepth == MaxClipDepth)
        {
            MDebug.LogError("[RaylibGraphics2D] PushClip: too many nested clips");
            return;
        }

        // A nested clip can only shrink the visible area: 50 to 150 pushed inside 0 to 100 leaves
        // 50 to 100.
        RectF clip = clipDepth > 0 ? clips[clipDepth - 1].Intersect(rect) : rect;
        clips[clipDepth++] = clip;
        ApplyClip(clip);
    }

    public void PopClip()
    {
        if (clipDepth == 0)
        {
            MDebug.LogError("[RaylibGraphics2D] PopClip without a matching PushClip");
            return;
        }

        clipDepth--;
        if (clipDepth == 0)
        {
            RL.EndScissorMode();
        }
        else
        {
            // The scissor still holds the popped rectangle, so the enclosing one has to be set
            // again.
            ApplyClip(clips[clipDepth - 1]);
        }
    }

    private static void ApplyClip(RectF clip)
    {
        int x0 = (int)MathF.Floor(clip.x);
        int y0 = (int)MathF.Floor(clip.y);
        int x1 = (int)MathF.Ceiling(clip.xMax);
        int y1 = (int)MathF.Ceiling(clip.yMax);
        // Rounds outward so that partly covered edge pixels stay visible: 10.4 to 20.2 becomes 10
        // to 21, a width of 11. Clips that do not overlap can give a negative size, which becomes
        // 0 and hides everything.
        RL.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public void Dispose()
    {
        // Comes first, as Raylib would otherwise keep drawing shapes from an atlas deleted below.
        // The window must still be open, since unloading needs its graphics context.
        if (shapesFrom != 0 && defaultShapesKnown)
        {
            RL.SetShapesTexture(defaultShapes, defaultShapesRect);
            shapesFrom = 0;
        }

        if (plainOk)
        {
            RL.UnloadShader(plain);
            plainOk = false;
        }

        // Starts at 1 because slot 0 is the placeholder. Clearing the lists afterwards leaves a
        // second Dispose nothing to unload.
        for (int i = 1; i < textures.Count; i++)
        {
            RL.UnloadTexture(textures[i]);
        }

        for (int i = 1; i < fonts.Count; i++)
        {
            RL.UnloadFont(fonts[i].font);
        }

        textures.Clear();
        fonts.Clear();
    }
}
