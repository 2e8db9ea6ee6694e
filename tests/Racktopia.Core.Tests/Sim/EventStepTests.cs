/*
 * Plays single days of the simulation to check how software updates, user group emails and deploy
 * stages start, move on and finish. Each test puts an event with a known day into the fixture's
 * state, goes forward with Tick or RunTo, and then inspects the inbox, the event and the delivered
 * messages. A cabinet must be placed before the day on which an event falls due, because the types
 * in use decide whether the event opens or closes silently. The last tests cover email ids, which
 * reading depends on.
 */
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Events;

namespace Racktopia.Core.Tests.Sim;

[Collection("MDebug")]
public sealed class EventStepTests
{
    /// <summary>
    /// The id is 0 for each email made here, so two of them in one inbox collide until the game
    /// hands out new ids.
    /// </summary>
    private static Email HandMade(string subject) => new() { id = 0, subject = subject, from = CharacterName.Boss };

    [Fact]
    public void A_due_update_flags_every_cabinet_of_its_type_and_warns_at_once()
    {
        var f = new SimFixture();
        var sounds = new List<string>();
        f.Services.Sound = new KeySink(sounds);
        int traditional = f.Place(MachineType.Traditional, 30, 40, 0);
        int korlix = f.Place(MachineType.Korlix, 30, 80, 1);
        var update = SoftwareUpdateEvent.GenerateRandomSoftwareUpdateEvent(MachineType.Traditional, 2)!;
        f.State.softwareUpdateEvents.Add(update);
        // The update is due on day 2. Stopping on day 1 shows that nothing is flagged early, and
        // the single Tick below then crosses into the due day.
        f.RunTo(1);
        Assert.False(f.State.machines[traditional].requiresSoftwareUpdate);
        // The count taken before the tick is the position of the next delivery. That batch must
        // hold the warning and nothing else, which shows that it goes out by itself and not
        // bundled with other messages of the day.
        int before = f.Deliveries.Count;
        f.Game.Tick();
        Assert.True(f.State.machines[traditional].requiresSoftwareUpdate);
        Assert.False(f.State.machines[korlix].requiresSoftwareUpdate);
        Message warning = Assert.Single(f.Deliveries[before]);
        // The warning concerns a cabinet type, carried as the payload, and not one cabinet, hence
        // the -1.
        Assert.Equal((MessageType.SoftwareUpdateRequired, MachineType.Traditional, -1), (warning.type, (MachineType)warning.payload!, warning.machineIndex));
        Assert.Contains(f.State.unreadMessages, e => e.subject == update.emailOnStart.subject);
        Assert.Equal(["S_UI_warning"], sounds);
        // Sending the warning does not finish the update; it stays open while the flagged cabinet
        // still waits.
        Assert.False(update.isComplete);
    }

    [Fact]
    public void An_update_for_a_type_not_in_use_completes_silently()
    {
        var f = new SimFixture();
        f.Place(MachineType.Traditional, 30, 40, 0);
        // Only a Traditional cabinet stands, so on day 1 the Korlix update finds nothing to flag.
        // It is marked complete without an email or a warning.
        var update = SoftwareUpdateEvent.GenerateRandomSoftwareUpdateEvent(MachineType.Korlix, 1)!;
        f.State.softwareUpdateEvents.Add(update);
        f.Game.Tick();
        Assert.True(update.isComplete);
        Assert.Empty(f.State.unreadMessages);
        Assert.DoesNotContain(f.AllDelivered(), m => m.type == MessageType.SoftwareUpdateRequired);
    }

