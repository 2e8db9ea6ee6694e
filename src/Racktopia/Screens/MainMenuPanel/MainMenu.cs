/*
 * Keeps the inbox badge in step with the run's inbox and opens the screens behind the home panel's
 * buttons. While enabled it is subscribed to the run's message bus; an email message leads through
 * GameStateChanged to UpdateEmailState, which rewrites the badge and may pop it. Moving in
 * refreshes the badge without a pop. previousEmailCount carries the last count from one refresh to
 * the next and decides whether anything changed.
 */
using System.Globalization;
using System.Numerics;
using Racktopia.Anim;
using Racktopia.Audio;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Panels;
using Racktopia.Screens.FrontEnd;
using Racktopia.Screens.Inbox;
using Racktopia.Screens.Run;

namespace Racktopia.Screens.MainMenuPanel;

/// <summary>
/// The room's home panel ("MainMenuPanel"): store, inbox and settings buttons, with the count of unread
/// emails on the inbox button. The count pops and the mail sound plays when it changes while this panel is
/// on top.
/// </summary>
public sealed class MainMenu : Behaviour, IRespondsToGameStateEvents, IPanelWillMoveIn, IPanelWillReShow
{
    public const string PanelName = UIGod.MainMenuPanelName;

    /// <summary>
    /// Ready-made texts for 0 to 99, so a refresh formats a new string only from 100 up.
    /// </summary>
    private static readonly string[] SmallCounts = BuildSmallCounts();

    public Transform? emailCounterParent;
    public Text? emailCounterLabel;
    public int previousEmailCount;

    /// <summary>
    /// The bus actually subscribed to, so OnDisable leaves that one even if a lookup would by then
    /// give another or none.
    /// </summary>
    private MessageQueue? subscribedTo;

    protected override void OnEnable()
    {
        MessageQueue? bus = RunScope.BusOf(this);
        if (bus != null)
        {
            bus.Subscribe(this);
            subscribedTo = bus;
        }
    }

    protected override void OnDisable()
    {
        subscribedTo?.Unsubscribe(this);
        subscribedTo = null;
    }

    public void panelWillMoveIn()
    {
        // Undoes whatever scale an earlier pop left on the badge.
        if (emailCounterParent != null)
        {
            emailCounterParent.localScale = Vector3.One;
        }

        UpdateEmailState(false);
        PlayMusic();
    }

    public void panelWillReShow() => PlayMusic();

    public void GameStateChanged(Message[] messages)
    {
        for (int i = 0; i < messages.Length; i++)
        {
            MessageType type = messages[i].type;
            if (type is MessageType.EmailUpdated or MessageType.EmailExpired or MessageType.EmailRead)
            {
                UpdateEmailState(true);
                // One refresh covers the whole batch, since the count is read from the game and
                // not from the messages: three email messages together give one pop at most.
                return;
            }
        }
    }

    public void UpdateEmailState(bool pop)
    {
        GameState? game = RunScope.GameOf(this);
        // Without a game the count is 0, which hides the badge.
        int n = game?.inbox.Count ?? 0;
        if (emailCounterLabel != null)
        {
            string text = n >= 0 && n < SmallCounts.Length ? SmallCounts[n] : n.ToString(CultureInfo.InvariantCulture);
            if (!string.Equals(emailCounterLabel.text, text, StringComparison.Ordinal))
            {
                emailCounterLabel.text = text;
            }
        }

        // This reads as activeSelf != (n > 0), so SetActive is called only when the badge has to
        // appear or disappear.
        if (emailCounterParent != null && emailCounterParent.gameObject.activeSelf != n > 0)
        {
            emailCounterParent.gameObject.SetActive(n > 0);
        }

        // A change either way counts, 3 to 2 as well as 2 to 3. The badge has been switched on
        // above by now, so a first email pops a visible badge.
        if (pop && n != previousEmailCount && IsOnTop() && emailCounterParent != null)
        {
            emailCounterParent.localScale = Vector3.One;
            BoingPopper.boingPop(emailCounterParent, 1.25f, 0.3f);
            SoundController.playSoundEvent(SoundKeys.Mail);
        }

        // Stored even when no pop was played, so a change that came while another panel was on top
        // is not announced later.
        previousEmailCount = n;
    }

    /// <summary>The front end's settings panel, which saves the run as it opens.</summary>
    public static void SettingsButtonPressed() => SettingsPanel.ShowPanel(true);

    /// <summary>The store button of the home panel under <paramref name="panel"/>.</summary>
    public static void StoreButtonPressed(Component panel) => RunScope.ControllerOf(panel)?.StorePressed();

    public static void MailButtonPressed() => EmailView.ShowEmailView();

    private static bool IsOnTop()
    {
        PanelMover? top = MenuController.sharedInstance?.topPanel();
        return top != null && string.Equals(top.panelKey(), PanelName, StringComparison.OrdinalIgnoreCase);
    }

    private static void PlayMusic() => SoundController.sharedInstance?.crossfadeToMusic(SoundKeys.MusicStartNormal, SoundKeys.ScreenMusicDelay);

    private static string[] BuildSmallCounts()
    {
        string[] counts = new string[100];
        for (int i = 0; i < counts.Length; i++)
        {
            counts[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return counts;
    }
}
