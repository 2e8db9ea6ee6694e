/*
 * Draws a portrait by laying flat shapes on a square canvas from back to front, so the order of
 * the calls is the depth order and moving one changes what hides what. Paint picks one routine per
 * character, then trims the result to a circle. Each routine lays the backdrop first and builds on
 * the shared Shoulders, Neck, Head and Face helpers, with clothes and hair slotted in between. The
 * helpers fix where the head, eyes and mouth sit, and the hair, beard and glasses are placed to
 * match those numbers. Nothing is kept between calls except the constant colours.
 */
using System.Numerics;
using Racktopia.Core.Records.Templates;

namespace Racktopia.Art;

/// <summary>
/// Paints the five character portraits: head and shoulders in a friendly flat office style on a round
/// pastel backdrop, each with its own skin, hair, clothes and accessories. Unit coordinates, y down.
/// </summary>
internal static class PortraitPainter
{
    private static readonly Color32 EyeColour = new(38, 30, 36);
    private static readonly Color32 MouthColour = new(150, 62, 70);
    /// <summary>
    /// The alpha of 56 out of 255 is about 22 percent, so the cheeks tint the skin below rather
    /// than cover it.
    /// </summary>
    private static readonly Color32 Blush = new(244, 114, 140, 56);
    /// <summary>
    /// Shared by the eye glints and by the blouse, buttons, hood cords and collar, so a new value
    /// changes clothes as well as eyes.
    /// </summary>
    private static readonly Color32 White = new(250, 250, 252);

    public static PixelCanvas Paint(CharacterName who, int size)
    {
        var c = new PixelCanvas(size, size);
        var g = new IconPainter.Glyphs(c, size);
        switch (who)
        {
            case CharacterName.TeamLeader:
                PaintTeamLeader(c, g);
                break;
            case CharacterName.Coworker1:
                PaintCoworker1(c, g);
                break;
            case CharacterName.Coworker2:
                PaintCoworker2(c, g);
                break;
            case CharacterName.Coworker3:
                PaintCoworker3(c, g);
                break;
            // Any value without a case of its own ends up here, so a new character shows the boss
            // until it gets a case.
            default:
                PaintBoss(c, g);
                break;
        }

        // Clipping comes last because shoulders, vest and hair run past the circle. The radius is
        // one pixel less than half the width, which keeps the edge inside the canvas.
        c.ClipToCircle(g.P(0.5f, 0.5f), g.L(0.5f) - 1f);
        return c;
    }

    // The boss: silver bob, navy blazer over a white blouse, pearls.
    private static void PaintBoss(PixelCanvas c, IconPainter.Glyphs g)
    {
        var skin = new Color32(238, 196, 166);
        var hair = new Color32(196, 200, 212);
        var blazer = new Color32(30, 58, 105);
        Backdrop(c, g, new Color32(186, 222, 252));
        // The back of the hair spans x 0.26 to 0.74 and goes down before shoulders and head, so
        // only its rim shows around the face. The darker tone sets it behind the front locks.
        c.FillRoundedRect(g.L(0.26f), g.L(0.2f), g.L(0.48f), g.L(0.47f), g.L(0.2f), ArtPalette.Darker(hair, 0.12f));
        Shoulders(c, g, blazer);
        c.FillPolygon([g.P(0.4f, 0.74f), g.P(0.6f, 0.74f), g.P(0.5f, 0.95f)], White);
        c.DrawLine(g.P(0.4f, 0.75f), g.P(0.47f, 0.97f), g.L(0.03f), ArtPalette.Darker(blazer, 0.3f));
        c.DrawLine(g.P(0.6f, 0.75f), g.P(0.53f, 0.97f), g.L(0.03f), ArtPalette.Darker(blazer, 0.3f));
        Neck(c, g, skin);
        for (int i = 0; i < 7; i++)
        {
            // Runs from -1 to 1 over the seven pearls, spacing them from x 0.425 to 0.575, the
            // width of the neck. The squared term makes the string sag: y is 0.78 in the middle (t
            // = 0) and 0.75 at both ends.
            float t = (i - 3) / 3f;
            c.FillCircle(g.P(0.5f + (t * 0.075f), 0.75f + (t * t * -0.03f) + 0.03f), g.L(0.016f), new Color32(248, 244, 236));
        }

        Head(c, g, skin);
        Face(c, g, new Color32(120, 120, 135), smileWidth: 0.06f);
        c.FillEllipse(g.P(0.44f, 0.27f), new Vector2(g.L(0.19f), g.L(0.1f)), hair);
        c.FillEllipse(g.P(0.62f, 0.27f), new Vector2(g.L(0.13f), g.L(0.08f)), hair);
        // The side locks are centred almost on the ears and hide them, which is why the earrings
        // are drawn after the hair.
        c.FillEllipse(g.P(0.31f, 0.42f), new Vector2(g.L(0.05f), g.L(0.17f)), hair);
        c.FillEllipse(g.P(0.69f, 0.42f), new Vector2(g.L(0.05f), g.L(0.17f)), hair);
        c.FillEllipse(g.P(0.47f, 0.24f), new Vector2(g.L(0.1f), g.L(0.03f)), ArtPalette.Lighter(hair, 0.5f));
        c.FillCircle(g.P(0.3f, 0.56f), g.L(0.017f), ArtPalette.Gold);
        c.FillCircle(g.P(0.7f, 0.56f), g.L(0.017f), ArtPalette.Gold);
    }

