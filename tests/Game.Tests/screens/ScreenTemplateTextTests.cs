using Ixo.UI;
using Platform.Assets;
using Platform.Hosts;
using Platform.SceneGraph;
using Tests.Shared;

namespace Game.Tests.Screens;

/// <summary>The texts the built screen templates carry, read through the bundle loader the game reads them with.</summary>
public sealed class ScreenTemplateTextTests
{
    /// <summary>Every template among the screens' content sources, by its asset path.</summary>
    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        string folder = Path.Combine(RepositoryFolders.Content, ScreenPackage.Folder);
        foreach (string file in Directory.EnumerateFiles(folder, "*.template", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(RepositoryFolders.Content, file).Replace('\\', '/'));
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void EveryTextBlock_ShowsItsTextByKey_OrHoldsNoWords(string template)
    {
        using var package = new TempFolder("template-texts");
        ScreenPackage.AddTo(package.Path);
        using var host = new HeadlessHost(packageFolder: package.Path);
        Bundle bundle = Bundle.LoadFromFile(Path.Combine(package.Path, "Bundles", "interface.bundle"))!;
        try
        {
            SceneObject root = bundle.LoadAsset<SceneObject>(template)!;
            List<UITextBlock> blocks = root.GetComponentsInChildren<UITextBlock>(includeInactive: true);
            Assert.NotEmpty(blocks);

            // A text the code sets at run time is left empty; numbers and signs ("0", the close cross, the stars)
            // read the same in every language.
            string[] literals = [.. blocks
                .Where(b => b.TextManagerMessage.Length == 0 && b.Text.Any(char.IsLetter))
                .Select(b => "\"" + b.Text + "\" in " + PathOf(b.SceneObject))];
            Assert.Equal([], literals);
        }
        finally
        {
            bundle.Unload(unloadAllLoadedObjects: true);
        }
    }

    private static string PathOf(SceneObject o) => o.Transform.Parent is { } parent ? PathOf(parent.SceneObject) + "/" + o.Name : o.Name;
}
