using System.Numerics;
using Racktopia.Panels;
using Racktopia.Screens.Jobs;

namespace Racktopia.Screens.CabinetView;

/// <summary>Where the room shows while the cabinet view's card is open: the part of the screen the card leaves free.</summary>
internal static class RoomBesideCard
{
    /// <summary>
    /// The middle of the room left free by the open cabinet view (between the job queue and the card as it
    /// stands once slid in), in screen pixels; null while the view is not on screen.
    /// </summary>
    public static Vector2? FreePoint()
    {
        if (!MenuController.panelIsShowing(MachineView.PanelName)
            || MenuController.sharedInstance?.panelWithName(MachineView.PanelName) is not PanelMover panel
            || panel.transform is not RectTransform root || root.parent is not RectTransform area
            || root.GetComponent<FitBelowStatusBar>()?.card is not RectTransform card)
        {
            return null;
        }

        RectF screen = area.screenRect;
        float units = area.rect.width > 0f ? screen.width / area.rect.width : 0f;
        if (!(units > 0f))
        {
            return null;
        }

        float cardLeft = screen.xMax - ((MachineViewLayout.RightMargin + (card.sizeDelta.X * card.localScale.X)) * units);
        float left = screen.x + (RoomBannerFit.Left * units);
        float top = screen.y + (FitBelowStatusBar.ReservedTop * units);
        return new Vector2((left + MathF.Max(left, cardLeft)) * 0.5f, (top + screen.yMax) * 0.5f);
    }
}
