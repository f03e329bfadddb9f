namespace Ixo.UI;

/// <summary>How an atlas finds its level-of-detail materials at run time.</summary>
public enum UIAtlasDeployType
{
    /// <summary>By resource path (<see cref="UILOD.materialResourcePath"/>).</summary>
    Resources = 0,

    /// <summary>Through the asset reference registered for <see cref="UILOD.materialAssetPath"/>.</summary>
    AssetReference = 1,
}
