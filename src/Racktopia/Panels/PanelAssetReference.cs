namespace Racktopia.Panels;

/// <summary>A reference to a panel template: an asset identifier and the asset's name (which gives the panel's key).</summary>
public sealed class PanelAssetReference
{
    public PanelAssetReference(string assetGUID, string assetName)
    {
        this.assetGUID = assetGUID;
        this.assetName = assetName;
    }

    public string assetGUID { get; }

    public string assetName { get; }

    /// <summary>A reference to a template registered in code under <paramref name="name"/>.</summary>
    public static PanelAssetReference Named(string name) => new("code:" + name, name);
}
