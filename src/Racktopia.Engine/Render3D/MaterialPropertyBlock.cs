using System.Numerics;
using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.Render3D;

/// <summary>
/// Per-object values of material properties (floats and colours), so that objects sharing a material can
/// look different. Fixed storage indexed by <see cref="ShaderProperty"/> id: no allocation after creation.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly Vector4[] values = new Vector4[ShaderProperty.MaxProperties];
    private uint floatMask;
    private uint colorMask;

    public bool isEmpty => (floatMask | colorMask) == 0;

    public void SetFloat(string name, float value) => SetFloat(ShaderProperty.PropertyToID(name), value);

    public void SetFloat(int id, float value)
    {
        if (id < 0 || id >= values.Length)
        {
            return;
        }

        values[id] = new Vector4(value, 0f, 0f, 0f);
        floatMask |= 1u << id;
        colorMask &= ~(1u << id);
    }

    public void SetColor(string name, Color32 value) => SetColor(ShaderProperty.PropertyToID(name), value);

    public void SetColor(int id, Color32 value) =>
        SetColor(id, new Vector4(value.r / 255f, value.g / 255f, value.b / 255f, value.a / 255f));

    /// <summary>A colour as RGBA 0 to 1.</summary>
    public void SetColor(int id, Vector4 rgba)
    {
        if (id < 0 || id >= values.Length)
        {
            return;
        }

        values[id] = rgba;
        colorMask |= 1u << id;
        floatMask &= ~(1u << id);
    }

    public bool HasFloat(int id) => id >= 0 && id < values.Length && (floatMask & (1u << id)) != 0;

    public bool HasColor(int id) => id >= 0 && id < values.Length && (colorMask & (1u << id)) != 0;

    public bool HasProperty(int id) => HasFloat(id) || HasColor(id);

    public float GetFloat(string name) => GetFloat(ShaderProperty.PropertyToID(name));

    public float GetFloat(int id) => HasFloat(id) ? values[id].X : 0f;

    public Vector4 GetColor(string name) => GetColor(ShaderProperty.PropertyToID(name));

    public Vector4 GetColor(int id) => HasColor(id) ? values[id] : Vector4.Zero;

    /// <summary>Raw value of a property (a float is in x).</summary>
    internal Vector4 Raw(int id) => values[id];

    internal uint setMask => floatMask | colorMask;

    internal uint colorBits => colorMask;

    public void Clear()
    {
        floatMask = 0;
        colorMask = 0;
    }

    /// <summary>Copies every value of <paramref name="other"/> into this block (replacing its own).</summary>
    public void CopyFrom(MaterialPropertyBlock other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Array.Copy(other.values, values, values.Length);
        floatMask = other.floatMask;
        colorMask = other.colorMask;
    }
}
