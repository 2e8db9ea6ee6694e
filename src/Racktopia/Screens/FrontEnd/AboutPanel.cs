/*
 * Builds the about pages from one shared layout and handles their buttons. The general page and
 * the game page carry the same text, a feedback button and the version; the vendor page has its
 * own text and only the home page link. Feedback goes through SendEmail, which has MailLink check
 * the address and escape the fields before UrlOpener gets the link. The vendor button passes its
 * address straight to UrlOpener.
 */
using System.Net;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Panels;
using Racktopia.Screens.Run;

namespace Racktopia.Screens.FrontEnd;

/// <summary>The about pages: the game and its feedback mail link, and the vendor with its home page.</summary>
public sealed class AboutPanel : Behaviour, IPanelWillMoveIn
{
    public const string PanelName = "AboutPanel";
    public const string VantorPanelName = "AboutVantorPanel";
    public const string GamePanelName = "AboutGamePanel";

    public const string GameText = "Racktopia puts you in charge of a company data centre for one simulated year: assign work orders, buy and place cabinets, keep the room cool and your customers happy, and earn your next title.\n\nWe would love to hear what you think.";
    public const string VantorText = "Vantor builds the infrastructure in this game: Korlix hyper-converged nodes, which pool compute and storage into one self-balancing cluster, and Ferronex high-capacity autonomous cabinets.\n\nFind out more on Vantor's home page.";

    /// <summary>The running release and the commit it was built from, as <c>racktopia --version</c> says them.</summary>
    public static string VersionText => "Version " + GameVersion.Display;

    /// <summary>
    /// Pausing is decided at each opening and set either way, so a page first opened during a run
    /// does not go on pausing when it is later opened without one.
    /// </summary>
    public void panelWillMoveIn()
    {
        FrontEndUI.PlaySlide();
        FrontEndUI.MenuMusic();
        if (GetComponent<PanelMover>() is PanelMover mover)
        {
            // opened from the settings of a run, the clock keeps waiting
            mover.isPausingGameplay = RunScope.GameOf(this) != null;
        }
    }

    public void BackButtonWasPressed() => MenuController.popUI();

    public void EmailButtonWasPressed() => SendEmail(GameLinks.Links.FeedbackMailAddress, GameLinks.FeedbackSubject, string.Empty);

    public void AboutVantorButtonPressed() => UrlOpener.Open(GameLinks.Links.VendorHomeURL);

    /// <summary>The mail link for an address, subject and body; null when the address is not a plain mail address.</summary>
    public static string? MailLink(string? email, string? subject, string? body)
    {
        // The listed characters would end the address or begin another part of the link; a "?" in
        // it, for instance, would start the query early. The "@" index must be above 0: -1 means
        // there is none, and 0 means nothing stands before it.
        if (string.IsNullOrWhiteSpace(email) || email.IndexOfAny(['?', '&', '#', '/', ' ', ':']) >= 0 || email.IndexOf('@', StringComparison.Ordinal) <= 0)
        {
            return null;
        }

        // Escaping keeps an "&" or "=" in the text from being taken for a new field. UrlEncode has
        // already turned a real plus into "%2B", so replacing "+" touches only spaces: "a + b"
        // becomes "a%20%2B%20b". A null subject or body becomes an empty field, not a missing one.
        return "mailto:" + email + "?subject=" + MyEscapeURL(subject ?? string.Empty) + "&body=" + MyEscapeURL(body ?? string.Empty);
    }

    /// <summary>Opens the mail link; a malformed address is refused and logged.</summary>
    public static bool SendEmail(string? email, string? subject, string? body)
    {
        // MailLink's null is the refusal, and it returns false without opening anything. Otherwise
        // the result is whatever UrlOpener reports.
        string? link = MailLink(email, subject, body);
        if (link == null)
        {
            Racktopia.Core.Foundation.MDebug.LogError("[AboutPanel] Refused to send mail to '" + email + "'");
            return false;
        }

        return UrlOpener.Open(link);
    }

    /// <summary>Form-field escaping with spaces written as "%20" rather than "+".</summary>
    public static string MyEscapeURL(string? url) => WebUtility.UrlEncode(url ?? string.Empty).Replace("+", "%20", StringComparison.Ordinal);

    public static GameObject Build(Transform parent) => BuildLayout(parent, PanelName, "About Racktopia", GameText, true);

    public static GameObject BuildVantor(Transform parent) => BuildLayout(parent, VantorPanelName, "About Vantor", VantorText, false);

    /// <summary>
    /// Differs from Build only in the panel name and the title.
    /// </summary>
    public static GameObject BuildGame(Transform parent) => BuildLayout(parent, GamePanelName, "About the game", GameText, true);

    /// <summary>
    /// gameLayout chooses the buttons and whether the version is shown; the card, heading, body and
    /// Back button are common to the pages.
    /// </summary>
    private static GameObject BuildLayout(Transform parent, string name, string title, string text, bool gameLayout)
    {
        const float W = 1000f;
        const float H = 720f;
        Image card = FrontEndUI.PanelCard(parent, name, W, H, modal: true);
        // PanelCard returns the inner card, but the page is its parent. The component goes on that
        // root, and the root is what the builders return.
        GameObject root = card.transform.parent!.gameObject;
        AboutPanel panel = root.AddComponent<AboutPanel>();
        Transform c = card.transform;
        FrontEndUI.Heading(c, "Title", title, 0f, 26f, W);
        Text body = FrontEndUI.Label(c, "Body", text, 28f, FrontEndUI.Body, 80f, 130f, W - 160f, 260f);
        body.lineSpacing = 1.2f;
        // Leaves the body's margin of 80 on each side: 1000 - 160 = 840.
        const float BW = W - 160f;
        if (gameLayout)
        {
            FrontEndUI.Button(c, "EmailButton", "Send us feedback", 80f, 410f, BW, panel.EmailButtonWasPressed, FrontEndUI.Good);
            FrontEndUI.Button(c, "AboutVantorButton", "Visit Vantor", 80f, 502f, BW, panel.AboutVantorButtonPressed, FrontEndUI.Secondary);
        }
        else
        {
            // A single button sits midway between the two rows of the other layout: (410 + 502) /
            // 2 = 456.
            FrontEndUI.Button(c, "AboutVantorButton", "Visit Vantor", 80f, 456f, BW, panel.AboutVantorButtonPressed, FrontEndUI.Good);
        }

        FrontEndUI.Button(c, "BackButton", "Back", 80f, H - 116f, 260f, panel.BackButtonWasPressed);
        if (gameLayout)
        {
            // Shares the Back button's row. Back ends at 80 + 260 = 340, and the label runs from
            // 380 to 920, so its right-aligned text ends level with the wide buttons above.
            FrontEndUI.Label(c, "VersionLabel", VersionText, 22f, FrontEndUI.Muted, 380f, H - 116f, W - 460f, FrontEndUI.ButtonHeight, TextAnchor.MiddleRight);
        }

        return root;
    }
}