    // The team leader: deep brown skin, short black hair, full beard, teal polo shirt.
    private static void PaintTeamLeader(PixelCanvas c, IconPainter.Glyphs g)
    {
        var skin = new Color32(122, 80, 54);
        var hair = new Color32(30, 24, 24);
        var shirt = new Color32(13, 148, 136);
        Backdrop(c, g, new Color32(254, 236, 170));
        Shoulders(c, g, shirt);
        c.FillPolygon([g.P(0.39f, 0.72f), g.P(0.5f, 0.8f), g.P(0.44f, 0.86f)], ArtPalette.Lighter(shirt, 0.35f));
        c.FillPolygon([g.P(0.61f, 0.72f), g.P(0.5f, 0.8f), g.P(0.56f, 0.86f)], ArtPalette.Lighter(shirt, 0.35f));
        c.FillCircle(g.P(0.5f, 0.86f), g.L(0.012f), White);
        c.FillCircle(g.P(0.5f, 0.92f), g.L(0.012f), White);
        Neck(c, g, skin);
        Head(c, g, skin);
        // The beard must follow Head, or the skin would cover it, and precede Face, or it would
        // cover the mouth. It reaches y 0.685, just below the chin at 0.67.
        c.FillEllipse(g.P(0.5f, 0.585f), new Vector2(g.L(0.18f), g.L(0.1f)), hair);
        c.FillRect(g.L(0.31f), g.L(0.44f), g.L(0.04f), g.L(0.13f), hair);
        c.FillRect(g.L(0.65f), g.L(0.44f), g.L(0.04f), g.L(0.13f), hair);
        // Blush is off because the cheek circles at y 0.52 would mostly fall on the beard and tint
        // it.
        Face(c, g, hair, smileWidth: 0.06f, blush: false);
        c.FillEllipse(g.P(0.5f, 0.518f), new Vector2(g.L(0.075f), g.L(0.02f)), hair);
        // A paler mouth laid almost exactly over the one from Face, to stand out against the dark
        // beard. At its lowest point it covers y 0.570 to 0.588, where Face drew 0.566 to 0.584.
        c.FillRing(g.P(0.5f, 0.53f), g.L(0.04f), g.L(0.058f), new Color32(214, 140, 140), 20f, 160f);
        c.FillEllipse(g.P(0.5f, 0.27f), new Vector2(g.L(0.195f), g.L(0.1f)), hair);
        c.FillEllipse(g.P(0.315f, 0.34f), new Vector2(g.L(0.025f), g.L(0.06f)), hair);
        c.FillEllipse(g.P(0.685f, 0.34f), new Vector2(g.L(0.025f), g.L(0.06f)), hair);
        c.FillEllipse(g.P(0.45f, 0.22f), new Vector2(g.L(0.07f), g.L(0.02f)), ArtPalette.Lighter(hair, 0.2f));
    }

