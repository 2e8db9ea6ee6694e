/*
 * Steps the player through a list of text pages on a single card. Build lays the card out once and
 * wires its four buttons; the previous and next handlers only move pageIndex, and Redraw then
 * derives everything visible from it: the buttons on show, the page text and the page number. The
 * labels are built empty, so they stay blank until panelWillMoveIn resets the index and draws the
 * first page. The play button records the onboarding as seen and asks the OpeningScreen for a new
 * game.
 */
using Racktopia.Core.Foundation;
using Racktopia.Panels;

namespace Racktopia.Screens.FrontEnd;

/// <summary>The onboarding pages shown before the first run: previous and next, back to the menu on the first page, play on the last.</summary>
public sealed class FirstTimePlayPanel : Behaviour, IPanelWillMoveIn
{
    public const string PanelName = "FirstTimePlayPanel";

    /// <summary>The pages that teach the game.</summary>
    public static readonly IReadOnlyList<string> DefaultPages =
    [
        "<b>Welcome to your data centre.</b>\n\nFor one year you run the company's server room. Work orders arrive in the job queue every few days; your task is to give each one a home, keep the room cool and keep your customers happy.\n\nPan the room by dragging, and click a cabinet to look inside it.",
        "<b>Jobs need compute and storage.</b>\n\nEach job asks for VMs and TB. Assign it to a traditional or Ferronex cabinet with room to spare, or hand it to the Korlix cluster, which pools its nodes and places the job by itself.\n\nA job runs from its first day on an active cabinet and earns satisfaction every day it stays.",
        "<b>Watch the heat and the budget.</b>\n\nCabinets draw power and make heat by load; cooling units take it away. Let the room stay too hot and cabinets fail.\n\nEvery quarter brings a budget for new cabinets from the store. Finish events, add capacity and keep the queue empty to earn a bigger one.",
        "<b>Answer your inbox.</b>\n\nSoftware updates, platform deploys, errors and invitations arrive by email. Work through their steps before they hurt your cabinets.\n\nAt the end of every quarter you are rated with stars. A good year may earn you a promotion. Your run is saved as you play. Good luck!",
    ];

    /// <summary>
    /// A separate list filled from DefaultPages, so changing one panel's pages leaves the shared
    /// defaults alone.
    /// </summary>
    public List<string> contentPages = new(DefaultPages);
    public Text? contentLabel;
    public Text? pageLabel;
    public GameObject? menuButton;
    public GameObject? previousPageButton;
    public GameObject? nextPageButton;
    public GameObject? playButton;
    public int pageIndex;

    /// <summary>
    /// Page number strings cached by Redraw, which rebuilds them only when their count differs from
    /// the number of pages.
    /// </summary>
    private string[] pageNumbers = [];

    public void panelWillMoveIn()
    {
        FrontEndUI.PlaySlide();
        // A panel that is shown again may still hold the page it was left on, so the index is
        // reset before Redraw reads it.
        pageIndex = 0;
        Redraw();
    }

    public void MenuButtonPressed() => MenuController.showUI(LandingPage.PanelName);

    public void PreviousPageButtonPressed()
    {
        // The index is not clamped here. Redraw hides this button on page 0, and the back key
        // calls this handler only when pageIndex is above 0.
        pageIndex--;
        Redraw();
    }

    public void NextPageButtonPressed()
    {
        // Relies on Redraw hiding the button on the last page to keep the index in range.
        pageIndex++;
        Redraw();
    }

    public void PlayButtonPressed()
    {
        OpeningScreen.MarkOnboardingAsSeen();
        OpeningScreen.instance?.NewGame();
    }

    public void Redraw()
    {
        // Also covers an empty page list, where index 0 already equals the count. The display then
        // stays as it was.
        if (pageIndex < 0 || pageIndex >= contentPages.Count)
        {
            MDebug.LogError("[FirstTimePlayPanel] attempting to retrieve content that is outside of the list bounds!");
            return;
        }

        // With four pages index 3 is the last. With a single page index 0 is both first and last,
        // so Menu and Play show together.
        bool last = pageIndex == contentPages.Count - 1;
        FrontEndUI.SetShown(menuButton, pageIndex == 0);
        FrontEndUI.SetShown(previousPageButton, pageIndex != 0);
        FrontEndUI.SetShown(nextPageButton, !last);
        FrontEndUI.SetShown(playButton, last);
        if (contentLabel != null)
        {
            contentLabel.text = contentPages[pageIndex];
        }

        if (pageLabel != null)
        {
            if (pageNumbers.Length != contentPages.Count)
            {
                pageNumbers = new string[contentPages.Count];
                for (int i = 0; i < pageNumbers.Length; i++)
                {
                    // Four pages give "1 / 4" to "4 / 4".
                    pageNumbers[i] = (i + 1) + " / " + pageNumbers.Length;
                }
            }

            pageLabel.text = pageNumbers[pageIndex];
        }
    }

    public static GameObject Build(Transform parent)
    {
        Image card = FrontEndUI.PanelCard(parent, PanelName);
        // PanelCard returns the inner card, but the component belongs on its parent, the panel
        // root, because FrontEndBackKey looks for it on the object that carries the PanelMover.
        GameObject root = card.transform.parent!.gameObject;
        FirstTimePlayPanel panel = root.AddComponent<FirstTimePlayPanel>();
        Transform c = card.transform;
        const float W = FrontEndUI.CardWidth;
        const float H = FrontEndUI.CardHeight;

        FrontEndUI.Heading(c, "Title", "How to play", 0f, 30f, W);
        // On the 1180 by 780 card this is 1080 by 510, ending at y 630, which keeps it clear of
        // the button row at 658.
        Image inner = FrontEndUI.At(UIFactory.CreateImage(c, "Page", FrontEndUI.Inner, default), 50f, 120f, W - 100f, H - 270f);
        inner.cornerRadius = 16f;
        inner.outlineThickness = 1f;
        inner.outlineColor = FrontEndUI.InnerEdge;
        inner.raycastTarget = false;
        panel.contentLabel = FrontEndUI.Label(inner.transform, "Content", string.Empty, 30f, FrontEndUI.Body, 40f, 34f, W - 180f, H - 330f);
        // The default pages mark their first sentence with bold tags, which need rich text to
        // render.
        panel.contentLabel.richText = true;
        panel.contentLabel.lineSpacing = 1.2f;
        panel.pageLabel = FrontEndUI.Label(c, "PageNumber", string.Empty, 24f, FrontEndUI.Muted, (W / 2f) - 100f, H - 122f, 200f, 76f, TextAnchor.MiddleCenter);

        const float BW = 300f;
        float y = H - 122f;
        // Menu and Previous share the left place, Next and Play the right one at x 830 (1180 - 50
        // - 300). Redraw shows just one of each pair.
        panel.menuButton = FrontEndUI.Button(c, "MenuButton", "Menu", 50f, y, BW, panel.MenuButtonPressed, FrontEndUI.Secondary).gameObject;
        panel.previousPageButton = FrontEndUI.Button(c, "PreviousPageButton", "Previous", 50f, y, BW, panel.PreviousPageButtonPressed, FrontEndUI.Secondary).gameObject;
        panel.nextPageButton = FrontEndUI.Button(c, "NextPageButton", "Next", W - 50f - BW, y, BW, panel.NextPageButtonPressed).gameObject;
        panel.playButton = FrontEndUI.Button(c, "PlayButton", "Play", W - 50f - BW, y, BW, panel.PlayButtonPressed, FrontEndUI.Good).gameObject;
        return root;
    }
}
