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
        icons.AddNotification(Updating);
        icons.AddNotification(Update);
        Assert.Equal(NotificationSprite.Update, sprite.sprite);

        world.Run(2.1f);
        Assert.Equal((Updating, NotificationSprite.Updating), (icons.currentShowingNotification, sprite.sprite));
        world.Run(2.1f);
        Assert.Equal(Update, icons.currentShowingNotification);

        icons.RemoveNotification(Update);
        Assert.Equal((Updating, NotificationSprite.Updating), (icons.currentShowingNotification, sprite.sprite));
        world.Run(1f);
        Assert.True(sprite.gameObject.activeSelf);
        Assert.True(icons.RackNotificationPulsator!.isPulsing);
    }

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

        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(shown, icons.currentShowingNotification);
            world.Run(2.1f);
        }

        icons.RemoveNotification(shown);
        Assert.NotEqual(shown, icons.currentShowingNotification);
        Assert.Contains(icons.currentShowingNotification, added);
    }

    [Fact]
    public void Misuse_is_logged_and_leaves_the_list_unchanged()
    {
        using var world = new RoomWorld();
        using var log = new LogRecorder();
        RackNotification icons = world.Slot(0).RackNotification!;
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

        icons.PopCSPoints(12);
        Assert.Equal("+12", icons.points);
    }
}
