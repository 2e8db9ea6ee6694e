/*
 * Tests the icon shown over a cabinet and the satisfaction points that pop up beside it. Icons are
 * added and removed directly on slot 0 of a headless room, and time is run to see which one is on
 * show. The update icons take turns, while an error or a warning holds its place. The pop is
 * checked on the recorded draw calls, because its position relative to the icon exists just in
 * what was drawn.
 */
using Racktopia.Room;
using Racktopia.Tests.Anim;
using static Racktopia.Room.RackNotification.NotificationType;

namespace Racktopia.Tests.Room;

[Collection(EngineCollection.Name)]
public class RackNotificationTests
{
    [Fact]
    public void Two_update_icons_take_turns_every_two_seconds_and_removing_one_leaves_the_other_shown()
    {
        using var world = new RoomWorld();
        RackNotification icons = world.Slot(0).RackNotification!;
        WorldSprite sprite = icons.RackNotificationRenderer!;
        // Both are added without a step in between, and the one added last is shown first.
        icons.AddNotification(Updating);
        icons.AddNotification(Update);
        Assert.Equal(NotificationSprite.Update, sprite.sprite);

        // Slightly more than the two-second turn, so a single change has happened when the check
        // is made.
        world.Run(2.1f);
        Assert.Equal((Updating, NotificationSprite.Updating), (icons.currentShowingNotification, sprite.sprite));
        world.Run(2.1f);
        Assert.Equal(Update, icons.currentShowingNotification);

        // The icon being removed is the one on show, so the other must take over at once, without
        // waiting for its turn.
        icons.RemoveNotification(Update);
        Assert.Equal((Updating, NotificationSprite.Updating), (icons.currentShowingNotification, sprite.sprite));
        // A second is enough for an icon's disappearing to finish; the object must still be active
        // and pulsing, because one notification remains.
        world.Run(1f);
        Assert.True(sprite.gameObject.activeSelf);
        Assert.True(icons.RackNotificationPulsator!.isPulsing);
    }

    /// <summary>
    /// The rows vary the order in which icons are added, so the result must follow their rank: an
    /// error goes before a warning, and either before the update icons.
    /// </summary>
    [Theory]
    [InlineData(new[] { Update, Error }, Error)]
    [InlineData(new[] { Error, Update, Updating }, Error)]
    [InlineData(new[] { Update, Warning }, Warning)]
    [InlineData(new[] { Warning, Error, Update }, Error)]
    public void An_error_or_a_waiting_error_always_shows_over_the_update_icons(RackNotification.NotificationType[] added, RackNotification.NotificationType shown)
    {
        using var world = new RoomWorld();
        RackNotification icons = world.Slot(0).RackNotification!;
        foreach (RackNotification.NotificationType type in added)
        {
            icons.AddNotification(type);
        }

        // Looks at 0, 2.1 and 4.2 seconds. If the update icons still took turns with the error,
        // one of the later looks would catch it.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(shown, icons.currentShowingNotification);
            world.Run(2.1f);
        }

        icons.RemoveNotification(shown);
        Assert.NotEqual(shown, icons.currentShowingNotification);
        // With the leading icon gone, one of the remaining ones must be shown; falling back to
        // None would fail here because None is not in any row.
        Assert.Contains(icons.currentShowingNotification, added);
    }

    [Fact]
    public void Misuse_is_logged_and_leaves_the_list_unchanged()
    {
        using var world = new RoomWorld();
        using var log = new LogCapture();
        RackNotification icons = world.Slot(0).RackNotification!;
        // The first call is valid. The next four are a duplicate, an addition of None, a removal
        // of something not active and a removal of None, each with its own log line below.
        icons.AddNotification(Error);
        icons.AddNotification(Error);
        icons.AddNotification(None);
        icons.RemoveNotification(Updating);
        icons.RemoveNotification(None);
        Assert.Equal([Error], icons.currentNotifications);
        Assert.Contains("[RackNotification] Attempted to add notification type 'Error' more than once", log.Lines);
        Assert.Contains("[RackNotification] You can't add notification type 'None'", log.Lines);
        Assert.Contains("[RackNotification] Attempted to remove notification type 'Updating' that wasn't active", log.Lines);
        Assert.Contains("[RackNotification] You can't remove notification type 'None'", log.Lines);

        // The points are turned into text with a plus sign, which is also the text the draw-call
        // test searches for.
        icons.PopCSPoints(12);
        Assert.Equal("+12", icons.points);
    }

    [Theory]
    [InlineData(Warning, true)]
    [InlineData(Error, true)]
    [InlineData(Update, false)] // the arrow stands aside itself: the pop keeps the centre line
    [InlineData(None, false)]
    public void A_satisfaction_pop_rises_beside_an_error_icon_never_through_it(RackNotification.NotificationType icon, bool beside)
    {
        using var world = new RoomWorld();
        Rack rack = world.Slot(0);
        if (icon != None)
        {
            rack.RackNotification!.AddNotification(icon);
        }

        // Gives the icon half a second on screen before the points start to rise.
        world.Run(0.5f);
        rack.RackSatiscationAnimator!.AnimateRackSatisfaction(12);
        float centre = world.PixelOf(0).X;
        int framesDrawn = 0;
        for (int frame = 0; frame < 90; frame++)
        {
            world.Step();
            Engine.Backends.Headless.HeadlessGraphics2D drawn = world.Host.recordedGraphics!;
            // Null means that no pop was drawn in this frame. The search goes by the exact text,
            // so other labels do not interfere.
            RectF? pop = null;
            foreach (Engine.Backends.Headless.DrawCall call in drawn.drawCalls)
            {
                if (call.kind == Engine.Backends.Headless.DrawCallKind.DrawText && drawn.TextOf(call) == "+12")
                {
                    pop = call.rect;
                }
            }

            if (pop is not RectF text)
            {
                continue;
            }

            framesDrawn++;
            // The text crosses the centre line when it starts left of it and ends right of it.
            // With the centre at 100, a text from 90 to 120 crosses and one from 110 to 140 does
            // not; which is wanted depends on the row.
            Assert.Equal(!beside, text.x < centre && text.x + text.width > centre);
            foreach (Engine.Backends.Headless.DrawCall call in drawn.drawCalls)
            {
                if (beside && call.kind == Engine.Backends.Headless.DrawCallKind.FillCircleSector)
                {
                    // The icon's round badge is given by centre and radius, so it becomes the
                    // square around it: centre (100, 50) with radius 8 gives a 16 by 16 box
                    // starting at (92, 42).
                    var badge = new RectF(call.a.X - call.radius, call.a.Y - call.radius, call.radius * 2f, call.radius * 2f);
                    Assert.False(text.Overlaps(badge), "the pop " + text + " covers the icon " + badge);
                }
            }
        }

        // Frames without the pop are skipped, so the loop could pass without checking anything;
        // this demands that it was drawn in more than 30 of the 90 frames.
        Assert.True(framesDrawn > 30);
    }
}
