using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Render3D;
using Racktopia.Theme;

namespace Racktopia.Room;

/// <summary>
/// Keeps the room's lit load-bar colours (low, half, full load) on the good, warning and bad colours of the
/// current palette; a palette switch recolours the bars from the next frame on.
/// </summary>
public sealed class RoomLoadColours : Behaviour
{
    public SceneRenderer3D? sceneRenderer;

    private Action? paletteChanged;

    /// <summary>Writes the current palette's colours into <paramref name="lighting"/>.</summary>
    public static void ApplyTo(RoomLighting? lighting)
    {
        if (lighting == null)
        {
            MDebug.LogError("[RoomLoadColours] ApplyTo was given no lighting");
            return;
        }

        lighting.loadLowColor = ToVector(ColourPalette.Good);
        lighting.loadMidColor = ToVector(ColourPalette.Warning);
        lighting.loadHighColor = ToVector(ColourPalette.Bad);
    }

    protected override void OnEnable()
    {
        Apply();
        paletteChanged ??= Apply;
        ColourPalette.Changed += paletteChanged;
    }

    protected override void OnDisable()
    {
        if (paletteChanged != null)
        {
            ColourPalette.Changed -= paletteChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (paletteChanged != null)
        {
            ColourPalette.Changed -= paletteChanged;
        }
    }

    private void Apply()
    {
        if (sceneRenderer != null)
        {
            ApplyTo(sceneRenderer.lighting);
        }
    }

    private static Vector3 ToVector(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f);
}
