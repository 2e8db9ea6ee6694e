namespace Racktopia.Engine.Render3D;

/// <summary>The shader programs a material can use.</summary>
public enum MaterialShader
{
    /// <summary>The cabinet shader: lighting, load bars, emission, power tint and overlay.</summary>
    Cabinet = 0,

    /// <summary>Alpha-blended, unlit: glows, shadows and markers drawn after the opaque pass.</summary>
    Transparent = 1,
}