    // A co-worker: warm brown skin, long black hair over the shoulders, orange cardigan, hoop earrings.
    private static void PaintCoworker1(PixelCanvas c, IconPainter.Glyphs g)
    {
        var skin = new Color32(196, 136, 96);
        var hair = new Color32(28, 22, 34);
        var cardigan = new Color32(234, 108, 32);
        Backdrop(c, g, new Color32(190, 242, 226));
        // This back layer reaches y 0.82, but the cardigan, which starts near 0.71, hides much of
        // its lower part.
        c.FillRoundedRect(g.L(0.25f), g.L(0.2f), g.L(0.5f), g.L(0.62f), g.L(0.2f), hair);
        Shoulders(c, g, cardigan);
        c.FillPolygon([g.P(0.41f, 0.72f), g.P(0.59f, 0.72f), g.P(0.56f, 1f), g.P(0.44f, 1f)], new Color32(254, 243, 224));
        Neck(c, g, skin);
        // These two locks repeat the hair in front of the cardigan, so that it falls over the
        // shoulders. They come before Head so that the face covers their inner edges.
        c.FillRoundedRect(g.L(0.25f), g.L(0.45f), g.L(0.09f), g.L(0.38f), g.L(0.045f), hair);
        c.FillRoundedRect(g.L(0.66f), g.L(0.45f), g.L(0.09f), g.L(0.38f), g.L(0.045f), hair);
        Head(c, g, skin);
        Face(c, g, hair, smileWidth: 0.065f);
        // The fringe is drawn after Face, so its lower edge has to stay above the brows: at x 0.38
        // it lies near y 0.377, while the brow starts near 0.387.
        c.FillPolygon([g.P(0.28f, 0.42f), g.P(0.3f, 0.25f), g.P(0.46f, 0.18f), g.P(0.7f, 0.24f), g.P(0.72f, 0.4f), g.P(0.6f, 0.29f), g.P(0.42f, 0.36f)], hair);
        c.FillEllipse(g.P(0.52f, 0.22f), new Vector2(g.L(0.18f), g.L(0.06f)), hair);
        c.FillEllipse(g.P(0.6f, 0.24f), new Vector2(g.L(0.07f), g.L(0.02f)), ArtPalette.Lighter(hair, 0.25f));
        c.FillRing(g.P(0.3f, 0.575f), g.L(0.018f), g.L(0.03f), ArtPalette.Gold);
        c.FillRing(g.P(0.7f, 0.575f), g.L(0.018f), g.L(0.03f), ArtPalette.Gold);
    }

    // A co-worker: fair skin with freckles, messy ginger hair, round glasses, green hoodie.
    private static void PaintCoworker2(PixelCanvas c, IconPainter.Glyphs g)
    {
        var skin = new Color32(250, 216, 192);
        var hair = new Color32(196, 86, 34);
        var hoodie = new Color32(34, 150, 80);
        Backdrop(c, g, new Color32(254, 212, 170));
        Shoulders(c, g, hoodie);
        // The hood opening is wider than the neck drawn next, so a dark rim stays visible on both
        // sides of it.
        c.FillEllipse(g.P(0.5f, 0.76f), new Vector2(g.L(0.17f), g.L(0.08f)), ArtPalette.Darker(hoodie, 0.25f));
        Neck(c, g, skin);
        c.DrawLine(g.P(0.45f, 0.8f), g.P(0.44f, 0.92f), g.L(0.014f), White);
        c.DrawLine(g.P(0.55f, 0.8f), g.P(0.56f, 0.92f), g.L(0.014f), White);
        Head(c, g, skin);
        Face(c, g, hair, smileWidth: 0.07f);
        var freckle = new Color32(200, 120, 80, 150);
        c.FillCircle(g.P(0.39f, 0.52f), g.L(0.008f), freckle);
        c.FillCircle(g.P(0.42f, 0.54f), g.L(0.008f), freckle);
        c.FillCircle(g.P(0.37f, 0.55f), g.L(0.008f), freckle);
        c.FillCircle(g.P(0.61f, 0.52f), g.L(0.008f), freckle);
        c.FillCircle(g.P(0.58f, 0.54f), g.L(0.008f), freckle);
        c.FillCircle(g.P(0.63f, 0.55f), g.L(0.008f), freckle);
        var frame = new Color32(40, 40, 56);
        // The lenses share their centres with the eyes in Face, so moving the eyes means moving
        // these too.
        c.FillRing(g.P(0.42f, 0.455f), g.L(0.052f), g.L(0.066f), frame);
        c.FillRing(g.P(0.58f, 0.455f), g.L(0.052f), g.L(0.066f), frame);
        // The lens rims end at x 0.486 and 0.514, so a bridge from 0.48 to 0.52 overlaps both and
        // leaves no gap.
        c.DrawLine(g.P(0.48f, 0.45f), g.P(0.52f, 0.45f), g.L(0.014f), frame);
        // The first seven tufts follow the scalp from one side to the other, and the last three
        // fill the middle. The order matters, because the loop takes size and shade from the
        // index.
        ReadOnlySpan<Vector2> tufts =
        [
            new(0.32f, 0.32f), new(0.36f, 0.24f), new(0.44f, 0.19f), new(0.53f, 0.18f), new(0.61f, 0.21f),
            new(0.67f, 0.27f), new(0.69f, 0.35f), new(0.5f, 0.25f), new(0.4f, 0.27f), new(0.58f, 0.27f),
        ];
        for (int i = 0; i < tufts.Length; i++)
        {
            // Alternating shades keep overlapping neighbours apart: tuft 6 is large and plain,
            // tuft 7 smaller and 8 percent darker.
            c.FillCircle(g.P(tufts[i].X, tufts[i].Y), g.L(i < 7 ? 0.075f : 0.07f), i % 2 == 0 ? hair : ArtPalette.Darker(hair, 0.08f));
        }

        c.FillCircle(g.P(0.48f, 0.2f), g.L(0.025f), ArtPalette.Lighter(hair, 0.3f));
    }

