using Ixo.UI;
using Platform.IO;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>
/// What the screens' templates leave to the running game: the HUD atlas for sprite borders and images that name no
/// atlas, and the default font for text blocks without a font style. Both are made once, on first use.
/// </summary>
/// <remarks>Main thread only. The atlas comes from the package folder; without it sprites stay undrawn (logged once).</remarks>
public static class ScreenAssets
{
    public const string AtlasName = "HUD";
    public const string FontFile = "DejaVuSans";

    private static UIAtlas? _atlas;
    private static string? _atlasFolder;
    private static UIFontStyle? _font;
    private static string? _fontsFolder;

    public static UIFontStyle DefaultFont
    {
        get
        {
            if (_font is null)
            {
                _font = new UIFontStyle("ScreenText");
                _font.font.name = FontFile;
                _font.font.dynamicFontSizeSD = 24;
                _font.font.dynamicFontSizeHD = 48;
                var bold = new UIFontStyle("ScreenTextBold");
                bold.font.name = FontFile;
                bold.font.systemFontWeight = 7;
                bold.font.dynamicFontSizeSD = 24;
                bold.font.dynamicFontSizeHD = 48;
                _font.font.boldStyle = bold;
            }
            return _font;
        }
    }

    public static UIAtlas? Atlas
    {
        get
        {
            // Tried once per package folder: a folder pointed elsewhere (another package) is looked at afresh.
            string folder = Path.Combine(AppPaths.PackageFolderPath, UIAtlasFile.Folder);
            if (!string.Equals(_atlasFolder, folder, StringComparison.Ordinal))
            {
                _atlasFolder = folder;
                _atlas = UIAtlasFile.Load(folder, AtlasName);
                if (_atlas is not null)
                    UIMaterialCache.LoadAtlasMaterial(_atlas.GetCurrentLOD(), _atlas);
            }
            return _atlas;
        }
    }

    /// <summary>
    /// Makes the package's bitmap font styles the resources templates name, before a template is read; once per
    /// package folder.
    /// </summary>
    public static void RegisterFonts()
    {
        string folder = Path.Combine(AppPaths.PackageFolderPath, UIFontFile.Folder);
        if (string.Equals(_fontsFolder, folder, StringComparison.Ordinal))
            return;
        _fontsFolder = folder;
        UIFontFile.RegisterAll(folder);
    }

    /// <summary>Gives the text blocks, borders and images under <paramref name="root"/> what their template left empty.</summary>
    public static void Prepare(SceneObject root)
    {
        foreach (UITextBlock text in root.GetComponentsInChildren<UITextBlock>(includeInactive: true))
        {
            if (text.FontStyle is null)
                text.FontStyle = DefaultFont;
        }
        foreach (UIBorder border in root.GetComponentsInChildren<UIBorder>(includeInactive: true))
        {
            if (border.Type == UIBorderType.Sprite && border.Atlas is null)
                border.Atlas = Atlas;
        }
        foreach (UIImage image in root.GetComponentsInChildren<UIImage>(includeInactive: true))
        {
            if (image.Type == UIImageType.AtlasSprite && image.Atlas is null && image.AtlasSprite.Length > 0)
                image.Atlas = Atlas;
        }
    }
}
