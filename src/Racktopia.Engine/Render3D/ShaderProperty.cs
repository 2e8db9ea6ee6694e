namespace Racktopia.Engine.Render3D;

/// <summary>Material property names as small integer ids (the backend keeps one uniform location per id).</summary>
public static class ShaderProperty
{
    public const int MaxProperties = 32;

    private static readonly List<string> Names = new(MaxProperties);
    private static readonly Lock Gate = new();

    public static readonly int Load = PropertyToID("Load");
    public static readonly int PowerTint = PropertyToID("PowerTint");
    public static readonly int EmissionPower = PropertyToID("EmissionPower");
    public static readonly int OutlineColor = PropertyToID("_OutlineColor");
    public static readonly int OverlayColour = PropertyToID("_OverlayColour");
    public static readonly int OutlineFade = PropertyToID("_OutlineFade");
    public static readonly int OverlayLerpAlpha = PropertyToID("_OverlayLerpAlpha");

    public static int count
    {
        get
        {
            lock (Gate)
            {
                return Names.Count;
            }
        }
    }

    /// <summary>The id of a property name (case-sensitive, like shader uniforms); -1 for an empty name or
    /// when the table is full.</summary>
    public static int PropertyToID(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        lock (Gate)
        {
            for (int i = 0; i < Names.Count; i++)
            {
                if (string.Equals(Names[i], name, StringComparison.Ordinal))
                {
                    return i;
                }
            }

            if (Names.Count >= MaxProperties)
            {
                return -1;
            }

            Names.Add(name);
            return Names.Count - 1;
        }
    }

    public static string NameOf(int id)
    {
        lock (Gate)
        {
            return id >= 0 && id < Names.Count ? Names[id] : string.Empty;
        }
    }
}
