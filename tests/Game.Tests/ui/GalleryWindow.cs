using ContentBuilder.Atlases;
using ContentBuilder.Localisation;
using Game.Tests.Bike;
using Game.Tests.Data;
using Platform.Hosts;
using Platform.IO;

namespace Game.Tests.UI;

/// <summary>
/// A real 1280 × 720 window, the game's folders pointed at a fresh package holding the HUD atlas built from content/ (and the fonts, for text
/// galleries). Screenshots go to <see cref="LevelWindow.ShotFolderVariable"/> when it is set, else into the package's
/// temporary folder, which goes with the window.
/// </summary>
internal sealed class GalleryWindow : IDisposable
{
    private readonly string _root;

    public GalleryWindow(string name, string title, bool fonts = false)
    {
        _root = Path.Combine(Path.GetTempPath(), "motostunt-" + name + "-" + Guid.NewGuid().ToString("N"));
        Package = Path.Combine(_root, "package");
        ShotFolder = Environment.GetEnvironmentVariable(LevelWindow.ShotFolderVariable) ?? _root;
        Assert.Equal(0, AtlasCommand.Run(DeployedPackage.ContentFolder, Package));
        if (fonts)
            FontFiles.Copy(DeployedPackage.ContentFolder, Package);
        Session = WindowSession.Open(1280, 720, title, out string? error) ?? throw new InvalidOperationException(error);
        AppPaths.Configure(Path.Combine(_root, "data"), Package);
    }

    public WindowSession Session { get; }

    public string Package { get; }

    public string ShotFolder { get; }

    /// <summary>Takes one screenshot into the shot folder, running at most ten frames for it; gives its path.</summary>
    public string Shoot(string fileName)
    {
        string path = Path.Combine(ShotFolder, fileName);
        WindowSteps.Screenshot(Session, path);
        return path;
    }

    public void Dispose()
    {
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
        Session.Dispose();
    }
}
