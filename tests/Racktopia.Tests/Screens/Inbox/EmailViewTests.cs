/*
 * Drives the email panel inside a running game and checks what it shows and what it changes.
 * Emails get into the run's unread list, either directly through Inbox or by a tick that delivers
 * an invitation; then ShowEmailView opens the panel and a step lets it draw. Row finds the button
 * that opens an email by its subject. Results are read from the panel's named widgets, the
 * messages delivered on the bus, the unread list and the settings store.
 */
using Racktopia.Art;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Events;
using Racktopia.Core.Sim.Scoring;
using Racktopia.Screens.Inbox;
using Racktopia.Tests.Anim;
using Racktopia.Tests.Screens.Jobs;

namespace Racktopia.Tests.Screens.Inbox;

[Collection(EngineCollection.Name)]
public sealed class EmailViewTests : IDisposable
{
    private readonly RunScreensWorld run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Zero takes the plural but drops the invitation, one takes the singular, and two takes the
    /// plural with the invitation.
    /// </summary>
    [Theory]
    [InlineData(0, "You have 0 unread emails.")]
    [InlineData(1, "You have 1 unread email. Select an email to read it.")]
    [InlineData(2, "You have 2 unread emails. Select an email to read it.")]
    public void The_count_line_agrees_in_number_and_invites_only_when_there_is_mail(int unread, string expected) =>
        Assert.Equal(expected, EmailView.CountText(unread));

    [Fact]
    public void Lists_unread_emails_but_not_reports_and_counts_them_all()
    {
        // The report is left out of the rows but still counts as unread: two rows are listed while
        // the count line says 3.
        Inbox(Mail(11, "Coffee machine"), Mail(12, "Parking"), new Email { id = 13, subject = "Report", body = "Quarter 1", isReport = true });

        EmailView.ShowEmailView();
        run.Step();

        GameObject panel = run.Panel(EmailView.PanelName);
        Assert.Equal(["Coffee machine", "Parking"], RowSubjects(panel));
        Assert.Equal("You have 3 unread emails. Select an email to read it.", RunScreensWorld.TextOf(panel, "EmailCount"));
        Assert.True(RunScreensWorld.IsShown(panel, "NoEmailOpen"));
        Assert.False(run.View<EmailView>(EmailView.PanelName).IsEmailShowing());
    }

    [Fact]
    public void Opening_an_email_shows_sender_title_subject_and_body_and_done_reads_only_the_opened_ones()
    {
        Inbox(Mail(21, "Coffee machine", CharacterName.Boss, "It is broken again."), Mail(22, "Parking"));
        EmailView.ShowEmailView();
        run.Step();
        GameObject panel = run.Panel(EmailView.PanelName);

        Row(panel, "Coffee machine").onClick.Invoke();
        // The email is already marked as showing after 0.1 seconds, while its body may still be
        // fading in; the further 0.3 seconds below let bodyFade reach full alpha.
        run.Run(0.1f);

        EmailView view = run.View<EmailView>(EmailView.PanelName);
        Assert.True(view.IsEmailShowing());
        Assert.False(RunScreensWorld.IsShown(panel, "NoEmailOpen"));
        Assert.Equal(CharacterCatalogue.DisplayName(CharacterName.Boss), RunScreensWorld.TextOf(panel, "From"));
        Assert.Equal(PlayerTitle.GetPlayerTitle(), RunScreensWorld.TextOf(panel, "To"));
        Assert.Equal("Coffee machine", RunScreensWorld.TextOf(panel, "Subject"));
        Assert.Equal("It is broken again.", RunScreensWorld.TextOf(panel, "Body"));
        Assert.Same(GameArt.Portrait(CharacterName.Boss), RunScreensWorld.Find<Image>(panel, "SenderPortrait").sprite);
        // A plain email has neither a bundle nor a yes/no question, so none of the answer buttons
        // may appear.
        Assert.False(RunScreensWorld.IsShown(panel, "LearnMoreButton"));
        Assert.False(RunScreensWorld.IsShown(panel, "YesButton"));
        run.Run(0.3f);
        Assert.Equal(1f, view.bodyFade!.alpha);

        // Remembers how many messages were delivered so far, so that GetRange below yields only
        // those caused by the Done press.
        int before = run.Delivered().Count;
        run.Click("DoneButton", panel);

        List<Message> posted = run.Delivered().GetRange(before, run.Delivered().Count - before);
        Message read = Assert.Single(posted, m => m.type == MessageType.EmailRead);
        Assert.Equal(21, ((Email)read.payload!).id);
        // Email 22 was listed but never opened, so Done must leave it unread; closing the panel
        // does not read the whole inbox.
        Assert.Equal([22], run.Game.state.unreadMessages.ConvertAll(e => e.id));
        Assert.False(run.Menu.panelWithName(EmailView.PanelName)!.isShowing());
    }

