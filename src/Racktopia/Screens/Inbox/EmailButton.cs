/*
 * Ties one inbox row to one email. Configure loads the email and resets the row; a press hides the
 * dot, sets emailViewed and passes the email to the callback. The controller hears of it later,
 * when CheckToMarkEmailAsRead is called.
 */
using Racktopia.Anim;
using Racktopia.Core.Records.Templates;
using Racktopia.Screens.Run;
using Vector3 = System.Numerics.Vector3;

namespace Racktopia.Screens.Inbox;

/// <summary>One row of the inbox: the subject and an unread dot; a press opens the email.</summary>
public sealed class EmailButton : Behaviour
{
    public Button? theButton;
    public Text? emailNameLabel;
    public GameObject? unreadIndicator;
    public Email emailToShow;
    public Action<Email>? showEmailAction;

    public const string EmailTip = "An email: click to read it. The dot marks one you have not opened yet.";
    public const string ReportTip = "A period report: click to open its evaluation and rating.";

    private Action? pressed;
    private Action? hideDot;

    /// <summary>Whether the player opened the email from this row.</summary>
    public bool emailViewed { get; private set; }

    public void Configure(Email email, Action<Email>? action)
    {
        emailToShow = email;
        showEmailAction = action;
        emailViewed = false;
        if (emailNameLabel != null)
        {
            emailNameLabel.text = email.subject ?? string.Empty;
        }

        if (unreadIndicator != null)
        {
            // A press shrinks and hides the dot, so a reused row needs both its visibility and its
            // scale restored.
            unreadIndicator.SetActive(true);
            unreadIndicator.transform.localScale = Vector3.One;
        }

        if (theButton != null)
        {
            theButton.tooltip = email.isReport ? ReportTip : EmailTip;
            // The same cached delegate is removed and added again, so configuring a row twice
            // still leaves one listener and one call per press.
            pressed ??= ButtonWasPressed;
            theButton.onClick.RemoveListener(pressed);
            theButton.onClick.AddListener(pressed);
        }
    }

    public void ButtonWasPressed()
    {
        // Once the dot is hidden, pressing again just reopens the email without the animation.
        if (unreadIndicator != null && unreadIndicator.activeSelf)
        {
            hideDot ??= HideDot;
            BoingPopper.boingShrink(unreadIndicator.transform, 1.2f, 0.25f, hideDot);
        }

        emailViewed = true;
        showEmailAction?.Invoke(emailToShow);
    }

    public void CheckToMarkEmailAsRead()
    {
        if (emailViewed)
        {
            RunScope.ControllerOf(this)?.EmailRead(emailToShow);
        }
    }

    /// <summary>
    /// Delegates made by the original would call back into that row, so the copy drops them and
    /// creates its own on first use.
    /// </summary>
    protected override void OnCloned(Component original)
    {
        pressed = null;
        hideDot = null;
    }

    private void HideDot() => unreadIndicator?.SetActive(false);
}