    // A co-worker: older, bald crown with grey sides, grey moustache, brown sweater vest, shirt and tie.
    private static void PaintCoworker3(PixelCanvas c, IconPainter.Glyphs g)
    {
        var skin = new Color32(224, 172, 132);
        var grey = new Color32(200, 200, 206);
        var vest = new Color32(122, 86, 56);
        Backdrop(c, g, new Color32(221, 214, 254));
        Shoulders(c, g, new Color32(191, 219, 254));
        // The third point, at y 0.96, dips between two shoulder points at 0.74 and forms the V
        // neck through which the shirt below still shows.
        c.FillPolygon([g.P(0.14f, 0.86f), g.P(0.36f, 0.74f), g.P(0.5f, 0.96f), g.P(0.64f, 0.74f), g.P(0.86f, 0.86f), g.P(0.92f, 1f), g.P(0.08f, 1f)], vest);
        c.FillPolygon([g.P(0.4f, 0.72f), g.P(0.5f, 0.78f), g.P(0.6f, 0.72f), g.P(0.58f, 0.79f), g.P(0.5f, 0.82f), g.P(0.42f, 0.79f)], White);
        c.FillPolygon([g.P(0.47f, 0.78f), g.P(0.53f, 0.78f), g.P(0.55f, 0.93f), g.P(0.5f, 0.98f), g.P(0.45f, 0.93f)], ArtPalette.DarkRed);
        Neck(c, g, skin);
        Head(c, g, skin);
        c.FillEllipse(g.P(0.45f, 0.27f), new Vector2(g.L(0.07f), g.L(0.03f)), ArtPalette.Lighter(skin, 0.3f));
        c.FillEllipse(g.P(0.31f, 0.43f), new Vector2(g.L(0.045f), g.L(0.09f)), grey);
        c.FillEllipse(g.P(0.69f, 0.43f), new Vector2(g.L(0.045f), g.L(0.09f)), grey);
        Face(c, g, grey, smileWidth: 0.06f);
        // The two halves overlap between x 0.485 and 0.515 and so read as one moustache. It ends
        // at y 0.557, which leaves the bottom of the smile visible.
        c.FillEllipse(g.P(0.46f, 0.535f), new Vector2(g.L(0.055f), g.L(0.022f)), grey);
        c.FillEllipse(g.P(0.54f, 0.535f), new Vector2(g.L(0.055f), g.L(0.022f)), grey);
        c.DrawLine(g.P(0.39f, 0.35f), g.P(0.45f, 0.345f), g.L(0.01f), ArtPalette.Darker(skin, 0.2f));
        c.DrawLine(g.P(0.55f, 0.345f), g.P(0.61f, 0.35f), g.L(0.01f), ArtPalette.Darker(skin, 0.2f));
    }

