namespace Racktopia.Room;

/// <summary>The icon images a slot can show above its cabinet (drawn as vector art by the room overlay).</summary>
public enum NotificationSprite
{
    None = 0,
    Error = 1,
    Update = 2,
    Updating = 3,
    Warning = 4,
}
