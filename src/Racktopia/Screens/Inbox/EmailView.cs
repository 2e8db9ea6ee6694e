/*
 * Drives the inbox panel, from the list of rows to the opened email and its answer buttons. When
 * the panel moves in, the placeholder is shown and BuildEmailList fills pooled rows from the
 * game's inbox. Pressing a row calls ShowEmail, which stores the email in emailShowing and
 * refreshes the fields; the button handlers then act on that stored email. DonePressed first lets
 * the rows report what was opened and then closes the view.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Racktopia.Anim;
using Racktopia.Art;
using Racktopia.Audio;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Scoring;
using Racktopia.Panels;
using Racktopia.Screens.Jobs;
using Racktopia.Screens.Run;

namespace Racktopia.Screens.Inbox;

/// <summary>
/// The inbox: the unread emails, the open one with its sender, subject, body, inline image and learn-more
/// or yes/no buttons. Emails the player opened become read when the inbox is closed.
/// </summary>
public sealed class EmailView : Behaviour, IPanelWillMoveIn, IPanelWillMoveOut
{
    public const string PanelName = "EmailPanel";
    public const float BodyFadeSeconds = 0.2f;

    public EmailButton? emailButtonTemplate;
    public ScrollRect? scrollControl;
    public CanvasGroup? bodyFade;
    public GameObject? unrealEmailParent;
    public Text? emailCountLabel;
    public GameObject? emailContentParent;
    public Text? toField;
    public Text? fromField;
    public Text? subjectField;
    public Text? bodyField;
    public Image? bodyImage;
    public Image? imageField;
    public CharacterCollection? characterCollection;
    public GameObject? learnMoreButton;
    public GameObject? yesButton;
    public GameObject? noButton;
    public GameState? game;
    /// <summary>
    /// Set by ShowEmail and read by the display code and the answer buttons, so those depend on an
    /// email having been opened first.
    /// </summary>
    public Email emailShowing;
    public TypedObjectPool<EmailButton>? emailList;

    /// <summary>
    /// These delegates are created on first use and kept, so opening further emails does not
    /// allocate new ones.
    /// </summary>
    private Action<Email>? showEmail;
    private Action? revealBody;
    private Action? scrollToTop;
    private Action<float>? fadeStep;

    public static void ShowEmailView() => MenuController.showUI(PanelName);

    /// <summary>The count line for <paramref name="unread"/> unread emails.</summary>
    public static string CountText(int unread)
    {
        var text = new StringBuilder(64);
        text.Append(string.Format(CultureInfo.InvariantCulture, "You have {0} unread email", unread));
        if (unread != 1)
        {
            text.Append('s');
        }

        text.Append('.');
        if (unread > 0)
        {
            text.Append(" Select an email to read it.");
        }

        return text.ToString();
    }

    public void panelWillMoveIn()
    {
        SoundController.playSoundEvent("S_UI_slide");
        emailContentParent?.SetActive(false);
        bodyImage?.gameObject.SetActive(false);
        unrealEmailParent?.SetActive(true);
        BuildEmailList();
    }

    public void panelWillMoveOut()
    {
        if (bodyImage != null)
        {
            // Lets go of the inline picture while the panel is away; opening an email assigns it
            // afresh.
            bodyImage.sprite = null;
        }
    }

    public bool IsEmailShowing() => emailContentParent != null && emailContentParent.activeSelf;

    public void BuildEmailList()
    {
        // A game assigned to the field takes precedence over the one found through RunAccess.
        GameState? g = game ?? RunAccess.Game(this);
        if (g == null)
        {
            MDebug.LogError("[EmailView] BuildEmailList found no game state");
            return;
        }

        IReadOnlyList<Email> inbox = g.inbox;
        if (emailList == null)
        {
            emailList = new TypedObjectPool<EmailButton>(emailButtonTemplate, inbox.Count, false);
        }
        else
        {
            // Later builds reuse the rows already made; the inbox count only sizes the pool when
            // it is first created.
            emailList.reset();
        }

        showEmail ??= ShowEmail;
        for (int i = 0; i < inbox.Count; i++)
        {
            Email email = inbox[i];
            // Reports get no row in this list.
            if (email.isReport)
            {
                continue;
            }

            EmailButton? row = emailList.nextItem();
            if (row == null)
            {
                continue;
            }

            row.Configure(email, showEmail);
            // Pooled rows may sit in any order from earlier use, so moving each to the end in turn
            // makes the list follow the inbox order.
            row.transform.SetAsLastSibling();
            row.gameObject.SetActive(true);
        }

        if (emailCountLabel != null)
        {
            emailCountLabel.text = CountText(inbox.Count);
        }
    }

    public void ShowEmail(Email email)
    {
        emailShowing = email;
        scrollControl?.ScrollToTop();
        if (emailContentParent != null)
        {
            // Back to natural size before the pop, so opening another email in the middle of an
            // animation does not start from a half-scaled panel.
            emailContentParent.transform.localScale = Vector3.One;
            BoingPopper.boingPop(emailContentParent.transform, 1.05f, 0.25f);
            emailContentParent.SetActive(true);
        }

        unrealEmailParent?.SetActive(false);
        SoundController.playSoundEvent("S_UI_mail");
        UpdateEmailDisplay();
    }

    public void LearnMoreButtonWasPressed()
    {
        // YesButtonWasPressed also comes through here, so an email without learnMore neither opens
        // the learn-more view nor counts as answered yes.
        if (!emailShowing.learnMore)
        {
            return;
        }

        MDebug.Log("[EmailView] Desire to know more intensifies");
        LearnMoreView.ShowLearnMoreView(emailShowing.bundle);
        RunScope.ControllerOf(this)?.EmailAnsweredYes(emailShowing);
    }

    public void YesButtonWasPressed()
    {
        // Both buttons go away before the answer is handled, so it cannot be given twice in one
        // showing. Opening the email again brings them back through UpdateEmailDisplay.
        yesButton?.SetActive(false);
        noButton?.SetActive(false);
        LearnMoreButtonWasPressed();
    }

    public void NoButtonWasPressed()
    {
        yesButton?.SetActive(false);
        noButton?.SetActive(false);
    }

    public void DonePressed()
    {
        if (emailList != null)
        {
            // Has to run before the view closes, since the rows hold the record of which emails
            // were opened.
            for (int i = 0; i < emailList.Count; i++)
            {
                emailList[i].CheckToMarkEmailAsRead();
            }
        }

        UIGod? god = RunScope.ControllerOf(this);
        if (god == null)
        {
            MDebug.LogError("[EmailView] DonePressed found no UIGod");
            // Without a controller the panel is still popped, so the player is not stuck in the
            // inbox.
            MenuController.popUI();
            return;
        }

        god.CloseEmailView();
    }

    private void UpdateEmailDisplay()
    {
        Email email = emailShowing;
        Character? sender = (characterCollection ?? CharacterCatalogue.Characters).GetCharacter(email.from);
        if (imageField != null)
        {
            // A sender that is unknown or has no sprite clears the portrait, so the previous
            // sender's face does not remain.
            imageField.sprite = string.IsNullOrEmpty(sender?.Sprite) ? null : GameArt.Find(sender.Sprite);
        }

        SetText(fromField, sender?.DisplayName ?? string.Empty);
        SetText(toField, PlayerTitle.GetPlayerTitle());
        SetText(subjectField, email.subject ?? string.Empty);
        SetText(bodyField, email.body ?? string.Empty);

        if (bodyField != null)
        {
            // The new text stays hidden for a frame, and RevealBody then enables it and starts the
            // fade.
            bodyField.enabled = false;
            revealBody ??= RevealBody;
            AnimationHelper.playOnNextFrame(this, revealBody);
        }

        scrollToTop ??= ScrollToTop;
        // The scroll in ShowEmail happens before the text changes. This one comes a frame after
        // the reveal is due, so the new body also starts at its top.
        AnimationHelper.playAfterFrames(this, 2, scrollToTop);

        if (bodyImage != null)
        {
            Sprite? inline = email.HasImageToShow() ? GameArt.Find(email.imageResourceName) : null;
            bodyImage.sprite = inline;
            // A picture that is not wanted or not found hides the image object, so it leaves no
            // blank frame.
            bodyImage.gameObject.SetActive(inline != null);
        }

        // Without learnMore no button shows. With it, a yes/no email gets Yes and No, and any
        // other email gets Learn More.
        bool hasLink = email.learnMore;
        learnMoreButton?.SetActive(hasLink && !email.isYesNoEmail);
        yesButton?.SetActive(hasLink && email.isYesNoEmail);
        noButton?.SetActive(hasLink && email.isYesNoEmail);
    }

    private void RevealBody()
    {
        if (bodyFade != null)
        {
            // Alpha drops to 0 before the text is enabled; the other way round could flash the
            // body at full strength before the fade.
            bodyFade.alpha = 0f;
        }

        if (bodyField != null)
        {
            bodyField.enabled = true;
        }

        fadeStep ??= SetBodyAlpha;
        AnimationHelper.lerpMe(this, BodyFadeSeconds, fadeStep, null, AnimationCurveType.linear);
    }

    private void SetBodyAlpha(float alpha)
    {
        if (bodyFade != null)
        {
            bodyFade.alpha = alpha;
        }
    }

    private void ScrollToTop() => scrollControl?.ScrollToTop();

    private static void SetText(Text? label, string value)
    {
        if (label != null)
        {
            label.text = value;
        }
    }
}
