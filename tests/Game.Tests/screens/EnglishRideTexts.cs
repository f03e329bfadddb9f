using ContentBuilder.Localisation;
using Game.Tests.Bike;
using Ixo.UI;
using Tests.Shared;

namespace Game.Tests.Screens;

/// <summary>
/// The shipped package's fonts and the English texts for a ride test, so the HUD shows its real titles and lines,
/// shaped and drawn as the game shows them. <see cref="TextManager.Reset"/> takes the texts away again.
/// </summary>
public static class EnglishRideTexts
{
    public static void Install(RidePackage package)
    {
        FontFiles.Copy(Game.Tests.Data.DeployedPackage.ContentFolder, package.Folder);
        TextManager.Install(SheetCompiler.Compile(TranslationTables.Read(Path.Combine(RepositoryFolders.Content, "text", "localisedtext_en.json"))), "en");
    }
}