    [Fact]
    public void The_user_group_invitation_carries_a_yes_that_brings_the_follow_up()
    {
        var f = new SimFixture();
        // The follow-up day 3 passes during the run to day 5, yet the inbox still holds one email:
        // without a yes the second one is held back.
        var cug = new ConvergedUserGroupEvent { firstEmailDay = 2, secondEmailDay = 3, firstEmail = HandMade("first"), secondEmail = HandMade("second") };
        f.State.cugEvent = cug;
        // With no default email in the catalogue, the event's own emails are the ones the inbox
        // assertions have to count.
        f.Catalogue.DefaultEmail = null;
        f.RunTo(2);
        Email first = Assert.Single(f.State.unreadMessages);
        Assert.Equal("first", first.subject);
        f.RunTo(5);
        Assert.Single(f.State.unreadMessages);

        first.callbackOnLearnMore!();
        Assert.True(cug.saidYesToFirstEmail);
        Assert.Equal(1, f.Services.Settings.GetInt(GameState.PlayerHasSaidYesToCUGKey));
        // The yes is given on day 5 and the follow-up is planned anew, 10 to 170 days later, which
        // gives 15 to 175. The old day 3 no longer counts.
        Assert.InRange(cug.secondEmailDay, 15, 175);
        f.RunTo(cug.secondEmailDay);
        // The long run can also bring reports into the inbox, so they are filtered out before the
        // order is compared.
        Assert.Equal(["first", "second"], f.State.unreadMessages.Where(e => !e.isReport).Select(e => e.subject));
    }

    [Fact]
    public void A_yes_to_the_invitation_still_counts_after_the_run_is_saved_and_resumed()
    {
        var f = new SimFixture();
        Email invitation = HandMade("first");
        invitation.isYesNoEmail = true;
        f.State.cugEvent = new ConvergedUserGroupEvent { firstEmailDay = 2, secondEmailDay = 9, firstEmail = invitation, secondEmail = HandMade("second") };
        f.Catalogue.DefaultEmail = null;
        f.RunTo(2);
        // The round trip through JSON builds new objects. The yes given after resuming must
        // therefore reach the event in the resumed state, and it is given by email id through a
        // command, not through a callback held from before the save.
        PersistentGameState saved = Racktopia.Core.Progress.SaveGame.FromJson(Racktopia.Core.Progress.SaveGame.ToJson(f.State))!;

        var resumed = new SimFixture(saveGame: saved);
        Email first = Assert.Single(resumed.State.unreadMessages);
        Assert.True(resumed.Game.Execute(new Racktopia.Core.Commands.ReadEmailCommand(first.id, AnswerYes: true)).Done);

        Assert.True(resumed.State.cugEvent!.saidYesToFirstEmail);
        resumed.RunTo(9);
        Assert.Contains("second", resumed.State.unreadMessages.Select(e => e.subject));
    }

    [Fact]
    public void A_player_who_said_yes_before_skips_the_invitation()
    {
        var f = new SimFixture();
        // The stored setting outlives a single run. On day 1 it stands in for the answer, so the
        // invitation is not sent, and the follow-up keeps its planned day 2.
        f.Services.Settings.SetInt(GameState.PlayerHasSaidYesToCUGKey, 1);
        var cug = new ConvergedUserGroupEvent { firstEmailDay = 1, secondEmailDay = 2, firstEmail = HandMade("first"), secondEmail = HandMade("second") };
        f.State.cugEvent = cug;
        f.Catalogue.DefaultEmail = null;
        f.RunTo(1);
        Assert.True(cug.saidYesToFirstEmail);
        Assert.Empty(f.State.unreadMessages);
        f.RunTo(2);
        Assert.Equal(["second"], f.State.unreadMessages.Select(e => e.subject));
    }

    [Fact]
    public void A_late_yes_moves_the_follow_up_no_later_than_day_359()
    {
        // Both ends of the range are 100, which makes the delay exact: a yes on day 320 would give
        // day 420, and the cap brings it down to 359.
        var f = new SimFixture(s => s.CUGSecondEmailDayRange = new System.Numerics.Vector2(100, 100));
        var cug = new ConvergedUserGroupEvent { firstEmailDay = 300, secondEmailDay = 301, firstEmail = HandMade("first"), secondEmail = HandMade("second") };
        f.State.cugEvent = cug;
        f.Catalogue.DefaultEmail = null;
        f.RunTo(320);
        f.State.unreadMessages.First(e => e.subject == "first").callbackOnLearnMore!();
        Assert.Equal(359, cug.secondEmailDay);
    }

    [Fact]
    public void A_deploy_stage_starts_on_the_types_in_use_and_closes_the_others()
    {
        var f = new SimFixture();
        f.Place(MachineType.Traditional, 30, 40, 0);
        var zemra = ZemraEvent.GenerateZemraEvent(ZemraEventType.Lumora, 1)!;
        f.State.zemraEvent = zemra;
        f.Game.Tick();
        Message started = Assert.Single(f.AllDelivered(), m => m.type == MessageType.ZemraEventStarted);
        Assert.Equal(MachineType.Traditional, (MachineType)started.payload!);
        ZemraEventStage stage = zemra.stages![0];
        // The stage stays open for Traditional, which has a cabinet, and counts as complete at
        // once for Korlix, which has none. Otherwise the stage would wait for a type nobody can
        // update.
        Assert.Equal((false, true), (stage.traditionalIsComplete, stage.korlixIsComplete));
        Assert.Single(f.State.unreadMessages);
    }

