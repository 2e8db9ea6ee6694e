namespace Racktopia.Room;

/// <summary>An icon that stands at its object's world position and faces the screen; its size in world
/// units follows the object's scale. The room overlay draws every enabled one.</summary>
public sealed class WorldSprite : Behaviour
{
    [ThreadStatic]
    private static List<WorldSprite>? live;

    public NotificationSprite sprite;

    /// <summary>Diameter in world units at scale 1.</summary>
    public float size = 0.9f;

    internal static List<WorldSprite> All => live ??= new List<WorldSprite>(256);

    protected override void OnEnable()
    {
        if (!All.Contains(this))
        {
            All.Add(this);
        }
    }

    protected override void OnDisable() => All.Remove(this);
}
