using Platform.Assets;
using Platform.Graphics;

namespace Ixo.UI;

public static partial class UIMaterialCache
{
    /// <summary>
    /// Loads a level's material once: through its asset reference or from the built-in resources by path. The
    /// atlas is entered in the UI manager's table of loaded atlases whatever the outcome.
    /// </summary>
    public static void LoadAtlasMaterial(UILOD lod, UIAtlas atlas)
    {
        if (lod.lodMaterial is not null)
            return;
        lod.lodMaterial = atlas.assetDeployType == UIAtlasDeployType.AssetReference
            ? UIAtlas.LoadMaterialFromAssetRef(lod, lod.materialAssetPath)
            : Resources.Load<Material>(lod.materialResourcePath);
        UIManager.RegisterNamedEntry(atlas.Name, lod, atlas);
    }
}
