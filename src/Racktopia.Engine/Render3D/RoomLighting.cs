using System.Numerics;
using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.Render3D;

/// <summary>The lights of a 3D scene: one directional key light, a sky and ground ambient, fog, and the
/// rows of ceiling lights that the cabinet shader adds along the world z axis, and the colours of the lit load bars.</summary>
public sealed class RoomLighting
{
    /// <summary>Direction the key light shines in (towards the floor).</summary>
    public Vector3 lightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.45f));
    public Vector3 lightColor = new(1.0f, 0.97f, 0.92f);
    public Vector3 skyAmbient = new(0.46f, 0.5f, 0.6f);
    public Vector3 groundAmbient = new(0.16f, 0.17f, 0.20f);
    public Vector3 fogColor = new(0.055f, 0.075f, 0.11f);
    public float fogDensity = 0.012f;

    /// <summary>Spacing of the ceiling light rows along z (0 for none).</summary>
    public float ceilingLightSpacing = 3f;
    public float ceilingLightStrength = 0.25f;

    /// <summary>Lit load-bar colours at no, half and full load (linear 0..1 RGB); the bar blends between them.</summary>
    public Vector3 loadLowColor = new(0.20f, 0.92f, 0.55f);
    public Vector3 loadMidColor = new(1.00f, 0.78f, 0.22f);
    public Vector3 loadHighColor = new(1.00f, 0.30f, 0.22f);

    /// <summary>Background colour behind everything.</summary>
    public Color32 clearColor = new(18, 24, 36);
}
