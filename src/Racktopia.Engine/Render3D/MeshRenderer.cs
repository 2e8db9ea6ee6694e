using Racktopia.Engine.Objects;

namespace Racktopia.Engine.Render3D;

/// <summary>
/// Draws a mesh with shared materials and this renderer's own block of property values. On the layer
/// "CabinetsOutline" it is drawn with the outline too.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh;

    /// <summary>The shared materials; the first one draws the mesh.</summary>
    public Material[] sharedMaterials = [];

    /// <summary>Drawn after the other opaque renderers (large backdrops such as a floor, so that the depth test
    /// spares the pixels hidden behind what stands on them).</summary>
    public bool drawAfterOthers;

    /// <summary>Drawn only where no still opaque panel covers the screen, one draw per uncovered rectangle (for
    /// large surfaces of few triangles such as a floor, whose hidden pixels would cost more than the draws).</summary>
    public bool drawUncoveredOnly;

    private MaterialPropertyBlock block = new();
    internal int registryIndex = -1;

    public Material? sharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set => sharedMaterials = value == null ? [] : [value];
    }

    /// <summary>This renderer's values, read by the backend (not to be changed through here).</summary>
    public MaterialPropertyBlock propertyBlock => block;

    /// <summary>Copies the block's values into this renderer.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties == null)
        {
            block.Clear();
            return;
        }

        block.CopyFrom(properties);
    }

    /// <summary>Copies this renderer's values into <paramref name="destination"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        destination.CopyFrom(block);
    }

    public bool isVisible => isActiveAndEnabled && mesh != null && sharedMaterials.Length > 0;

    protected internal override void OnCloned(Component original)
    {
        var source = (MeshRenderer)original;
        registryIndex = -1;
        block = new MaterialPropertyBlock();
        block.CopyFrom(source.block);
        sharedMaterials = (Material[])source.sharedMaterials.Clone();
    }

    protected override void OnEnable() => RenderRegistry.Add(this);

    protected override void OnDisable() => RenderRegistry.Remove(this);
}
