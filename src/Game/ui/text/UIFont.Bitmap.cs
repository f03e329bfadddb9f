using Platform.Assets;
using Platform.Diagnostics;
using Platform.Graphics;

namespace Ixo.UI;

public sealed partial class UIFont
{
    /// <summary>The resource name of the atlas texture at the resolution.</summary>
    public string ImageResource(bool highDefinition) => highDefinition ? imageResourceHD : imageResourceSD;

    /// <summary>The resource name of the material at the resolution.</summary>
    public string MaterialResource(bool highDefinition) => highDefinition ? materialResourceHD : materialResourceSD;

    // A missing atlas leaves the font drawable as empty quads with a logged reason, never a failed screen.
    private static void LoadBitmapResources(UIFont font, bool highDefinition)
    {
        string image = font.ImageResource(highDefinition);
        if (image.Length > 0)
        {
            font.Texture = PackagedTexture.Load(image, out string? problem);
            if (font.Texture is null)
                Log.Error($"[UI] font {font.name}: its atlas {image} could not be loaded ({problem})");
        }
        font.Material = CopyNamedMaterial(font, highDefinition);
    }

    // Copied, so setting the atlas as its main texture leaves the shared resource alone.
    private static Material? CopyNamedMaterial(UIFont font, bool highDefinition) =>
        Resources.Load<Material>(font.MaterialResource(highDefinition)) is { } found ? new Material(found) : null;
}