    [Fact]
    public void A_deploy_stage_for_no_cabinet_in_use_closes_and_the_next_one_follows_without_reward()
    {
        var f = new SimFixture();
        // Ferronex is the only type standing and the stage has no work for it, so the stage closes
        // on its start day and the index moves to 1 within the same tick.
        f.Place(MachineType.Ferronex, 100, 100, 0);
        var zemra = ZemraEvent.GenerateZemraEvent(ZemraEventType.KVX, 1)!;
        zemra.emailOnCompletion = new Email { subject = "done" };
        f.State.zemraEvent = zemra;

        f.Game.Tick();

        Assert.Equal(1, zemra.currentStageIndex);
        Assert.InRange(zemra.stages![1].startDay, 100, 169);
        Assert.Empty(f.State.unreadMessages);
        Assert.DoesNotContain(f.AllDelivered(), m => m.type == MessageType.ZemraEventStarted);

        // The later stages close in the same way until the index reaches 3. The completion email
        // must not arrive, since the player did no work for it.
        f.RunTo(359);
        Assert.Equal(3, zemra.currentStageIndex);
        Assert.DoesNotContain(f.State.unreadMessages, e => e.subject == "done");
    }

    [Fact]
    public void Hand_made_event_emails_get_their_own_ids_so_reading_one_keeps_the_other()
    {
        var f = new SimFixture();
        f.Place(MachineType.Traditional, 30, 40, 0);
        // Both events fall due on day 1, so their emails reach the inbox in the same tick, where
        // equal ids would be possible.
        f.State.softwareUpdateEvents.Add(SoftwareUpdateEvent.GenerateRandomSoftwareUpdateEvent(MachineType.Traditional, 1)!);
        f.State.zemraEvent = ZemraEvent.GenerateZemraEvent(ZemraEventType.KVX, 1);
        f.Game.Tick();
        Assert.Equal(2, f.State.unreadMessages.Select(e => e.id).Distinct().Count());
        Email read = f.State.unreadMessages[0];
        // Reading retires an email by its id. If both shared one, this message would empty the
        // inbox instead of leaving one email.
        f.Queue.AddOneShotMessage(new Message(MessageType.EmailRead, read, 0));
        Assert.Single(f.State.unreadMessages);
        Assert.NotEqual(read.id, f.State.unreadMessages[0].id);
    }

    [Fact]
    public void The_day_gives_fresh_ids_to_inbox_emails_that_repeat_an_id()
    {
        var f = new SimFixture();
        f.Catalogue.DefaultEmail = null;
        // The first holder of an id keeps it and later ones draw from the counter: a keeps 0, b
        // repeats 0 and gets 5, c keeps 3, d repeats 0 and gets 6, which leaves the counter at 7.
        f.State.emailIdCounter = 5;
        f.State.unreadMessages.AddRange([HandMade("a"), HandMade("b"), new Email { id = 3, subject = "c" }, HandMade("d")]);
        f.Game.Tick();
        Assert.Equal([0, 5, 3, 6], f.State.unreadMessages.Select(e => e.id));
        Assert.Equal(7, f.State.emailIdCounter);
    }

    /// <summary>
    /// Records the keys of one-off sounds only. The other calls do nothing, so looping sounds and
    /// music cannot disturb an exact comparison of the list.
    /// </summary>
    private sealed class KeySink(List<string> keys) : Racktopia.Core.Foundation.ISoundEvents
    {
        public void playSoundEvent(string eventKey) => keys.Add(eventKey);

        public void playLoopingEvent(string eventKey, string loopID)
        {
        }

        public void stopLoopingEvent(string loopID)
        {
        }

        public void playCompoundEvent(string eventKey)
        {
        }

        public void stopCompoundEvent(string eventKey)
        {
        }

        public void crossfadeToMusic(string eventKey, float delay)
        {
        }
    }
}