    [Fact]
    public void Yes_to_the_user_group_invitation_is_stored_and_opens_its_link()
    {
        // The event is placed in the run's state before the tick, because the tick is what puts
        // its first email into the unread list.
        ConvergedUserGroupEvent cug = ConvergedUserGroupEvent.GenerateConvergedUserGroupEvent(run.Game.state.currentDay + 1, run.Game.state.currentDay + 40, SimulationRandom.OfThisThread());
        run.Game.state.cugEvent = cug;
        run.Tick(); // the invitation arrives
        EmailView.ShowEmailView();
        run.Step();
        GameObject panel = run.Panel(EmailView.PanelName);
        Row(panel, cug.firstEmail.subject!).onClick.Invoke();
        run.Step();
        Assert.False(RunScreensWorld.IsShown(panel, "LearnMoreButton"));
        Assert.True(RunScreensWorld.IsShown(panel, "NoButton"));

        run.Click("YesButton", panel);

        // The answer is checked in the world's own settings and through the event's static
        // property, which shows that both read the same store.
        Assert.Equal(1, run.Settings.GetInt("PlayerHasSaidYesToCUG", 0));
        Assert.True(ConvergedUserGroupEvent.PlayerHasSaidYesToCUG); // the game's store, the one it wrote
        Assert.True(cug.saidYesToFirstEmail);
        Assert.False(RunScreensWorld.IsShown(panel, "YesButton"));
        Assert.False(RunScreensWorld.IsShown(panel, "NoButton"));
        // The stack holds lower-case panel names with the top one first, so the learn-more panel
        // now lies over the emails and shows the text of the invitation's bundle.
        Assert.Equal(LearnMoreView.PanelName.ToLowerInvariant(), run.Stack()[0]);
        Assert.Equal(cug.firstEmail.bundle.FlavourText, RunScreensWorld.TextOf(run.Panel(LearnMoreView.PanelName), "Details"));
    }

    [Fact]
    public void No_to_a_yes_no_email_only_hides_the_answers()
    {
        Email question = Mail(31, "Join us?");
        question.isYesNoEmail = true;
        question.bundle = new LearnMoreBundle("https://www.vantor.example/group", null, "User group", "Meet the others.");
        bool answered = false;
        // Stands for whatever a yes would set off; it flips the flag, so a No that ran the
        // callback would be noticed.
        question.callbackOnLearnMore = () => answered = true;
        Inbox(question);
        EmailView.ShowEmailView();
        run.Step();
        GameObject panel = run.Panel(EmailView.PanelName);
        Row(panel, "Join us?").onClick.Invoke();
        run.Step();

        run.Click("NoButton", panel);

        Assert.False(answered);
        Assert.False(RunScreensWorld.IsShown(panel, "YesButton"));
        // The email panel is still on top: No neither closes it nor opens the learn-more panel.
        Assert.Equal(EmailView.PanelName.ToLowerInvariant(), run.Stack()[0]);
        Assert.Equal(0, run.Settings.GetInt("PlayerHasSaidYesToCUG", 0));
    }

    private static Email Mail(int id, string subject, CharacterName from = CharacterName.Coworker2, string body = "Body") =>
        new() { id = id, subject = subject, from = from, body = body };

    /// <summary>
    /// Appends to the run's unread list without posting anything on the bus, so call it before the
    /// panel is opened.
    /// </summary>
    private void Inbox(params Email[] emails) => run.Game.state.unreadMessages.AddRange(emails);

    /// <summary>
    /// Reads the subjects in display order from the scroll list's children, skipping children
    /// without an EmailButton and rows that are inactive, since neither is an email on view.
    /// </summary>
    private static List<string> RowSubjects(GameObject panel)
    {
        Transform list = RunScreensWorld.Find<ScrollRect>(panel, "Rows").content!;
        var subjects = new List<string>();
        for (int i = 0; i < list.childCount; i++)
        {
            EmailButton? row = list.GetChild(i).gameObject.GetComponent<EmailButton>();
            if (row != null && list.GetChild(i).gameObject.activeSelf)
            {
                subjects.Add(row.emailNameLabel!.text);
            }
        }

        return subjects;
    }

    /// <summary>
    /// Returns the button of the first active row with this subject, so subjects must be unique
    /// within a test. A missing row throws here with its subject, rather than failing later on a
    /// null button.
    /// </summary>
    private static Button Row(GameObject panel, string subject)
    {
        Transform list = RunScreensWorld.Find<ScrollRect>(panel, "Rows").content!;
        for (int i = 0; i < list.childCount; i++)
        {
            EmailButton? row = list.GetChild(i).gameObject.GetComponent<EmailButton>();
            if (row != null && list.GetChild(i).gameObject.activeSelf && row.emailNameLabel!.text == subject)
            {
                return row.theButton!;
            }
        }

        throw new InvalidOperationException("no row " + subject);
    }
}
