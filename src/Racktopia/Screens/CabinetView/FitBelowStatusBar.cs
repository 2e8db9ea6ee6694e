using System.Numerics;

namespace Racktopia.Screens.CabinetView;

/// <summary>
/// Keeps a panel's card inside the space under the status bar: the card shrinks (never grows) when the
/// window, in canvas units, is too narrow or too short for it. Checked every frame; changes only on resize.
/// </summary>
public sealed class FitBelowStatusBar : Behaviour
{
    /// <summary>Canvas units kept free above the card (the status bar) and below it.</summary>
    public const float ReservedTop = 150f;
    public const float ReservedBottom = 24f;
    public const float SideMargin = 24f;

    public RectTransform? card;
    public Vector2 cardSize;

    /// <summary>
    /// When above 0, a card whose lower part stretches (a list) first gets shorter, down to this height, and
    /// only then shrinks: its text keeps its size in short windows. <see cref="cardSize"/> is then the card's
    /// own height at full size.
    /// </summary>
    public float minimumHeight;

    private Vector2 fittedFor = new(-1f, -1f);

    /// <summary>The scale that fits the card in a space of the given size.</summary>
    public static float ScaleFor(Vector2 space, Vector2 size)
    {
        if (size.X <= 0f || size.Y <= 0f)
        {
            return 1f;
        }

        float width = space.X - (2f * SideMargin);
        float height = space.Y - ReservedTop - ReservedBottom;
        float scale = Math.Min(width / size.X, height / size.Y);
        return float.IsFinite(scale) ? Math.Clamp(scale, 0.3f, 1f) : 1f;
    }

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (card == null || transform is not RectTransform root)
        {
            return;
        }

        RectF area = root.rect;
        var space = new Vector2(area.width, area.height);
        if (space == fittedFor || space.X <= 0f || space.Y <= 0f)
        {
            return;
        }

        fittedFor = space;
        Vector2 size = cardSize;
        if (minimumHeight > 0f && minimumHeight < cardSize.Y)
        {
            size.Y = Math.Clamp(space.Y - ReservedTop - ReservedBottom, minimumHeight, cardSize.Y);
            card.sizeDelta = new Vector2(card.sizeDelta.X, size.Y);
        }

        float scale = ScaleFor(space, size);
        card.localScale = new Vector3(scale, scale, 1f);
    }
}
