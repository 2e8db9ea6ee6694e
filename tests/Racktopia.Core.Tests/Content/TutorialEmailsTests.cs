/*
 * Checks the tutorial emails: each trigger adds its message to a PersistentGameState once and
 * records that in a flag on the same state. Send maps a short trigger name to the matching
 * TutorialEmails method so that one theory covers the three triggers. Further tests cover the
 * template factories, the event draw and the loading tips.
 */
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Events;

namespace Racktopia.Core.Tests.Content;

[Collection("MDebug")]
public sealed class TutorialEmailsTests
{
    /// <summary>
    /// Pairs a trigger name understood by Send with the subject expected in the inbox.
    /// </summary>
    public static TheoryData<string, string> Triggers => new()
    {
        { "intro", "Welcome to Racktopia" },
        { "korlix", "Korlix" },
        { "traditional", "3-tier infrastructure" },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void Each_triggered_email_is_sent_once_per_run(string trigger, string subject)
    {
        var run = new PersistentGameState { currentDay = 42, emailIdCounter = 10 };
        Send(trigger, run);
        // The second call must change nothing; the flag set by the first one stops it.
        Send(trigger, run);

        Email email = Assert.Single(run.unreadMessages);
        // The email takes the current day as its date and the counter value before the increment
        // as its id. Its templateID is -1, the id that the three triggered templates share.
        Assert.Equal((subject, 42, 10, -1), (email.subject, email.dateCreated, email.id, email.templateID));
        // The counter moves from 10 to 11 only, so the suppressed second send uses up no id.
        Assert.Equal(11, run.emailIdCounter);
        // Each trigger has its own flag; the discard arm stands for "traditional".
        Assert.True(trigger switch
        {
            "intro" => run.HasGeneratedGameStartEvents,
            "korlix" => run.HasSentFirstKorlixJobAssignEmail,
            _ => run.HasSentTraditionalPurchaseEmail,
        });

        // A second state still gets its email, which proves that the sent flag lives on the run
        // and not in static data.
        var next = new PersistentGameState();
        Send(trigger, next);
        Assert.Single(next.unreadMessages);
    }

    [Fact]
    public void A_loaded_run_with_its_flag_set_gets_no_second_welcome()
    {
        // Only the flag is set and the inbox starts empty, so the flag alone has to prevent the
        // welcome.
        var run = new PersistentGameState { HasGeneratedGameStartEvents = true };
        TutorialEmails.SendGameIntroEmail(run, SimulationRandom.OfThisThread());
        Assert.Empty(run.unreadMessages);
    }

    [Fact]
    public void A_null_run_is_logged_and_ignored()
    {
        using var log = new LogCapture();
        TutorialEmails.SendKorlixJobAssignmentEmail(null, SimulationRandom.OfThisThread());
        Assert.Equal(["[TutorialEmails] SendKorlixJobAssignmentEmail was passed a null state"], log.Errors);
    }

    /// <summary>
    /// Senders are compared as a joined string, so order and repeats count: HeatingFailures lists
    /// the three coworkers twice.
    /// </summary>
    [Theory]
    [InlineData("GameIntroEmailTemplate", -1, "Welcome to Racktopia", "Coworker1,Coworker2,Coworker3,TeamLeader")]
    [InlineData("KorlixJobAssignEmail", -1, "Korlix", "Coworker1,Coworker2,Coworker3,Boss")]
    [InlineData("TraditionalCabinetPurchaseEmail", -1, "3-tier infrastructure", "Coworker1,Coworker2,Coworker3,Boss")]
    [InlineData("AnnualReview", 2010, "About the Annual Review", "Coworker1,Coworker2,Coworker3,Boss,TeamLeader")]
    [InlineData("HeatingFailures", 2006, "Heating failures", "Coworker1,Coworker2,Coworker3,Coworker1,Coworker2,Coworker3")]
    public void Factories_give_fresh_one_shot_templates(string factory, int id, string subject, string senders)
    {
        Func<EmailTemplate> make = factory switch
        {
            "GameIntroEmailTemplate" => TutorialEmails.GameIntroEmailTemplate,
            "KorlixJobAssignEmail" => TutorialEmails.KorlixJobAssignEmail,
            "TraditionalCabinetPurchaseEmail" => TutorialEmails.TraditionalCabinetPurchaseEmail,
            "AnnualReview" => TutorialEmails.AnnualReview,
            _ => TutorialEmails.HeatingFailures,
        };
        EmailTemplate a = make();
        // Emptying the first template's senders before making the second exposes a shared list:
        // had the factory reused it, b would have no senders.
        a.senders.Clear();
        EmailTemplate b = make();

        Assert.NotSame(a, b);
        Assert.Equal((id, subject, true), (b.id, b.name, b.oneShot));
        Assert.Equal(senders, string.Join(',', b.senders));
        // The default learn-more bundle has a null URL, whereas the image name is an empty string
        // and not null.
        Assert.Null(b.learnMore.URL);
        Assert.Equal(string.Empty, b.imageResourceName);
    }

    [Fact]
    public void The_annual_review_is_never_in_the_draw()
    {
        // AnnualReview has id 2010, so this id must stay out of the list of templates.
        Assert.DoesNotContain(EventData.EmailTemplates, t => t.id == 2010);
    }

    [Fact]
    public void Tips_are_the_23_in_order_and_a_pick_is_one_of_them()
    {
        IReadOnlyList<string> tips = TutorialEmails.loadingTooltips;
        // The count and both end entries are pinned, so adding, removing or moving a tip at either
        // end means updating this test.
        Assert.Equal(23, tips.Count);
        Assert.Equal("Remember to check your email inbox regularly.", tips[0]);
        Assert.Equal("The shop lets you configure cabinets to handle bigger jobs.", tips[22]);
        Assert.Contains(TutorialEmails.GetNextTooltip(), tips);
        // An empty list gives an empty string instead of throwing.
        Assert.Equal(string.Empty, TutorialEmails.GetNextTooltip([]));
    }

    private static void Send(string trigger, PersistentGameState run)
    {
        // Anything other than "intro" or "korlix" falls to the traditional email, so a new trigger
        // name needs its own case here.
        switch (trigger)
        {
            case "intro":
                TutorialEmails.SendGameIntroEmail(run, SimulationRandom.OfThisThread());
                break;
            case "korlix":
                TutorialEmails.SendKorlixJobAssignmentEmail(run, SimulationRandom.OfThisThread());
                break;
            default:
                TutorialEmails.SendTraditionalCabinetBoughtEmail(run, SimulationRandom.OfThisThread());
                break;
        }
    }
}
