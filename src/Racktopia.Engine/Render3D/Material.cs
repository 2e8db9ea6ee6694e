using System.Numerics;

namespace Racktopia.Engine.Render3D;

/// <summary>A shared look: which shader draws it and the default values of its properties.</summary>
public sealed class Material
{
    private readonly MaterialPropertyBlock defaults = new();
    private uint declared;

    public Material(string name, MaterialShader shader = MaterialShader.Cabinet)
    {
        this.name = name ?? string.Empty;
        this.shader = shader;
    }

    public string name { get; }

    public MaterialShader shader { get; }

    /// <summary>Declares a float property with its default value.</summary>
    public Material WithFloat(string property, float value)
    {
        int id = ShaderProperty.PropertyToID(property);
        if (id >= 0)
        {
            defaults.SetFloat(id, value);
            declared |= 1u << id;
        }

        return this;
    }

    /// <summary>Declares a colour property with its default value (RGBA 0 to 1).</summary>
    public Material WithColor(string property, Vector4 value)
    {
        int id = ShaderProperty.PropertyToID(property);
        if (id >= 0)
        {
            defaults.SetColor(id, value);
            declared |= 1u << id;
        }

        return this;
    }

    public bool HasProperty(string property) => HasProperty(ShaderProperty.PropertyToID(property));

    public bool HasProperty(int id) => id >= 0 && id < ShaderProperty.MaxProperties && (declared & (1u << id)) != 0;

    internal MaterialPropertyBlock defaultValues => defaults;

    /// <summary>The cabinet material: every property of the cabinet shader, at its resting values.</summary>
    public static Material CreateCabinet(string name) => new Material(name)
        .WithFloat("Load", 0.035f)
        .WithFloat("PowerTint", 1f)
        .WithFloat("EmissionPower", 1f)
        .WithColor("_OutlineColor", new Vector4(1f, 1f, 1f, 1f))
        .WithColor("_OverlayColour", new Vector4(1f, 1f, 1f, 1f))
        .WithFloat("_OutlineFade", 1f)
        .WithFloat("_OverlayLerpAlpha", 0f);

    /// <summary>A material for the room itself (floor, walls, props): lit, no cabinet properties.</summary>
    public static Material CreateRoom(string name) => new Material(name)
        .WithFloat("PowerTint", 1f)
        .WithFloat("EmissionPower", 1f);

    public override string ToString() => name;
}
