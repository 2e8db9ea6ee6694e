/*
 * Shows the player's new title in a modal card and, on Continue, reports the message that brought
 * it as read. RegisterPanels ties the panel's name to Build, and ShowPanel then asks
 * MenuController for that name with the email as context. The email arrives through
 * setPanelContext and is kept until the button hands it to the run's UIGod. The title itself does
 * not come from the email: it is read from PlayerTitle when the panel moves in.
 */
using System.Numerics;
using Racktopia.Art;
using Racktopia.Audio;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim.Scoring;
using Racktopia.Panels;
using Racktopia.Screens.Run;
using Racktopia.Theme;

namespace Racktopia.Screens.Evaluation;

/// <summary>The pop-up that announces the player's new job title after the annual evaluation ("PromotionPopUpPanel").</summary>
public sealed class PromotionPopUpPanel : Behaviour, IPanelContextReceiver, IPanelWillMoveIn
{
    /// <summary>
    /// Serves as the registration key, the key ShowPanel asks for and the root object's name, so
    /// the three stay in step.
    /// </summary>
    public const string PanelName = "PromotionPopUpPanel";
    public const string ContinueButtonName = "PromotionContinueButton";
    public const string HeadlineText = "Congratulations, you've been promoted!";

    public Email message;
    public Text? playerTitleField;

    public static void ShowPanel(Email message) => MenuController.showUI(PanelName, message);

    /// <summary>Registers the panel's template under its name.</summary>
    public static void RegisterPanels() => PanelTemplates.register(PanelName, Build);

    /// <summary>
    /// A null or wrongly typed context is logged rather than thrown, and message keeps the value it
    /// had.
    /// </summary>
    public void setPanelContext(object context)
    {
        if (context == null)
        {
            MDebug.LogError("[PromotionPopUpPanel] setPanelContext was passed a null context");
            return;
        }

        if (context is Email email)
        {
            message = email;
        }
        else
        {
            MDebug.LogError("[PromotionPopUpPanel] setPanelContext was passed a context that isn't an email");
        }
    }

    /// <summary>
    /// The title is read at each move-in, not in Build, so a panel built earlier still shows the
    /// current one.
    /// </summary>
    public void panelWillMoveIn()
    {
        SoundController.playSoundEvent(SoundKeys.Promotion);
        if (playerTitleField != null)
        {
            playerTitleField.text = PlayerTitle.GetPlayerTitle();
        }
    }

    public void ContinueButtonWasPressed()
    {
        // The controller is looked up at the press, starting from this panel. Without one there is
        // nobody to take the message, so the panel is only popped and the player is not left stuck
        // behind it.
        UIGod? god = RunScope.ControllerOf(this);
        if (god == null)
        {
            MDebug.LogError("[PromotionPopUpPanel] ContinueButtonWasPressed found no UI controller in the room");
            MenuController.popUI();
            return;
        }

        god.EmailRead(message);
        god.CloseEmailView();
    }

    /// <summary>
    /// Builds the whole panel in code and connects the title field and the button to the component,
    /// so nothing has to be assigned afterwards.
    /// </summary>
    public static GameObject Build(Transform parent)
    {
        RectTransform root = UIFactory.CreateRect(parent, PanelName);
        UIFactory.Stretch(root);
        PanelMover mover = root.gameObject.AddComponent<PanelMover>();
        mover.isPausingGameplay = true;
        PromotionPopUpPanel panel = root.gameObject.AddComponent<PromotionPopUpPanel>();
        ScreenTheme.CreateBackdrop(root);

        const float W = 900f;
        const float H = 600f;
        Image card = ScreenTheme.CreatePanelBackground(root, "Card", new Vector2(W, H));
        Transform c = card.transform;
        // The middle star is 120 wide and the outer ones 84. The extra 18 is half that difference,
        // which keeps the centres 130 apart: x is 278, 390 and 538, giving centres at 320, 450 and
        // 580, symmetric about the card's middle.
        for (int i = 0; i < 3; i++)
        {
            float size = i == 1 ? 120f : 84f;
            float x = (W * 0.5f) - 60f + ((i - 1) * 130f) + (i == 1 ? 0f : 18f);
            Image star = ScreenTheme.At(UIFactory.CreateImage(c, "PromotionStar" + (i + 1), Color32.white, new Vector2(size, size), null, default, GameArt.Star(StarFill.Full)), x, i == 1 ? 40f : 70f, size, size);
            // The stars are decoration, so they must not catch pointer events.
            star.raycastTarget = false;
        }

        ScreenTheme.At(ScreenTheme.CreateLabel(c, "Headline", HeadlineText, ScreenTheme.HeadingSize, ScreenTheme.Text, TextAnchor.MiddleCenter, bold: true), 40, 190, W - 80, 56);
        ScreenTheme.At(ScreenTheme.CreateLabel(c, "NewTitleCaption", "Your new title", ScreenTheme.BodySize, ScreenTheme.Muted, TextAnchor.MiddleCenter), 40, 262, W - 80, 40);
        // Left empty here; panelWillMoveIn fills it.
        panel.playerTitleField = ScreenTheme.At(ScreenTheme.CreateLabel(c, "PlayerTitleField", string.Empty, 64f, ScreenTheme.Warning, TextAnchor.MiddleCenter, bold: true), 40, 310, W - 80, 96);
        ScreenTheme.At(ScreenTheme.CreateButton(c, ContinueButtonName, "Continue", new Vector2(340, ScreenTheme.ButtonHeight), panel.ContinueButtonWasPressed, ScreenTheme.Good, ScreenTheme.HeadingSize), (W - 340f) * 0.5f, H - 40 - ScreenTheme.ButtonHeight, 340, ScreenTheme.ButtonHeight);

        // The slide is put on the card, not the root, so the backdrop does not travel with it.
        mover.panelMover = PanelSlide.add(card.gameObject, new Vector2(0f, -160f), 0.4f);
        return root.gameObject;
    }
}
