/*
 * Maps the game's layer numbers to names and back through two separate lists. A new layer
 * therefore needs its constant, a comparison in NameToLayer and a case in LayerToName, or the two
 * directions disagree.
 */
namespace Racktopia.Engine.Render3D;

/// <summary>The named render layers of the game (a scene object's <see cref="Objects.GameObject.layer"/>).</summary>
public static class LayerMask
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Cabinets = 8;
    public const int CabinetsOutline = 9;

    /// <summary>The layer of a name (ignoring case), or -1.</summary>
    public static int NameToLayer(string? layerName)
    {
        if (string.IsNullOrEmpty(layerName))
        {
            return -1;
        }

        if (string.Equals(layerName, "Default", StringComparison.OrdinalIgnoreCase))
        {
            return Default;
        }

        if (string.Equals(layerName, "UI", StringComparison.OrdinalIgnoreCase))
        {
            return UI;
        }

        if (string.Equals(layerName, "Cabinets", StringComparison.OrdinalIgnoreCase))
        {
            return Cabinets;
        }

        // The match is on the whole name, so "Cabinets" and "CabinetsOutline" cannot be confused.
        return string.Equals(layerName, "CabinetsOutline", StringComparison.OrdinalIgnoreCase) ? CabinetsOutline : -1;
    }

    /// <summary>
    /// An unknown number gives an empty string, which NameToLayer in turn answers with -1.
    /// </summary>
    public static string LayerToName(int layer) => layer switch
    {
        Default => "Default",
        UI => "UI",
        Cabinets => "Cabinets",
        CabinetsOutline => "CabinetsOutline",
        _ => string.Empty,
    };
}
