using Racktopia.Engine.Render3D;

namespace Racktopia.Room;

/// <summary>A short text standing at its object's world position, drawn by the room overlay (a world-space
/// canvas of one label).</summary>
public sealed class WorldText : Behaviour
{
    [ThreadStatic]
    private static List<WorldText>? live;

    public string text = string.Empty;
    public Color32 color = new(120, 255, 170);

    /// <summary>0 to 1, multiplies the colour's alpha.</summary>
    public float alpha;

    /// <summary>Letter height in world units.</summary>
    public float size = 0.55f;

    /// <summary>
    /// 0: the text is centred on its position. Above 0: it stands left of its position, its right edge this
    /// many world units from it (clear of an icon drawn there).
    /// </summary>
    public float clearOfCentre;

    /// <summary>The camera the text faces (the main camera once started).</summary>
    public Camera? worldCamera;

    // the overlay's last measure of the text (same string and letter size: same extent)
    internal string? measuredText;
    internal float measuredSize;
    internal System.Numerics.Vector2 measuredExtent;

    internal static List<WorldText> All => live ??= new List<WorldText>(256);

    protected override void OnEnable()
    {
        if (!All.Contains(this))
        {
            All.Add(this);
        }
    }

    protected override void OnDisable() => All.Remove(this);
}