    /// <summary>
    /// Must be the first call of a portrait, since it paints over the whole visible circle. The
    /// lighter inner disc leaves a rim 0.1 wide in the given colour.
    /// </summary>
    private static void Backdrop(PixelCanvas c, IconPainter.Glyphs g, Color32 colour)
    {
        c.FillCircle(g.P(0.5f, 0.5f), g.L(0.5f), colour);
        c.FillCircle(g.P(0.5f, 0.5f), g.L(0.4f), ArtPalette.Lighter(colour, 0.25f));
    }

    /// <summary>
    /// Both ellipses are centred below the canvas, so only their tops show: the body starts at y
    /// 0.71 and the lighter chest at 0.80.
    /// </summary>
    private static void Shoulders(PixelCanvas c, IconPainter.Glyphs g, Color32 colour)
    {
        c.FillEllipse(g.P(0.5f, 1.04f), new Vector2(g.L(0.42f), g.L(0.33f)), colour);
        c.FillEllipse(g.P(0.5f, 1.1f), new Vector2(g.L(0.36f), g.L(0.3f)), ArtPalette.Lighter(colour, 0.06f));
    }

    /// <summary>
    /// Spans y 0.58 to 0.75. Call it before Head, whose chin at 0.67 hides the upper end; the
    /// darker skin then looks like shade under the jaw.
    /// </summary>
    private static void Neck(PixelCanvas c, IconPainter.Glyphs g, Color32 skin)
    {
        c.FillRoundedRect(g.L(0.425f), g.L(0.58f), g.L(0.15f), g.L(0.17f), g.L(0.06f), ArtPalette.Darker(skin, 0.12f));
    }

    /// <summary>
    /// The ears are centred on the left and right edges of the head ellipse, x 0.305 and 0.695, and
    /// drawn first so that the head hides their inner halves.
    /// </summary>
    private static void Head(PixelCanvas c, IconPainter.Glyphs g, Color32 skin)
    {
        c.FillCircle(g.P(0.305f, 0.47f), g.L(0.045f), ArtPalette.Darker(skin, 0.06f));
        c.FillCircle(g.P(0.695f, 0.47f), g.L(0.045f), ArtPalette.Darker(skin, 0.06f));
        c.FillEllipse(g.P(0.5f, 0.44f), new Vector2(g.L(0.195f), g.L(0.23f)), skin);
    }

    /// <summary>
    /// Needs Head to be painted already. Shapes meant to lie over the features, such as glasses,
    /// moustache or fringe, have to follow this call.
    /// </summary>
    private static void Face(PixelCanvas c, IconPainter.Glyphs g, Color32 brows, float smileWidth, bool blush = true)
    {
        if (blush)
        {
            c.FillCircle(g.P(0.39f, 0.52f), g.L(0.035f), Blush);
            c.FillCircle(g.P(0.61f, 0.52f), g.L(0.035f), Blush);
        }

        c.FillEllipse(g.P(0.42f, 0.455f), new Vector2(g.L(0.021f), g.L(0.028f)), EyeColour);
        c.FillEllipse(g.P(0.58f, 0.455f), new Vector2(g.L(0.021f), g.L(0.028f)), EyeColour);
        // Both glints are shifted the same way, 0.007 right and 0.01 up, so the light seems to
        // come from one side.
        c.FillCircle(g.P(0.427f, 0.445f), g.L(0.007f), White);
        c.FillCircle(g.P(0.587f, 0.445f), g.L(0.007f), White);
        c.DrawLine(g.P(0.38f, 0.395f), g.P(0.455f, 0.385f), g.L(0.017f), brows);
        c.DrawLine(g.P(0.545f, 0.385f), g.P(0.62f, 0.395f), g.L(0.017f), brows);
        // Translucent black darkens whatever skin lies below, so the nose needs no colour per
        // character.
        c.DrawLine(g.P(0.5f, 0.475f), g.P(0.49f, 0.51f), g.L(0.016f), new Color32(0, 0, 0, 40));
        // The smile is a band 0.018 thick centred on smileWidth: 0.06 gives radii of 0.051 and
        // 0.069.
        c.FillRing(g.P(0.5f, 0.515f), g.L(smileWidth) - g.L(0.009f), g.L(smileWidth) + g.L(0.009f), MouthColour, 25f, 155f);
    }
}
