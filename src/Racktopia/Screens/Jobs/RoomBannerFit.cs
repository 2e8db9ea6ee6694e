using System.Numerics;
using Racktopia.Screens.Desktop;

namespace Racktopia.Screens.Jobs;

/// <summary>
/// Keeps a banner over the room in the strip under the status bar between the job queue and the clock's
/// speed buttons (and the help button beside them): it is as wide as that strip allows, never wider than
/// <see cref="maxWidth"/>. A strip narrower than <see cref="minWidth"/> (a large interface size in a
/// small window) puts the banner under the speed buttons instead, as wide as the room area. Checked
/// every frame; changes only when the canvas width does.
/// </summary>
public sealed class RoomBannerFit : Behaviour
{
    /// <summary>Left edge of the room area: the job queue's right edge and a gap.</summary>
    public const float Left = 24f + JobScreens.QueueWidth + 24f;

    /// <summary>Top of the strip under the status bar.</summary>
    public const float Top = 150f;

    /// <summary>What the speed buttons and the help button take at the right, with the margins.</summary>
    public const float RightReserved = SpeedControls.RowWidth + 72f + 16f + 16f;

    public float maxWidth = 1000f;
    public float minWidth = 560f;

    /// <summary>Canvas units between this banner's top and the strip's top (a banner stacked under another).</summary>
    public float offsetBelowTop;

    private float fittedFor = -1f;

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (transform is not RectTransform banner || banner.parent is not RectTransform area)
        {
            return;
        }

        float width = area.rect.width;
        if (!(width > 0f) || MathF.Abs(width - fittedFor) < 0.01f)
        {
            return;
        }

        fittedFor = width;
        float room = width - Left - RightReserved;
        float top = Top + offsetBelowTop;
        if (room < minWidth)
        {
            room = width - Left - 16f;
            top = SpeedControls.RowTop + SpeedControls.RowHeight + 12f + offsetBelowTop;
        }

        float bannerWidth = MathF.Max(1f, MathF.Min(maxWidth, room));
        UIFactory.Place(banner, UIFactory.TopLeft, new Vector2(Left, -top), new Vector2(bannerWidth, banner.sizeDelta.Y));
    }
}
