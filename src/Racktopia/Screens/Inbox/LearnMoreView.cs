/*
 * Shows a bundle's flavour text with a button for each link it has, and opens the links through
 * UrlOpener. ShowLearnMoreView passes the bundle to MenuController, setPanelContext stores it, and
 * panelWillMoveIn fills the panel from it, so the context must arrive first.
 */
using Racktopia.Audio;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records.Templates;
using Racktopia.Panels;

namespace Racktopia.Screens.Inbox;

/// <summary>A flavour text and one or two links to the vendor's material, opened in the browser.</summary>
public sealed class LearnMoreView : Behaviour, IPanelContextReceiver, IPanelWillMoveIn
{
    public const string PanelName = "LearnMorePanel";

    public Text? detailsField;
    public GameObject? openURLButton;
    public GameObject? secondURLButton;
    public LearnMoreBundle bundle;

    public static void ShowLearnMoreView(LearnMoreBundle bundle) => MenuController.showUI(PanelName, bundle);

    public void setPanelContext(object context)
    {
        if (context is LearnMoreBundle b)
        {
            bundle = b;
        }
        else
        {
            // A context of another type is logged and the bundle already held is kept.
            MDebug.LogError("[LearnMoreView] setPanelContext was passed " + (context?.ToString() ?? "null") + " instead of a learn-more bundle");
        }
    }

    public void panelWillMoveIn()
    {
        SoundController.playSoundEvent("S_UI_slide");
        if (detailsField != null)
        {
            detailsField.text = bundle.FlavourText ?? string.Empty;
        }

        // A button without an address is hidden; either link may be missing independently of the
        // other.
        openURLButton?.SetActive(!string.IsNullOrEmpty(bundle.URL));
        secondURLButton?.SetActive(!string.IsNullOrEmpty(bundle.URLExtra));
    }

    public void LearnMore()
    {
        // Repeats the test that hides the button, so a direct call without an address does
        // nothing.
        if (!string.IsNullOrEmpty(bundle.URL))
        {
            MDebug.Log("[LearnMoreView] Desire to know more intensifies");
            UrlOpener.Open(bundle.URL);
        }
    }

    public void LearnMoreAlt()
    {
        if (!string.IsNullOrEmpty(bundle.URLExtra))
        {
            UrlOpener.Open(bundle.URLExtra);
        }
    }

    public void DonePressed() => MenuController.popUI();
}
