using ContentBuilder.Atlases;
using ContentBuilder.Building;
using ContentBuilder.Fonts;
using Ixo.UI;
using Tests.Shared;

namespace Game.Tests.Screens;

/// <summary>
/// The screens' templates of the repository's content, built into a package folder with their catalogue, and the UI
/// atlases their sprites come from.
/// </summary>
internal static class ScreenPackage
{
    public const string Folder = "Assets/Interface";

    /// <summary>The audio scene and its sounds.</summary>
    public const string AudioFolder = "Assets/GameData";

    private static readonly Lazy<string> _shared = new(() => Build("motostunt-screens", withAudio: false));

    private static readonly Lazy<string> _withAudio = new(() => Build("motostunt-screens-audio", withAudio: true));

    // The atlases and bitmap fonts are built once and copied: the menu draws its buttons from them from its first
    // frame, and the HUD its score.
    private static readonly Lazy<string> _atlases = new(() =>
    {
        string folder = Directory.CreateTempSubdirectory("motostunt-screen-atlases").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(folder, recursive: true);
        if (AtlasCommand.Run(RepositoryFolders.Content, folder) != 0)
            throw new InvalidOperationException("The UI atlases did not build.");
        if (BitmapFontCommand.Run(RepositoryFolders.Content, folder) != 0)
            throw new InvalidOperationException("The bitmap fonts did not build.");
        return folder;
    });

    /// <summary>A package folder of only the screens, built once per test run and shared.</summary>
    public static string Shared => _shared.Value;

    /// <summary>The screens and the audio scene with its sound bank, built once per test run and shared.</summary>
    public static string WithAudio => _withAudio.Value;

    private static string Build(string name, bool withAudio)
    {
        string folder = Directory.CreateTempSubdirectory(name).FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(folder, recursive: true);
        AddTo(folder, withAudio);
        return folder;
    }

    /// <summary>Builds the interface bundle (and the audio bundle) into <paramref name="packageFolder"/>, writing its asset catalogue, and adds the UI atlases.</summary>
    public static void AddTo(string packageFolder, bool withAudio = false)
    {
        string content = Directory.CreateTempSubdirectory("motostunt-screens-content").FullName;
        try
        {
            CopyTree(Path.Combine(RepositoryFolders.Content, Folder), Path.Combine(content, Folder));
            CopyTree(Path.Combine(RepositoryFolders.Content, BitmapFontCommand.SourceFolder), Path.Combine(content, BitmapFontCommand.SourceFolder));
            string audio = "";
            if (withAudio)
            {
                CopyTree(Path.Combine(RepositoryFolders.Content, AudioFolder), Path.Combine(content, AudioFolder));
                audio = """, {"name": "audio.bundle", "assets": ["Assets/GameData/"]}""";
            }
            File.WriteAllText(Path.Combine(content, ContentBuild.PlanFile),
                """{"folder": "Bundles", "bundles": [{"name": "interface.bundle", "assets": ["Assets/Interface/"]}""" + audio + "]}");
            var build = new ContentBuild(content, packageFolder);
            if (!build.Run())
                throw new InvalidOperationException("Screen content build failed:\n" + string.Join("\n", build.Errors));
            CopyTree(Path.Combine(_atlases.Value, UIAtlasFile.Folder), Path.Combine(packageFolder, UIAtlasFile.Folder));
            CopyTree(Path.Combine(_atlases.Value, UIFontFile.Folder), Path.Combine(packageFolder, UIFontFile.Folder));
            ShippedPluginSettings.CopyInto(packageFolder);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    private static void CopyTree(string from, string to)
    {
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
